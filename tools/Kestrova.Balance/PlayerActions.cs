using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Cards;
using Kestrova.Game.Controls;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Balance;

/// <summary>
/// The only way a bot changes the game: touches on the screen, given through the headless host's input the way
/// a finger gives them, between frames of the real scene. A tap presses for one short frame and releases; a hold
/// keeps the finger down; a drag moves it. Every frame any of them runs is a frame of the game, so the clock goes
/// on while a bot taps, as it does for a player.
/// </summary>
internal sealed class PlayerActions
{
    /// <summary>Real seconds of a frame while a finger is on the screen: a touch lasts about a tenth of a second.</summary>
    public const float TouchFrameSeconds = 0.05f;

    /// <summary>Real seconds between two taps of one action (choosing an offer, then the coins, then confirming).</summary>
    public const float BetweenTaps = 0.3f;

    /// <summary>More units than this of one resource are paid by holding its coin down rather than tapping.</summary>
    public const int HoldFrom = 4;

    /// <summary>Drags and wheel notches a bot gives at most to bring one card into view.</summary>
    public const int MaxViewMoves = 8;

    /// <summary>Where across the screen a card is dragged to: the middle of the board right of the info panel.</summary>
    private const float ViewMiddleX = 0.62f;

    /// <summary>The open part of the screen, in shares of its width and height: inside the HUD's bars at the edges.</summary>
    private const float OpenLeft = 0.05f;
    private const float OpenRight = 0.95f;
    private const float OpenBottom = 0.12f;
    private const float OpenTop = 0.85f;

    private static readonly EResource[] PayOrder = [EResource.Production, EResource.People, EResource.Science];

    private readonly TestHost _test;
    private readonly GameManager _manager;
    private readonly GameWatch _watch;
    private readonly TextWriter? _trace;

    public PlayerActions(TestHost test, GameManager manager, GameWatch watch, TextWriter? trace)
    {
        _test = test;
        _manager = manager;
        _watch = watch;
        _trace = trace;
    }

    /// <summary>Real seconds simulated since the game began.</summary>
    public double RealSeconds { get; private set; }

    /// <summary>Touches given so far (taps, holds and drags).</summary>
    public int Count { get; private set; }

    /// <summary>Played seconds at the bot's first touch of its own accord (closing a pop-up aside); infinity before it.</summary>
    public double FirstTouchSeconds { get; private set; } = double.PositiveInfinity;

    /// <summary>Purchases and solutions tried (each a tap on a card that should open its panel).</summary>
    public int Tries { get; private set; }

    /// <summary>Tries that failed because the info panel did not open for the card: it lay off screen or under the HUD.</summary>
    public int PanelMisses { get; private set; }

    /// <summary>Tries that reached the payment dock.</summary>
    public int Payments { get; private set; }

    /// <summary>Set once the game has ended; actions then do nothing.</summary>
    public bool Ended => _watch.Outcome is not null || _manager.IsInGameOver;

    /// <summary>Runs one frame of the game of <paramref name="seconds"/> real seconds.</summary>
    public void Frame(float seconds)
    {
        _test.Frame(seconds);
        RealSeconds += seconds;
        _watch.Watch();

        // The tipping-point pop-up holds the game until it is closed; a player reads it and taps its button,
        // which costs no game time (the game stands still while it is shown). Once it has grown to its size:
        // a button still growing is smaller than it looks.
        if (_manager.TippingPointPopup is { IsShown: true, CloseButton: { } ok } popup && popup.Transform.LocalScale.X >= 1f)
        {
            Count++;
            _test.Input.PressMouse(ScreenOfHud(ok.Transform.Position));
            _test.Frame(TouchFrameSeconds);
            _test.Input.ReleaseMouse();
            _test.Frame(TouchFrameSeconds);
            RealSeconds += 2 * TouchFrameSeconds;
        }
    }

    /// <summary>Lets <paramref name="seconds"/> of real time pass in frames of at most <paramref name="frame"/> seconds.</summary>
    public void Wait(double seconds, float frame)
    {
        var until = RealSeconds + seconds;
        while (RealSeconds < until - 1e-6 && !Ended)
        {
            Frame((float)Math.Min(frame, until - RealSeconds));
        }
    }

    /// <summary>A tap at a screen point (pixels, bottom-left origin).</summary>
    public void Tap(Vector2 screen)
    {
        Touched();
        _test.Input.PressMouse(screen);
        Frame(TouchFrameSeconds);
        _test.Input.ReleaseMouse();
        Frame(TouchFrameSeconds);
    }

    /// <summary>Keeps the finger down at a point for <paramref name="seconds"/>, then lifts it.</summary>
    public void Hold(Vector2 screen, float seconds)
    {
        Touched();
        _test.Input.PressMouse(screen);
        var held = 0f;
        do
        {
            Frame(TouchFrameSeconds);
            held += TouchFrameSeconds;
        }
        while (held < seconds);

        _test.Input.ReleaseMouse();
        Frame(TouchFrameSeconds);
    }

    /// <summary>Presses at one point, moves to another over a few frames and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Touched();
        _test.Input.PressMouse(from);
        Frame(TouchFrameSeconds);
        for (var i = 1; i <= steps; i++)
        {
            _test.Input.MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
            Frame(TouchFrameSeconds);
        }

        _test.Input.ReleaseMouse();
        Frame(TouchFrameSeconds);
    }

    /// <summary>Taps a widget of the HUD (a time toggle, a panel button).</summary>
    public void TapHud(Transform widget) => Tap(ScreenOfHud(widget.Position));

    /// <summary>
    /// Closes a screen opened over the game (the encyclopedia, the pause menu) with Escape, as a player who opened
    /// it by mistake would. True when it pressed the key.
    /// </summary>
    public bool CloseOverlays()
    {
        if (_test.Host.Scenes.Loaded.Count <= 1 && _manager.PauseMenu is not { IsOpen: true })
        {
            return false;
        }

        Touched();
        _test.Input.TapKey(Key.Escape);
        Frame(TouchFrameSeconds);
        Frame(TouchFrameSeconds);
        return true;
    }

    /// <summary>Taps the play toggle of the time controls.</summary>
    public void PressPlay()
    {
        if (_manager.TimeManager?.StartTimeToggle is { } play)
        {
            TapHud(play.Transform);
        }
    }

    /// <summary>Taps the stop toggle of the time controls.</summary>
    public void PressStop()
    {
        if (_manager.TimeManager?.StopTimeToggle is { } stop)
        {
            TapHud(stop.Transform);
        }
    }

    /// <summary>
    /// Buys <paramref name="offer"/> of a sector or upgrade card the way a player does: taps the card so the info
    /// panel opens for it, taps the offer in the panel, taps or holds each coin until the payment dock holds the price,
    /// and taps confirm. False when a step did not take (the card off the screen, the offer gone, the pool short).
    /// </summary>
    public bool Buy(TimedCard card, UpgradeCardSO offer)
    {
        var panel = _manager.LeftInfoPanel;
        if (panel?.CardUpgradeDock is not { } offers)
        {
            return false;
        }

        Tries++;
        if (!OpenPanelFor(card))
        {
            PanelMisses++;
            return false;
        }

        var index = -1;
        for (var i = 0; i < offers.Options.Count; i++)
        {
            if (offers.Options[i].GetID() == offer.Id)
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            return false;
        }

        if (offers.CurrentlySelected != index)
        {
            TapHud(offers.Options[index].Transform);
            Wait(BetweenTaps, TouchFrameSeconds);
        }

        if (offers.CurrentlySelected != index)
        {
            return false;
        }

        Trace("buy " + offer.Id + " on " + card.Name + " for " + offer.UpgradeCostCurrent.ToString("N"));
        return PayAndConfirm();
    }

    /// <summary>Solves an event the way a player does: taps it, pays its solution coin by coin and taps confirm.</summary>
    public bool Solve(EventCard card)
    {
        if (card.HasLeftBoard)
        {
            return false;
        }

        Tries++;
        if (!OpenPanelFor(card))
        {
            PanelMisses++;
            return false;
        }

        Trace("solve " + card.Data?.Id + " for " + card.GetSolutionCost().ToString("N"));

        // Marked before the confirm tap: the card leaves the board in the frame of that tap.
        _watch.MarkPaid(card, true);
        if (PayAndConfirm())
        {
            return true;
        }

        _watch.MarkPaid(card, false);
        return false;
    }

    /// <summary>
    /// Fills the open payment dock: a coin is tapped for each unit, or held down while it repeats when more than
    /// <see cref="HoldFrom"/> units are asked. Then confirm is tapped once the button shows.
    /// </summary>
    private bool PayAndConfirm()
    {
        var dock = _manager.LeftInfoPanel?.PayResourcesDock;
        if (dock is null || !dock.IsOpen)
        {
            return false;
        }

        Payments++;

        var cost = dock.Cost;
        foreach (var type in PayOrder)
        {
            var coin = type switch
            {
                EResource.Production => dock.ProductionCoin,
                EResource.People => dock.PeopleCoin,
                _ => dock.ScienceCoin,
            };
            if (coin is null || dock.GetCurrentResources().GetAmount(type) >= cost.GetAmount(type))
            {
                continue;
            }

            var screen = ScreenOfHud(coin.Transform.Position);
            if (cost.GetAmount(type) - dock.GetCurrentResources().GetAmount(type) > HoldFrom)
            {
                // Held until one unit short: lifting the finger on the coin adds the last one.
                HoldWhile(screen, () => dock.IsOpen && dock.GetCurrentResources().GetAmount(type) < cost.GetAmount(type) - 1);
            }

            for (var tries = 0; dock.IsOpen && dock.GetCurrentResources().GetAmount(type) < cost.GetAmount(type) && tries < cost.GetAmount(type) + 2; tries++)
            {
                Tap(screen);
            }
        }

        if (!dock.IsOpen || !dock.CanConfirm || dock.ConfirmButton is not { } confirm)
        {
            return false;
        }

        Wait(BetweenTaps, TouchFrameSeconds);
        TapHud(confirm.Transform);
        return !dock.IsOpen || !(dock.GetCurrentResources() == cost);
    }

    /// <summary>Opens the info panel for a card by tapping it, first closing the panel if it hides the card.</summary>
    private bool OpenPanelFor(CardBase card)
    {
        var panel = _manager.LeftInfoPanel;
        if (panel is null)
        {
            return false;
        }

        if (panel.IsOpen && ReferenceEquals(panel.Card, card))
        {
            return true;
        }

        // A card off the screen, or under a button or bar of the HUD, is first brought into the open.
        if (!BringIntoView(card, out var screen))
        {
            return false;
        }

        // A notice of the HUD lying over the card takes the tap: a player waits until it has gone.
        for (var waited = 0; IsUnderHud(screen) && waited < 20; waited++)
        {
            Wait(BetweenTaps, TouchFrameSeconds * 5);
        }

        if (IsUnderHud(screen) || !TryScreenOfBoard(card.Transform.Position, out screen))
        {
            return false;
        }

        if (panel.IsOpen && IsUnderPanel(screen))
        {
            if (!TryEmptyBoard(out var empty))
            {
                return false;
            }

            Tap(empty);
            Wait(BetweenTaps, TouchFrameSeconds);
        }

        Tap(screen);
        Wait(BetweenTaps, TouchFrameSeconds);
        return panel.IsOpen && ReferenceEquals(panel.Card, card);
    }

    /// <summary>
    /// Moves the board camera as a player does until the card shows in the open part of the screen, clear of the
    /// HUD and of the open info panel: drags the
    /// board from an empty spot by the distance between the card and the middle of the board's part of the
    /// screen (several drags for a far card), and turns the wheel a notch back when the camera has reached the
    /// edge of its bounds. True with the card's screen point when it shows.
    /// </summary>
    private bool BringIntoView(CardBase card, out Vector2 screen)
    {
        var camera = _manager.CameraMovement;
        var view = camera?.GetComponent<Camera>();
        screen = default;
        if (camera is null || view is null)
        {
            return false;
        }

        var width = _test.Platform.ScreenWidth;
        var height = _test.Platform.ScreenHeight;

        // Right of the info panel, below the top bar and above the time controls.
        var middle = new Vector2(width * ViewMiddleX, height * 0.5f);
        for (var move = 0; move < MaxViewMoves; move++)
        {
            var p = view.WorldToScreenPoint(card.Transform.Position);
            screen = new Vector2(p.X, p.Y);
            if (p.Z > 0 && IsInOpenView(screen) && !IsUnderHud(screen) && !(_manager.LeftInfoPanel is { IsOpen: true } && IsUnderPanel(screen)))
            {
                return true;
            }

            var before = camera.Transform.Position;
            if (p.Z > 0 && TryEmptyBoard(out var from))
            {
                // The finger is lifted in the open board, never on a button of the HUD, which would take the release.
                var to = ClampToOpenView(from + (middle - screen));
                for (var shorter = 0; shorter < 4 && IsUnderHud(to); shorter++)
                {
                    to = Vector2.Lerp(from, to, 0.5f);
                }

                if (Vector2.Distance(from, to) >= 1f && !IsUnderHud(to))
                {
                    Drag(from, to);
                }
            }

            // Stuck at the edge of the camera's bounds: a notch of the wheel backwards shows more of the board.
            if (Vector3.Distance(before, camera.Transform.Position) < 1f)
            {
                Touched();
                _test.Input.MoveMouse(middle);
                _test.Input.Scroll(-1f);
                Frame(TouchFrameSeconds);
                Frame(TouchFrameSeconds);
                if (Vector3.Distance(before, camera.Transform.Position) < 1f)
                {
                    return false;
                }
            }
        }

        return false;
    }

    private Vector2 ClampToOpenView(Vector2 screen)
    {
        var width = _test.Platform.ScreenWidth;
        var height = _test.Platform.ScreenHeight;
        return new Vector2(Math.Clamp(screen.X, width * OpenLeft, width * OpenRight), Math.Clamp(screen.Y, height * OpenBottom, height * OpenTop));
    }

    /// <summary>Whether a screen point lies in the part of the screen where the board shows in the open.</summary>
    private bool IsInOpenView(Vector2 screen)
    {
        var width = _test.Platform.ScreenWidth;
        var height = _test.Platform.ScreenHeight;
        return screen.X >= width * OpenLeft && screen.X <= width * OpenRight && screen.Y >= height * OpenBottom && screen.Y <= height * OpenTop;
    }

    /// <summary>Keeps the finger down at a point while <paramref name="hold"/> is true (at most a minute), then lifts it.</summary>
    private void HoldWhile(Vector2 screen, Func<bool> hold)
    {
        Touched();
        _test.Input.PressMouse(screen);
        var held = 0f;
        do
        {
            Frame(TouchFrameSeconds);
            held += TouchFrameSeconds;
        }
        while (hold() && held < 60f && !Ended);

        _test.Input.ReleaseMouse();
        Frame(TouchFrameSeconds);
    }

    private bool IsUnderPanel(Vector2 screen)
    {
        var panel = _manager.LeftInfoPanel;
        var camera = InputManager.For(_test.Host)?.HUDCamera;
        if (panel?.BoxCollider is not { } box || camera is null)
        {
            return false;
        }

        return box.Contains(camera.ScreenToWorldPoint(new Vector3(screen, 0f)));
    }

    /// <summary>Whether a widget of the HUD or a pop-up, other than the info panel itself, lies under a screen point.</summary>
    private bool IsUnderHud(Vector2 screen)
    {
        var camera = InputManager.For(_test.Host)?.HUDCamera;
        if (camera is null)
        {
            return false;
        }

        var hud = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        var hit = _test.Host.Physics.OverlapPoint(new Vector2(hud.X, hud.Y), Layers.InterfaceMask);
        return (hit is not null && !ReferenceEquals(hit, _manager.LeftInfoPanel?.BoxCollider)) || IsUnderResourceCards(screen);
    }

    /// <summary>Whether the resource cards, pinned to the screen over the board as the HUD is, lie under a screen point.</summary>
    private bool IsUnderResourceCards(Vector2 screen)
    {
        if (_manager.CameraMovement?.GetComponent<Camera>() is not { } board || _manager.Resources is not { } pool || !board.ScreenToBoardPlane(screen, out var world))
        {
            return false;
        }

        foreach (var card in pool.Resources)
        {
            if (card.GetComponent<BoxCollider2D>() is { } box && box.Contains(world))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A point of the screen where the board shows no card and no panel: tapping it closes the panel.</summary>
    private bool TryEmptyBoard(out Vector2 screen)
    {
        var camera = _manager.CameraMovement?.GetComponent<Camera>();
        var width = _test.Platform.ScreenWidth;
        var height = _test.Platform.ScreenHeight;
        for (var y = 0.3f; y <= 0.85f; y += 0.05f)
        {
            for (var x = 0.95f; x >= 0.4f; x -= 0.05f)
            {
                screen = new Vector2(x * width, y * height);
                if (camera is null || IsUnderPanel(screen) || IsUnderHud(screen) || !camera.ScreenToBoardPlane(screen, out var world))
                {
                    continue;
                }

                var hit = _test.Host.Physics.OverlapPoint(new Vector2(world.X, world.Y), ~Layers.InterfaceMask);
                if (hit is null)
                {
                    return true;
                }
            }
        }

        screen = default;
        return false;
    }

    private void Touched()
    {
        Count++;
        if (double.IsPositiveInfinity(FirstTouchSeconds))
        {
            FirstTouchSeconds = _watch.PlayedSeconds;
        }
    }

    /// <summary>Writes a purchase or solution to the trace, with the season, the meter and the pool before it.</summary>
    private void Trace(string what) =>
        _trace?.WriteLine("season " + _manager.ElapsedTicks + ", emissions " + _manager.GetCurrentEmissions() + " (+" + _manager.GetEmissionsPerSeason() +
            " a season), pool " + _manager.GetCurrentResources().ToString("N") + ": " + what);

    private bool TryScreenOfBoard(Vector3 world, out Vector2 screen)
    {
        var camera = _manager.CameraMovement?.GetComponent<Camera>();
        screen = default;
        if (camera is null)
        {
            return false;
        }

        var p = camera.WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 0 && screen.X >= 0 && screen.Y >= 0 && screen.X < _test.Platform.ScreenWidth && screen.Y < _test.Platform.ScreenHeight;
    }

    private Vector2 ScreenOfHud(Vector3 world)
    {
        var camera = InputManager.For(_test.Host)?.HUDCamera;
        var p = camera?.WorldToScreenPoint(world) ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }
}
