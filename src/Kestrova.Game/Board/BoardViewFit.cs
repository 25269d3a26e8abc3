using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Settings;

namespace Kestrova.Game.Board;

/// <summary>
/// Places the perspective board camera (on the same object) before the first frame is drawn, and again whenever
/// the screen changes size, so that a rectangle of the board fills the view on any screen shape: far enough back
/// for the rectangle's width and its height, with a share of the view's top left to the HUD, and never outside
/// the zoom range. The event row grows upwards by a row for each six events: when it grows beyond the rows the
/// view was fitted for, the view is fitted again to show them all below the HUD (a row that empties leaves the
/// view as the player has it). With <see cref="FollowsInterfaceScale"/> the HUD's band grows with the player's
/// interface size, and a new size fits the view again, so the board's top never slips under the larger HUD.
/// </summary>
public sealed class BoardViewFit : Component
{
    /// <summary>Lower left corner of the board rectangle to show (world units, the board plane).</summary>
    public Vector2 Min { get; set; }

    /// <summary>Upper right corner of the board rectangle to show.</summary>
    public Vector2 Max { get; set; }

    /// <summary>Share of the view's height along the top that the HUD covers.</summary>
    public float HudShare { get; set; }

    /// <summary>Share of the view's height along the bottom that the HUD covers (kept clear of the rectangle).</summary>
    public float BottomHudShare { get; set; }

    /// <summary>Whether the HUD's band grows with the player's interface size (the game's board).</summary>
    public bool FollowsInterfaceScale { get; set; }

    /// <summary>Camera z range (min, max); the result is kept inside it.</summary>
    public Vector2 ZoomBounds { get; set; } = new(float.NegativeInfinity, float.PositiveInfinity);

    private int _fittedWidth;
    private int _fittedHeight;
    private int _fittedRows;
    private float _fittedScale = 1f;
    private GameSettings? _settings;

    private float InterfaceScale => FollowsInterfaceScale ? (_settings ??= GameSettings.For(Host)).InterfaceScale : 1f;

    /// <summary>The event row, whose further rows raise the rectangle's top; none keeps it as set.</summary>
    public EventArea? Events { get; set; }

    private int EventRows => Events?.RowCount ?? 1;

    /// <summary>Where the last fit put the camera; what is pinned to the screen keeps the place it has seen from there.</summary>
    public Vector3 FittedPosition { get; private set; }

    /// <summary>Whether the view has been fitted to a screen yet.</summary>
    public bool HasFitted { get; private set; }

    protected override void Start() => Fit();

    protected override void Update()
    {
        var rows = EventRows;
        if (Host.Screen.Width != _fittedWidth || Host.Screen.Height != _fittedHeight || rows > _fittedRows || InterfaceScale != _fittedScale)
        {
            Fit();
        }
        else if (rows < _fittedRows)
        {
            _fittedRows = rows;
        }
    }

    private void Fit()
    {
        var camera = GetComponent<Camera>();
        var screen = Host.Screen;
        _fittedWidth = screen.Width;
        _fittedHeight = screen.Height;
        _fittedRows = EventRows;
        _fittedScale = InterfaceScale;
        var hudShare = HudShare * _fittedScale;
        var bottomShare = BottomHudShare * _fittedScale;
        if (camera is null || camera.Orthographic || screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }

        var aspect = screen.Width / (float)screen.Height;
        var max = Max + new Vector2(0f, (_fittedRows - 1) * EventArea.RowStep);
        var size = max - Min;
        var boardShare = Math.Clamp(1f - hudShare - bottomShare, 0.1f, 1f);

        // The view's height at the distance the rectangle needs, by its width and by its height under the HUD.
        var height = MathF.Max(size.X / aspect, size.Y / boardShare);
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var distance = height / (2f * tan);
        var z = Math.Clamp(-distance, MathF.Min(ZoomBounds.X, ZoomBounds.Y), MathF.Max(ZoomBounds.X, ZoomBounds.Y));
        height = -z * 2f * tan;

        // The rectangle's top sits just under the HUD's band; any spare height goes below it, so the bottom band
        // stays clear too.
        var top = max.Y + (height * hudShare);
        var centre = new Vector2((Min.X + max.X) / 2f, top - (height / 2f));
        Transform.Position = new Vector3(centre, z);
        FittedPosition = Transform.Position;
        HasFitted = true;
    }
}
