using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;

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

    /// <summary>Set once the game has ended; actions then do nothing.</summary>
    public bool Ended => _watch.Outcome is not null || _manager.IsInGameOver;

    /// <summary>Runs one frame of the game of <paramref name="seconds"/> real seconds.</summary>
    public void Frame(float seconds)
    {
        _test.Frame(seconds);
        RealSeconds += seconds;
        _watch.Watch();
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
        Count++;
        _test.Input.PressMouse(screen);
        Frame(TouchFrameSeconds);
        _test.Input.ReleaseMouse();
        Frame(TouchFrameSeconds);
    }

    /// <summary>Keeps the finger down at a point for <paramref name="seconds"/>, then lifts it.</summary>
    public void Hold(Vector2 screen, float seconds)
    {
        Count++;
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
        Count++;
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

    /// <summary>Taps a card on the board where the board camera shows it; false when it is off the screen.</summary>
    public bool TapCard(CardBase card)
    {
        if (!TryScreenOfBoard(card.Transform.Position, out var screen))
        {
            return false;
        }

        Tap(screen);
        return true;
    }

    /// <summary>Taps a widget of the HUD (a time toggle, a panel button).</summary>
    public void TapHud(Transform widget) => Tap(ScreenOfHud(widget.Position));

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
    /// Buys <paramref name="offer"/> of a sector or upgrade card: taps the card, then pays the offer's price.
    /// False when the card is off the screen or the purchase did not go through.
    /// </summary>
    public bool Buy(TimedCard card, UpgradeCardSO offer)
    {
        if (!TryScreenOfBoard(card.Transform.Position, out var screen))
        {
            return false;
        }

        Tap(screen);
        Wait(BetweenTaps, TouchFrameSeconds);
        Count++;
        Trace("buy " + offer.Id + " on " + card.Name + " for " + offer.UpgradeCostCurrent.ToString("N"));
        return PurchaseCommand.BuyAt(_test.Host, screen, offer.Id);
    }

    /// <summary>Solves an event: taps it, then pays its solution. False when it cannot be paid or is gone.</summary>
    public bool Solve(EventCard card)
    {
        if (card.HasLeftBoard || !TryScreenOfBoard(card.Transform.Position, out var screen))
        {
            return false;
        }

        Tap(screen);
        Wait(BetweenTaps, TouchFrameSeconds);
        var price = card.GetSolutionCost();
        var pool = _manager.Resources;
        if (card.HasLeftBoard || pool is null || !(pool.GetCurrentResources() >= price) || !pool.RemoveResources(price, card.Transform, false))
        {
            return false;
        }

        Count++;
        Trace("solve " + card.Data?.Id + " for " + price.ToString("N"));
        _watch.MarkPaid(card);
        card.StartUpgrading(price, 0);
        return true;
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
