using System.Collections;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Persistence;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Presentation.UI;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>
/// The main menu: new game, continue (only with a saved game), the encyclopedia (once the game has one), the
/// language, the settings, the credits, quit, and a stream of emission particles that follows the pointer over the background.
/// </summary>
public sealed class MainMenuManager : Component
{
    public const float StartFadeSeconds = 0.3f;
    public const float StartSpinSeconds = 0.7f;
    public const float StartWaitSeconds = 0.35f;
    public const float SpinSeconds = 0.3f;

    /// <summary>Depth from the camera at which the pointer's world point is taken.</summary>
    public const float PointerDepth = 10f;

    /// <summary>Second particles of bursts waiting for the next frame (one burst per touch at most).</summary>
    private const int MaxPending = 10;

    private readonly WaitForSeconds _startWait = new(StartWaitSeconds);
    private readonly Vector3[] _pendingFrom = new Vector3[MaxPending];
    private readonly Vector3[] _pendingTo = new Vector3[MaxPending];
    private int _pendingCount;
    private float _particlesTimer;
    private Camera? _cam;
    private bool _starting;
    private bool _overlayOpen;

    /// <summary>Shown only when a saved game exists.</summary>
    [Wired]
    public GameObject? ContinueButton { get; set; }

    /// <summary>Holds the menu's buttons.</summary>
    [Wired]
    public GameObject? Canvas { get; set; }

    /// <summary>The encyclopedia button, shown only once the game has an encyclopedia.</summary>
    [Wired]
    public GameObject? EncyclopediaButton { get; set; }

    [Wired]
    public GameObject? LoadingIcon { get; set; }

    /// <summary>One button for each language of the term table, in the order of its columns.</summary>
    public List<LanguageButton> LanguageButtons { get; } = new();

    [Wired]
    public EmissionParticles? Particles { get; set; }

    public Vector3 PartStartPoint { get; set; }

    public Vector3 PartEndPoint { get; set; }

    [Wired]
    public SpriteRenderer? BackgroundImg { get; set; }

    public float Radius { get; set; } = 5f;

    public float Rate { get; set; } = 10f;

    public bool DisableParticles { get; set; }

    /// <summary>The menu's column of buttons, top to bottom; the shown ones are stacked without gaps.</summary>
    public List<GameObject> Column { get; } = new();

    /// <summary>Local y of the column's first button, and the distance between buttons.</summary>
    public float ColumnTop { get; set; }

    public float ColumnGap { get; set; } = 118f;

    /// <summary>The colour of a language button that can be pressed.</summary>
    public Color LanguageButtonColor { get; set; } = Color.White;

    /// <summary>
    /// The colour of the language in use: brighter and solid, so it reads as the one chosen. A faded button would
    /// read as one that cannot be used, which is what the player then takes the language they read for.
    /// </summary>
    public Color ChosenLanguageColor { get; set; } = Color.White;

    /// <summary>The camera the menu is seen through; the scene's first camera when not given.</summary>
    [Wired]
    public Camera? MenuCamera { get; set; }

    /// <summary>Asks before a new game takes the saved game's place.</summary>
    [Wired]
    public ConfirmDialog? NewGameQuestion { get; set; }

    /// <summary>Offers the new game's difficulty; without it a new game plays the level chosen last.</summary>
    public DifficultyDialog? DifficultyChoice { get; set; }

    /// <summary>
    /// The New game button: the player chooses the difficulty; then, with a saved game waiting, the menu asks first,
    /// since the new game's first save replaces it; with none the game starts at once.
    /// </summary>
    public void NewGame()
    {
        if (_starting || _overlayOpen)
        {
            return;
        }

        if (DifficultyChoice is null)
        {
            AskToReplaceSave();
            return;
        }

        DifficultyChoice.Preselected = SaveStore.For(Host).NewGameDifficulty;
        DifficultyChoice.Ask(Canvas, Canvas?.GetComponent<MenuFocus>(), level =>
        {
            SaveStore.For(Host).NewGameDifficulty = level;
            AskToReplaceSave();
        });
    }

    private void AskToReplaceSave()
    {
        if (NewGameQuestion is null || !SaveStore.For(Host).HasSaveFile())
        {
            StartGame();
            return;
        }

        NewGameQuestion.Ask(Canvas, Canvas?.GetComponent<MenuFocus>(), StartGame);
    }

    public void StartGame()
    {
        if (_starting)
        {
            return;
        }

        _starting = true;
        StartRoutine(GameStart());
    }

    public void ContinueGame()
    {
        if (_starting)
        {
            return;
        }

        var saves = SaveStore.For(Host);
        SetSeenTutorial(saves);
        saves.LoadFromSaveFile = true;
        StartGame();
    }

    public void LoadEncyclopedia()
    {
        if (!EncyclopediaHook.IsAvailable(Host))
        {
            return;
        }

        Canvas?.SetActive(false);
        StartRoutine(EncyclopediaRoutine());
    }

    /// <summary>Opens the settings over the menu; the menu's buttons come back when they close.</summary>
    public void ShowSettings() => ShowOverlay(SceneNames.Settings);

    /// <summary>Opens the credits over the menu; the menu's buttons come back when they close.</summary>
    public void ShowCredits() => ShowOverlay(SceneNames.Credits);

    private void ShowOverlay(string scene)
    {
        // One screen over the menu at a time: a second press (or the other button in the same frame) waits.
        if (_overlayOpen || _starting)
        {
            return;
        }

        _overlayOpen = true;
        Canvas?.SetActive(false);
        StartRoutine(OverlayRoutine(scene));
    }

    public void SetLang(string langcode)
    {
        if (Localization.GetLanguageFromCode(langcode) is null || !Localization.HasLanguage(langcode))
        {
            return;
        }

        Localization.SetLanguage(langcode);
        SetLanguageButtons();
    }

    public void QuitGame() => Host.Quit();

    protected override void Awake()
    {
        var saves = SaveStore.For(Host);
        saves.LoadProfile();
        ContinueButton?.SetActive(saves.HasSaveFile());
        EncyclopediaButton?.SetActive(EncyclopediaHook.IsAvailable(Host));
        _cam = MenuCamera;
        StackColumn();
    }

    private void StackColumn()
    {
        var y = ColumnTop;
        foreach (var button in Column)
        {
            if (!button.ActiveSelf)
            {
                continue;
            }

            var p = button.Transform.LocalPosition;
            button.Transform.LocalPosition = p with { Y = y };
            y -= ColumnGap;
        }
    }

    protected override void Start()
    {
        SetLanguageButtons();
        LoadingIcon?.SetActive(false);
    }

    protected override void Update()
    {
        if (Particles is null || !Particles.ParticlesReady || DisableParticles)
        {
            return;
        }

        LaunchPending();
        _particlesTimer += Time.DeltaTime;
        if (!(_particlesTimer > 1f / Rate))
        {
            return;
        }

        _particlesTimer = 0f;
        var u = GameRandom.InsideUnitCircle();
        var r = Radius * GameRandom.Range(3f, 5f);
        var target = PartEndPoint + new Vector3(u.X * r, u.Y * r, 0f);
        var input = Host.Input;
        if (input.TouchCount < 2)
        {
            var origin = input.GetMouseButton(0) && _cam is not null ? PointerPoint(input.MousePosition) : PartStartPoint;
            Burst(origin, target, GameRandom.Range(1, 3));
            return;
        }

        for (var i = 0; i < input.TouchCount; i++)
        {
            Burst(PointerPoint(input.GetTouch(i).Position), target, GameRandom.Range(1, 3));
        }
    }

    /// <summary>
    /// A burst of one or two particles, one per frame with the first at once, as the particles' emitting routine
    /// sends them; launched here so that ten bursts a second start no routine and allocate nothing.
    /// </summary>
    private void Burst(Vector3 origin, Vector3 target, int amount)
    {
        Particles!.TryLaunch(origin, target, false);
        for (var i = 1; i < amount && _pendingCount < MaxPending; i++)
        {
            _pendingFrom[_pendingCount] = origin;
            _pendingTo[_pendingCount] = target;
            _pendingCount++;
        }
    }

    private void LaunchPending()
    {
        for (var i = 0; i < _pendingCount; i++)
        {
            Particles!.TryLaunch(_pendingFrom[i], _pendingTo[i], false);
        }

        _pendingCount = 0;
    }

    /// <summary>Marks every tutorial part as seen, so a continued game runs without the tutorial.</summary>
    private static void SetSeenTutorial(SaveStore saves) => TutorialToggle.SetSeenTutorial(saves.SeenTutorial, true);

    private Vector3 PointerPoint(Vector2 screen) => _cam is null ? PartStartPoint : _cam.ScreenToWorldPoint(new Vector3(screen, PointerDepth)) with { Z = PartStartPoint.Z };

    /// <summary>The button of the language in use is the one that cannot be pressed.</summary>
    private void SetLanguageButtons()
    {
        var current = Localization.CurrentLanguageCode;
        foreach (var choice in LanguageButtons)
        {
            SetPressable(choice.Button, !string.Equals(choice.Code, current, StringComparison.OrdinalIgnoreCase));
        }
    }

    private void SetPressable(Button? button, bool pressable)
    {
        if (button is null)
        {
            return;
        }

        // The chosen colour is made the button's own, so the end of its own click does not bring the other one back.
        button.Enabled = pressable;
        button.ChangeColor(pressable ? LanguageButtonColor : ChosenLanguageColor);
    }

    private IEnumerator GameStart()
    {
        DisableParticles = true;
        Particles?.Hide();
        Canvas?.SetActive(false);
        BackgroundImg?.DoFade(0f, StartFadeSeconds);
        if (LoadingIcon is not null)
        {
            LoadingIcon.SetActive(true);
            LoadingIcon.Transform.DoRotate(new Vector3(0f, 0f, -360f), StartSpinSeconds).SetRelative().SetEase(Ease.InOutSine);
        }

        yield return _startWait;
        Host.Scenes.LoadScene(SceneNames.Cards);
    }

    private IEnumerator EncyclopediaRoutine()
    {
        DisableParticles = true;
        Canvas?.SetActive(false);
        Tween spin = default;
        if (LoadingIcon is not null)
        {
            LoadingIcon.SetActive(true);
            spin = LoadingIcon.Transform.DoLocalRotate(new Vector3(0f, 0f, 360f), SpinSeconds).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }

        Host.Scenes.LoadSceneAdditive(SceneNames.Encyclopedia);
        yield return new WaitUntil(() => Host.Scenes.IsLoaded(SceneNames.Encyclopedia));
        spin.Kill();
        LoadingIcon?.SetActive(false);
        var encyclopedia = EncyclopediaHook.Find(Host);
        if (encyclopedia is not null)
        {
            var closed = false;
            encyclopedia.OnExit.AddListener(() => closed = true);
            yield return new WaitUntil(() => closed);
        }

        Canvas?.SetActive(true);
        DisableParticles = false;
    }

    private IEnumerator OverlayRoutine(string scene)
    {
        Host.Scenes.LoadSceneAdditive(scene);
        yield return new WaitUntil(() => Host.Scenes.IsLoaded(scene));
        yield return new WaitUntil(() => !Host.Scenes.IsLoaded(scene));
        Canvas?.SetActive(true);
        _overlayOpen = false;
    }
}
