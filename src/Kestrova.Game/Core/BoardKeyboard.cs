using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Cards;
using Kestrova.Game.Controls;
using Kestrova.Game.Panels;

namespace Kestrova.Game.Core;

/// <summary>
/// Keyboard play of the board. The arrow keys move a focus between the cards a tap could select (the nearest
/// card in the pressed direction), drawn as a glowing ring that follows the card and brought into view by the
/// camera; Enter opens the focused card's info panel with its first offer chosen, Tab chooses the panel's next
/// offer; W, A, S, D pan and + and - (or Page Up and Page Down) zoom the camera.
/// <para>The board's keys come last from the key dispatcher: the info panel's own keys win (while its payment
/// dock takes 1, 2, 3 and Enter, Enter here does nothing), and whatever shows over the game takes the keys
/// before they get here. A press of the mouse hides the ring (the focus then starts from the card the mouse
/// selected).</para>
/// </summary>
public sealed class BoardKeyboard : Component, IKeyHandler
{
    /// <summary>How far outside a card's edge the ring runs, in board units.</summary>
    public const float RingMargin = 16f;

    /// <summary>A card whose middle lies less than this far ahead in the pressed direction is not ahead.</summary>
    public const float MinAhead = 1f;

    /// <summary>How much a step across the pressed direction counts against a card, beside a step along it.</summary>
    public const float AcrossWeight = 2f;

    /// <summary>Board units panned a second per unit of the camera's distance from the board.</summary>
    public const float PanSpeed = 0.6f;

    /// <summary>Zoom of a frame with a zoom key held, in wheel notches at 60 frames a second.</summary>
    public const float ZoomKeySteps = 0.25f;

    /// <summary>The focused card keeps this share of the screen's height from the edges of the view.</summary>
    public const float ViewMargin = 0.06f;

    /// <summary>Share of the remaining way the camera moves a second while it brings the focus into view.</summary>
    private const float FollowRate = 10f;

    private const float GlowPeriod = 1.2f;

    /// <summary>After Enter the camera keeps following this long, while the info panel slides in beside the card.</summary>
    private const float FollowPanelSeconds = 0.3f;

    private readonly List<CardBase> _cards = new(64);
    private readonly List<Rect> _bounds = new(64);
    private readonly List<BoxCollider2D> _colliders = new(64);
    private CardBase? _focus;
    private BoxCollider2D? _focusCollider;
    private bool _shown;
    private bool _follow;
    private bool _pointerFollowed;
    private double _followAtLeastUntil;

    [Wired]
    public GameManager Manager { get; set; } = null!;

    /// <summary>The ring drawn round the focused card.</summary>
    [Wired]
    public DashedRectangle Ring { get; set; } = null!;

    /// <summary>A wide faint band round the ring, its glow; optional.</summary>
    [Wired]
    public DashedRectangle Halo { get; set; } = null!;

    /// <summary>How far the halo reaches outside the ring.</summary>
    public float HaloWidth { get; set; } = 26f;

    /// <summary>The ring's colour at its brightest; it glows between this and a fainter copy.</summary>
    public Color RingColor { get; set; } = Color.White;

    /// <summary>The focused card, whether or not its ring shows.</summary>
    public CardBase? Focused => IsLive(_focus) ? _focus : null;

    /// <summary>Whether the ring shows (the keyboard was used since the mouse last pressed).</summary>
    public bool FocusShown => _shown && Focused is not null;

    /// <summary>
    /// The candidate nearest in <paramref name="direction"/> from <paramref name="from"/>: among the middles at
    /// least <see cref="MinAhead"/> ahead, the one with the least distance along plus
    /// <see cref="AcrossWeight"/> times the distance across; -1 for none. The first of equals wins.
    /// </summary>
    public static int NearestInDirection(ReadOnlySpan<Vector2> middles, Vector2 from, Vector2 direction)
    {
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < middles.Length; i++)
        {
            var v = middles[i] - from;
            var along = Vector2.Dot(v, direction);
            if (along < MinAhead)
            {
                continue;
            }

            var across = MathF.Abs((v.X * direction.Y) - (v.Y * direction.X));
            var score = along + (AcrossWeight * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    /// <summary>Moves the focus one card in the direction (x right, y up), showing the ring.</summary>
    public void MoveFocus(Vector2 direction)
    {
        CollectCards();
        if (_cards.Count == 0)
        {
            return;
        }

        var current = Focused is { } focus ? _cards.IndexOf(focus) : -1;
        if (current < 0 || !_shown)
        {
            // The first press shows the focus where it is (the card the mouse selected, or the one nearest the
            // middle of the view) rather than stepping away from a card the player cannot see marked yet.
            current = current >= 0 ? current : NearestToViewMiddle();
            SetFocus(current);
            return;
        }

        Span<Vector2> middles = stackalloc Vector2[_bounds.Count];
        for (var i = 0; i < middles.Length; i++)
        {
            middles[i] = _bounds[i].Center;
        }

        var next = NearestInDirection(middles, middles[current], direction);
        if (next >= 0)
        {
            SetFocus(next);
        }
    }

    /// <summary>Brings the focused card into view again (it has been moved by keys).</summary>
    public void FollowFocus()
    {
        if (FocusShown)
        {
            _follow = true;
        }
    }

    /// <summary>Enter: opens the focused card's info panel and chooses its first offer, unless the panel's keys have it.</summary>
    public void Activate()
    {
        var panel = Manager.LeftInfoPanel;
        var board = Manager.BoardController;
        if (panel is null || board is null || panel.PaymentKeysActive)
        {
            return;
        }

        var card = Focused;
        if (card is null || !_shown)
        {
            MoveFocus(Vector2.Zero);
            return;
        }

        if (!panel.IsOpen || !ReferenceEquals(panel.Card, card))
        {
            board.SelectCard(card);
        }

        if (panel.CardUpgradeDock is { IsOpen: true, CurrentlySelected: < 0 } dock && dock.Options.Count > 0)
        {
            dock.Select(0);
        }

        // The panel covers the left of the view: the card moves out from under it.
        _follow = true;
        _followAtLeastUntil = Time.UnscaledTime + FollowPanelSeconds;
    }

    void IKeyHandler.HandleKeys(KeyFrame keys)
    {
        var manager = Manager;
        if (manager is null || manager.BoardController is not { BoardInteractable: true } || manager.LeftInfoPanel is { IsGameOver: true })
        {
            return;
        }

        FollowPointer(manager, true);
        _pointerFollowed = true;
        ReadKeys(keys, manager);
    }

    protected override void OnEnable() => KeyDispatcher.For(Host).Register(this, KeyPriority.Board);

    protected override void OnDisable()
    {
        KeyDispatcher.For(Host).Remove(this);
        _pointerFollowed = false;
    }

    protected override void Update()
    {
        // A press of the mouse in a frame with keys was seen before them: it must not hide a ring a key of the
        // same frame has just shown.
        var pressSeen = _pointerFollowed;
        _pointerFollowed = false;
        var manager = Manager;
        if (manager is null)
        {
            return;
        }

        FollowPointer(manager, !pressSeen);

        if (_follow)
        {
            BringIntoView(manager);
        }

        PlaceRing();
    }

    private static bool IsLive(Component? c) => c is not null && !c.IsDestroyed && !c.GameObject.IsDestroyed;

    private static float Axis(KeyFrame keys, KeyAction negative, KeyAction positive) =>
        (keys.Held(positive) ? 1f : 0f) - (keys.Held(negative) ? 1f : 0f);

    /// <summary>
    /// A press of the mouse hides the ring; while hidden, the focus is the card the mouse selected. Run before the
    /// keys when there are any and in the frame's update.
    /// </summary>
    private void FollowPointer(GameManager manager, bool hideOnPress)
    {
        if (hideOnPress && Host.Input.GetMouseButtonDown(0))
        {
            _shown = false;
            _follow = false;
        }

        if (!_shown && manager.BoardController?.SelectedCard is { } selected && !ReferenceEquals(selected, _focus))
        {
            _focus = selected;
            _focusCollider = selected.GetComponent<BoxCollider2D>();
        }
    }

    private void ReadKeys(KeyFrame keys, GameManager manager)
    {
        if (keys.TakePressed(KeyAction.FocusLeft))
        {
            MoveFocus(-Vector2.UnitX);
        }
        else if (keys.TakePressed(KeyAction.FocusRight))
        {
            MoveFocus(Vector2.UnitX);
        }
        else if (keys.TakePressed(KeyAction.FocusUp))
        {
            MoveFocus(Vector2.UnitY);
        }
        else if (keys.TakePressed(KeyAction.FocusDown))
        {
            MoveFocus(-Vector2.UnitY);
        }

        if (keys.TakeReleased(KeyAction.Confirm))
        {
            Activate();
        }

        if (keys.Released(KeyAction.NextOffer) && manager.LeftInfoPanel is { IsOpen: true, CardUpgradeDock: { IsOpen: true } dock } && dock.Options.Count > 1)
        {
            keys.Take(KeyAction.NextOffer);
            dock.Select((dock.CurrentlySelected + 1) % dock.Options.Count);
        }

        var camera = manager.CameraMovement;
        if (camera is null)
        {
            return;
        }

        var pan = new Vector2(Axis(keys, KeyAction.PanLeft, KeyAction.PanRight), Axis(keys, KeyAction.PanDown, KeyAction.PanUp));
        if (pan != Vector2.Zero)
        {
            _follow = false;
            var distance = MathF.Abs(camera.Transform.Position.Z);
            camera.PanByKeys(Vector2.Normalize(pan) * (PanSpeed * distance * Time.DeltaTime));
        }

        var zoom = Axis(keys, KeyAction.ZoomOut, KeyAction.ZoomIn);
        if (zoom != 0f)
        {
            camera.ZoomByKeys(MathF.Sign(zoom) * ZoomKeySteps);
        }
    }

    private void SetFocus(int index)
    {
        _focus = _cards[index];
        _focusCollider = _colliders[index];
        _shown = true;
        _follow = true;
    }

    /// <summary>The cards a tap could select, each once, with the world bounds of its collider.</summary>
    private void CollectCards()
    {
        _cards.Clear();
        _bounds.Clear();
        _colliders.Clear();
        var mask = Manager.BoardController?.SelectLayerMask ?? -1;
        var colliders = Host.Physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((mask & (1 << c.GameObject.Layer)) == 0 || !c.IsActiveAndEnabled)
            {
                continue;
            }

            var card = c.GameObject.GetComponentInParent<CardBase>();
            if (card is null || !IsLive(card) || !card.IsSelectable || _cards.Contains(card))
            {
                continue;
            }

            _cards.Add(card);
            _bounds.Add(c.Bounds);
            _colliders.Add(c);
        }
    }

    private int NearestToViewMiddle()
    {
        var camera = WorldCamera();
        var middle = Vector2.Zero;
        if (camera is not null && camera.ScreenToBoardPlane(new Vector2(Host.Screen.Width / 2f, Host.Screen.Height / 2f), out var point))
        {
            middle = new Vector2(point.X, point.Y);
        }

        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _bounds.Count; i++)
        {
            var d = Vector2.DistanceSquared(_bounds[i].Center, middle);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    private Camera? WorldCamera() => Manager.CameraMovement?.GetComponent<Camera>();

    /// <summary>The focused card's bounds on the board, from its collider (the card may have moved).</summary>
    private bool TryFocusBounds(out Rect bounds)
    {
        bounds = default;
        var collider = _focusCollider;
        if (Focused is null || collider is null || !collider.IsActiveAndEnabled)
        {
            return false;
        }

        bounds = collider.Bounds;
        return true;
    }

    /// <summary>
    /// Moves the camera a step towards showing the whole focused card inside the view's margins (right of the
    /// open info panel); ends once it is shown or the camera's bounds keep it from getting closer.
    /// </summary>
    private void BringIntoView(GameManager manager)
    {
        var movement = manager.CameraMovement;
        var camera = WorldCamera();
        if (movement is null || camera is null || !movement.CanMove || Host.Input.TouchCount > 0 || !TryFocusBounds(out var bounds))
        {
            _follow = false;
            return;
        }

        var min = camera.WorldToScreenPoint(new Vector3(bounds.X, bounds.Y, 0f));
        var max = camera.WorldToScreenPoint(new Vector3(bounds.XMax, bounds.YMax, 0f));
        var w = (float)Host.Screen.Width;
        var h = (float)Host.Screen.Height;
        var margin = ViewMargin * h;
        var left = margin + PanelRightEdge(manager.LeftInfoPanel);
        var shift = new Vector2(Shift(min.X, max.X, left, w - margin), Shift(min.Y, max.Y, margin, h - margin));
        if (shift.LengthSquared() < 1f)
        {
            _follow = Time.UnscaledTime < _followAtLeastUntil;
            return;
        }

        var middle = new Vector2((min.X + max.X) / 2f, (min.Y + max.Y) / 2f);
        if (!camera.ScreenToBoardPlane(middle, out var from) || !camera.ScreenToBoardPlane(middle + shift, out var to))
        {
            _follow = false;
            return;
        }

        var step = MathF.Min(1f, FollowRate * Time.DeltaTime);
        var before = movement.Transform.Position;
        movement.PanByKeys(new Vector2(from.X - to.X, from.Y - to.Y) * step);
        if (Vector3.DistanceSquared(before, movement.Transform.Position) < 0.01f && Time.UnscaledTime >= _followAtLeastUntil)
        {
            _follow = false;
        }
    }

    /// <summary>How far the span (lo, hi) must move to lie inside (from, to); centred when it is wider.</summary>
    private static float Shift(float lo, float hi, float from, float to)
    {
        if (hi - lo > to - from)
        {
            return ((from + to) / 2f) - ((lo + hi) / 2f);
        }

        return lo < from ? from - lo : hi > to ? to - hi : 0f;
    }

    /// <summary>Where the open info panel ends on the screen, in pixels from the left; 0 while it is closed.</summary>
    private static float PanelRightEdge(LeftInfoPanel? panel)
    {
        if (panel is not { IsOpen: true, BoxCollider: { } box, HudCamera: { } hud })
        {
            return 0f;
        }

        var b = box.Bounds;
        return MathF.Max(0f, hud.WorldToScreenPoint(new Vector3(b.XMax, b.Y, box.Transform.Position.Z)).X);
    }

    private void PlaceRing()
    {
        var ring = Ring;
        if (ring is null)
        {
            return;
        }

        var show = FocusShown && TryFocusBounds(out _);
        ring.Enabled = show;
        if (Halo is not null)
        {
            Halo.Enabled = show;
        }

        if (!show || !TryFocusBounds(out var bounds))
        {
            return;
        }

        var card = Focused!;
        var middle = bounds.Center;
        var position = new Vector3(middle.X, middle.Y, card.Transform.Position.Z - 1f);
        var width = bounds.Width + (2f * RingMargin);
        var height = bounds.Height + (2f * RingMargin);
        ring.Transform.Position = position;
        ring.Width = width;
        ring.Height = height;

        // A slow glow: the halo swells and fades in turn, so the eye finds the focus on a busy board.
        var glow = 0.5f + (0.5f * MathF.Cos((float)Time.UnscaledTime * (MathF.Tau / GlowPeriod)));
        var c = RingColor;
        ring.Color = new Color(c.R, c.G, c.B, c.A * (0.85f + (0.15f * glow)));
        if (Halo is { } halo)
        {
            halo.Transform.Position = position;
            halo.Width = width + (2f * HaloWidth);
            halo.Height = height + (2f * HaloWidth);
            halo.Color = new Color(c.R, c.G, c.B, c.A * (0.18f + (0.22f * glow)));
        }
    }
}
