using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Settings;

namespace Kestrova.Game.Presentation.Hud;

/// <summary>
/// Scales the HUD root for screens narrower than 16:9 and re-aligns the HUD containers whenever the
/// screen size or the HUD camera's size changes. With <see cref="FollowsInterfaceScale"/> the player's interface
/// size is applied on top: each container grows by it from the edges it keeps to, while what lies on the root
/// itself (the menus, the end screen) keeps its size, so that it always fits the screen.
/// </summary>
public sealed class HUDScaler : Component
{
    public static readonly Vector2 ReferenceResolution = new(HudLayoutMath.ReferenceWidth, HudLayoutMath.ReferenceHeight);

    private readonly List<HudAlignContainer> _containers = new();
    private readonly List<HudAlignVertical> _containersVerticals = new();
    private float _defaultCamSize;
    private float _lastSize;
    private Vector2 _lastResolution;

    private readonly Action _relayout;
    private GameSettings? _settings;

    public HUDScaler() => _relayout = Layout;

    public Camera? Camera { get; set; }

    /// <summary>Whether the player's interface size applies to this HUD's containers (the game's HUD).</summary>
    public bool FollowsInterfaceScale { get; set; }

    /// <summary>The interface size in force on the containers: 1 unless <see cref="FollowsInterfaceScale"/>.</summary>
    public float InterfaceScale => FollowsInterfaceScale ? (_settings ??= GameSettings.For(Host)).InterfaceScale : 1f;

    protected override void Awake()
    {
        Transform.LocalScale = Vector3.One;
        if (Camera is not null)
        {
            Camera.OrthographicSize = ReferenceResolution.Y * 0.5f;
        }

        _defaultCamSize = _lastSize = ReferenceResolution.Y * 0.5f;
    }

    protected override void Start()
    {
        // Every container of the scene, inactive ones included, is laid out by this camera.
        _containers.Clear();
        _containersVerticals.Clear();
        foreach (var root in GameObject.Scene.RootObjects)
        {
            root.GetComponentsInChildren(_containers, true);
            root.GetComponentsInChildren(_containersVerticals, true);
        }

        foreach (var c in _containers)
        {
            c.Camera = Camera;
        }

        foreach (var c in _containersVerticals)
        {
            c.Camera = Camera;
        }

        if (FollowsInterfaceScale)
        {
            _settings ??= GameSettings.For(Host);
            _settings.Changed.AddListener(_relayout);
        }

        Layout();
    }

    protected override void OnDestroy() => _settings?.Changed.RemoveListener(_relayout);

    protected override void Update()
    {
        var size = new Vector2(Host.Screen.Width, Host.Screen.Height);
        if (Vector2.DistanceSquared(size, _lastResolution) >= 1e-10f)
        {
            Layout();
        }

        if (Camera is not null && MathF.Abs(Camera.OrthographicSize - _lastSize) > 0.001f)
        {
            _lastSize = Camera.OrthographicSize;
            Transform.LocalScale = Vector3.One * (_lastSize / _defaultCamSize);
        }
    }

    private void Layout()
    {
        var w = Host.Screen.Width;
        var h = Host.Screen.Height;
        Transform.LocalScale = Vector3.One * HudLayoutMath.NarrowFactor(w, h);
        _lastResolution = new Vector2(w, h);
        var user = InterfaceScale;
        foreach (var c in _containers)
        {
            c.UserScale = user;
            c.Transform.LocalScale = Vector3.One * user;
            c.Refresh();
        }

        foreach (var c in _containersVerticals)
        {
            c.UserScale = user;
            c.Transform.LocalScale = Vector3.One * user;
            c.Refresh();
        }
    }
}
