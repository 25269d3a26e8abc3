using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Routines;
using Kestrova.Game.Board;
using Kestrova.Game.Controls;
using Kestrova.Game.Core;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>
/// Runs the tutorial over the game scene: the introduction when a profile has not seen it, and the four tips
/// the first time their situation comes up. While a sequence shows a step it takes every input (keys too), so
/// the game can only be touched through the step's text and what the step asks to tap; Escape skips every tutorial
/// for good.
/// <para>The object is active only while a sequence runs; the overlays, masks, bees and texts it drives are
/// objects of their own layers and are hidden with it.</para>
/// </summary>
public sealed partial class TutorialManager : BaseInputHandler, IGameTutorial, IKeyHandler
{
    /// <summary>Registration priority with the input dispatcher: above every handler of the game.</summary>
    public const int InputPriority = 99;

    public const float MaskSeconds = 0.4f;
    public const float CameraSeconds = 0.5f;
    public const float SettleSeconds = 0.15f;
    public const float FadeSeconds = 0.1f;

    /// <summary>Local scale of <see cref="Mask"/> while a sequence is paused: the whole board is uncovered.</summary>
    public const float PausedMaskScale = 2000f;

    private readonly WaitForSecondsCache _waits = new();
    private readonly Action _onTextClick;
    private readonly WaitUntil _waitClick;
    private bool _clicked;
    private bool _keysHeld;
    private bool _pauseTutorials;
    private bool _targetPressed;
    private bool _startClockAtEnd;
    private TutorialPart? _step;

    public TutorialManager()
    {
        Priority = InputPriority;
        _onTextClick = () => _clicked = true;
        _waitClick = new WaitUntil(() => _clicked);
    }

    [Wired]
    public GameObject WorldOverlay { get; set; } = null!;

    [Wired]
    public GameObject HudOverlay { get; set; } = null!;

    [Wired]
    public Transform Mask { get; set; } = null!;

    [Wired]
    public Transform Mask2 { get; set; } = null!;

    [Wired]
    public Transform MaskHud { get; set; } = null!;

    [Wired]
    public SpriteRenderer Bee { get; set; } = null!;

    [Wired]
    public SpriteRenderer BeeHud { get; set; } = null!;

    [Wired]
    public CameraMovement CameraMovement { get; set; } = null!;

    /// <summary>The cameras of the board and of the interface, and a mark in the interface the win tip can aim at.</summary>
    [Wired]
    public Camera WorldCamera { get; set; } = null!;

    [Wired]
    public Camera HudCamera { get; set; } = null!;

    [Wired]
    public Transform HudMarker { get; set; } = null!;

    [Wired]
    public TimeManager TimeManager { get; set; } = null!;

    /// <summary>The game whose keys the tutorial takes while it shows a step.</summary>
    [Wired]
    public GameManager Game { get; set; } = null!;

    /// <summary>The introduction.</summary>
    public TutorialPart[] Parts { get; set; } = [];

    public TutorialPart[] EventParts { get; set; } = [];

    public TutorialPart[] PplParts { get; set; } = [];

    public TutorialPart[] DestroyParts { get; set; } = [];

    public TutorialPart[] WinParts { get; set; } = [];

    /// <summary>True while a sequence shows a step: the input goes nowhere else then.</summary>
    public bool TutorialOn { get; private set; }

    /// <summary>Raised when a sequence has shown its last step.</summary>
    public GameEvent OnEndEvent { get; } = new();

    /// <summary>Raised when the player skipped the tutorials, so the scene can undo what its steps had limited.</summary>
    public GameEvent OnSkip { get; } = new();

    /// <summary>Whether a sequence is paused at the end of a step, waiting for the game.</summary>
    public bool IsPaused => _pauseTutorials;

    /// <summary>The step shown or last shown.</summary>
    public TutorialPart? CurrentPart => _step;

    private TutorialEvents Seen
    {
        get
        {
            var saves = SaveStore.For(Host);
            saves.LoadProfileIfNeeded();
            return saves.SeenTutorial;
        }
    }

    public bool TutorialSeen() => Seen.IntroPart;

    public bool EventTutorialSeen() => Seen.Event && Seen.People;

    public bool DestroyTutorialSeen() => Seen.Destroy;

    public bool WinTutorialSeen() => Seen.Win;

    public void DisableTutorial()
    {
        var seen = Seen;
        seen.IntroPart = true;
        seen.Event = true;
        seen.People = true;
        seen.Destroy = true;
        seen.Win = true;
    }

    public void StartEventTipTutorial(Vector3 target) => StartTip(ETip.Event, EventParts, target, null);

    public void StartPplStarvingTipTutorial(Vector3 target) => StartTip(ETip.People, PplParts, target, null);

    public void StartDestroyTutorial(Vector3 worldPos) => StartTip(ETip.Destroy, DestroyParts, worldPos, null);

    public void StartWinTutorial(Transform target) => StartTip(ETip.Win, WinParts, Vector3.Zero, target);

    public void ShowTimePanel() => TimeManager.ShowTimePanel();

    public void HideTimePanel() => TimeManager.HideTimePanel();

    public void ShowHamburger() => TimeManager.ShowHamburger();

    public void PauseTutorials() => _pauseTutorials = true;

    public void ResumeTutorials() => _pauseTutorials = false;

    /// <summary>
    /// The player pressed play while the bee was still talking: the clock starts when the introduction ends, so
    /// that it does not run under the last words.
    /// </summary>
    public void StartClockAtEnd() => _startClockAtEnd = true;

    /// <summary>
    /// While a step shows, every key is the tutorial's: Escape (a pad's B) skips it, Enter (A) goes on as a tap on
    /// the bubble does, neither is also the game's (no pause); Space, the clock's key, does nothing while the clock
    /// must stand.
    /// </summary>
    void IKeyHandler.HandleKeys(KeyFrame keys)
    {
        if (!TutorialOn)
        {
            return;
        }

        if (keys.Released(KeyAction.SkipTutorial))
        {
            Skip();
        }
        else if (keys.Released(KeyAction.Confirm) && _step?.Text is { } text)
        {
            text.Press();
        }

        keys.TakeAll();
    }

    /// <summary>
    /// While a step shows, a tap on its text goes on, and so does a tap on what the step asks the player to tap;
    /// where that thing is the game's own (the Industry card, the coins), the whole touch reaches the game too, so
    /// the tap does there what the step said it would. Every other touch stops here.
    /// </summary>
    public override bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended)
    {
        if (!TutorialOn || _step is not { } step)
        {
            _targetPressed = false;
            return TutorialOn;
        }

        var point = step.InHud ? inputHUD : inputWorld;
        if (begun)
        {
            _targetPressed = step.OnTarget(point);
        }

        if (_targetPressed)
        {
            if (ended)
            {
                _targetPressed = false;
                if (step.OnTarget(point) && !_clicked)
                {
                    _clicked = true;
                    step.OnTargetTap.Invoke();
                }
            }

            if (step.TapTargetPasses)
            {
                return false;
            }
        }

        step.Text?.Touch(point, begun && !_targetPressed, ended);
        return true;
    }

    /// <summary>Authoring aid: a new event-tip step where <see cref="Mask2"/> is now.</summary>
    public void AddMaskPartNow()
    {
        if (Mask2 is null)
        {
            return;
        }

        var part = new TutorialPart { MaskPos = Mask2.Position, MaskScale1 = Mask2.LocalScale };
        EventParts = [.. EventParts, part];
    }

    /// <summary>Authoring aid: the last introduction step takes the place and scale <see cref="Mask"/> has now.</summary>
    public void AddMaskToLast()
    {
        if (Mask is null || Parts.Length == 0)
        {
            return;
        }

        Parts[^1].MaskPos = Mask.Position;
        Parts[^1].MaskScale1 = Mask.LocalScale;
    }

    protected override void Start()
    {
        if (TutorialSeen())
        {
            TutorialOn = false;
            GameObject.SetActive(false);
            return;
        }

        StartRoutine(Sequence(Parts));
    }

    protected override void Update() => HoldKeys(TutorialOn);

    protected override void OnEnable()
    {
        base.OnEnable();
        KeyDispatcher.For(Host).Register(this, KeyPriority.Tutorial);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        KeyDispatcher.For(Host).Remove(this);
        HoldKeys(false);
        HideAll();
    }

    // Only changes are written: the encyclopedia, opened from a panel while a sequence is paused, takes the keys too.
    private void HoldKeys(bool hold)
    {
        if (hold == _keysHeld || Game is null || Game.IsDestroyed)
        {
            return;
        }

        _keysHeld = hold;
        Game.TutorialHasKeys = hold;
    }

    private void Skip()
    {
        StopAllRoutines();
        TimeManager.ShowTimePanel();

        // The introduction hides the menu button until its end; skipped, it never gets there, and the player would be
        // left with no button to pause.
        TimeManager.ShowHamburger();
        TimeManager.StartTimer();
        DisableTutorial();
        _pauseTutorials = false;
        OnSkip.Invoke();
        GameObject.SetActive(false);
    }

    private void StartTip(ETip tip, TutorialPart[] parts, Vector3 position, Transform? target)
    {
        var seen = Seen;
        if (Flag(seen, tip))
        {
            return;
        }

        GameObject.SetActive(true);
        SetFlag(seen, tip);
        if (target is not null)
        {
            target = OnHudLayer(target);
        }

        foreach (var part in parts)
        {
            if (tip == ETip.Win)
            {
                part.TargetMask = target;
            }
            else
            {
                // The tip's camera target and text keep their place beside the mask, wherever the situation is.
                var offset = position - part.MaskPos;
                part.MaskPos = position;
                if (part.TargetCam is { } cam)
                {
                    cam.Position += offset;
                }

                if (part.Text is { } text)
                {
                    text.Transform.Position += offset;
                }
            }
        }

        StartRoutine(Sequence(parts));
    }

    /// <summary>
    /// The win tip is shown in the interface layer, where a star of the panel lies; a star on the board is
    /// followed there by <see cref="HudMarker"/>, put at the point of the interface over it.
    /// </summary>
    private Transform OnHudLayer(Transform target)
    {
        if (target.GameObject.Layer == Layers.Hud || HudMarker is null || WorldCamera is null || HudCamera is null)
        {
            return target;
        }

        var screen = WorldCamera.WorldToScreenPoint(target.Position);
        var hud = HudCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        HudMarker.Position = new Vector3(hud.X, hud.Y, HudMarker.Position.Z);
        return HudMarker;
    }

    private static bool Flag(TutorialEvents seen, ETip tip) => tip switch
    {
        ETip.Event => seen.Event,
        ETip.People => seen.People,
        ETip.Destroy => seen.Destroy,
        _ => seen.Win,
    };

    private static void SetFlag(TutorialEvents seen, ETip tip)
    {
        switch (tip)
        {
            case ETip.Event:
                seen.Event = true;
                break;
            case ETip.People:
                seen.People = true;
                break;
            case ETip.Destroy:
                seen.Destroy = true;
                break;
            default:
                seen.Win = true;
                break;
        }
    }

    private enum ETip
    {
        Event,
        People,
        Destroy,
        Win,
    }
}
