using System.Collections;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Controls;
using Kestrova.Game.Core;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>
/// The in-game menu: back to the game, restart, save and leave to the main menu, the encyclopedia and help.
/// The encyclopedia and the help screen are scenes loaded on top of the game; while one is open the menu's
/// buttons are hidden. As an input handler the open menu keeps presses on its panel from the board beneath.
/// </summary>
public sealed class PauseMenu : BaseInputHandler, IKeyHandler
{
    /// <summary>One turn of the loading icon while a scene loads.</summary>
    public const float SpinSeconds = 0.3f;

    /// <summary>The term of the message of a "Save and leave" whose save failed.</summary>
    public const string SaveFailedTerm = "save/not_saved_stay";

    private GameManager? _gameManager;
    private bool _isOpen;
    private bool _helpActive;
    private bool _settingsActive;

    /// <summary>The menu panel's area in HUD space.</summary>
    [Wired]
    public BoxCollider2D BoxCollider { get; set; } = null!;

    /// <summary>Spins while a scene loads.</summary>
    [Wired]
    public GameObject LoadingIcon { get; set; } = null!;

    /// <summary>The HUD's menu button.</summary>
    [Wired]
    public GameObject? HamburgerMenu { get; set; }

    /// <summary>The menu's buttons.</summary>
    [Wired]
    public GameObject ButtonsWrapper { get; set; } = null!;

    /// <summary>The encyclopedia button, shown only once the game has an encyclopedia.</summary>
    public GameObject? EncyclopediaButton { get; set; }

    /// <summary>An encyclopedia opened from this menu is loading or open.</summary>
    public bool EncActive { get; private set; }

    public bool IsOpen => _isOpen;

    /// <summary>Says that the game could not be saved, over the menu, until the menu closes.</summary>
    [Wired]
    public GameObject SaveFailedNotice { get; set; } = null!;

    /// <summary>The help screen opened from this menu is loading or open.</summary>
    public bool HelpActive => _helpActive;

    public void Init(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        _gameManager = gameManager;
        EncyclopediaButton?.SetActive(EncyclopediaHook.IsAvailable(Host));
        LoadingIcon.SetActive(false);
        Hide();
    }

    public void Open()
    {
        _isOpen = true;
        GameObject.SetActive(true);
    }

    public void BackToGame()
    {
        // After the end there is no game to go back to: the menu only closes, and the clock stays stopped.
        if (!GameOver)
        {
            _gameManager?.ResumeGamePauseMenu();
        }

        Hide();
    }

    /// <summary>
    /// The game has ended under the open menu: it closes without running the clock again, so that its buttons
    /// and focus ring do not stay live under the end screen. A screen it opened on top closes as the player leaves
    /// it, and the menu does not come back then.
    /// </summary>
    public void CloseAtEnd()
    {
        if (_isOpen)
        {
            Hide();
        }
    }

    /// <summary>Asks before a restart throws the game in progress away.</summary>
    [Wired]
    public ConfirmDialog RestartQuestion { get; set; } = null!;

    /// <summary>The menu's keyboard focus, which the question hands back to the Restart button when answered No.</summary>
    [Wired]
    public MenuFocus Focus { get; set; } = null!;

    /// <summary>A new game in place of this one; the saved game on disk is not touched.</summary>
    public void RestartGame() => Host.Scenes.LoadScene(SceneNames.Cards);

    /// <summary>
    /// The Restart button: over a game in progress it asks first, since one press would throw away a game of any
    /// length; an ended game has nothing to lose and restarts at once.
    /// </summary>
    public void AskRestart()
    {
        if (GameOver || RestartQuestion is null)
        {
            RestartGame();
            return;
        }

        RestartQuestion.Ask(ButtonsWrapper, Focus, RestartGame);
    }

    /// <summary>
    /// Saves the game and leaves for the main menu. When the save the player asked for fails (a full or read-only
    /// disk), the player stays in the game and is told, since leaving would lose the game or let Continue take up an
    /// older one as if it were this. A game that is over is not saved: its save was deleted at its end.
    /// </summary>
    public void ExitToMenu()
    {
        if (!GameOver && _gameManager is not null && !_gameManager.Save())
        {
            ShowSaveFailed();
            return;
        }

        Host.Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void ShowEncyclopedia() => StartEncyclopedia(-1, false, false);

    public void OpenEnc(int id)
    {
        Open();
        StartEncyclopedia(id, false, true);
    }

    public void OpenEncTP(int index)
    {
        Open();
        StartEncyclopedia(index, true, true);
    }

    public void ShowHelp()
    {
        if (_helpActive)
        {
            return;
        }

        _helpActive = true;
        StartRoutine(HelpRoutine());
    }

    /// <summary>The settings opened from this menu are loading or open.</summary>
    public bool SettingsActive => _settingsActive;

    /// <summary>Opens the settings over the menu; the menu comes back when they close.</summary>
    public void ShowSettings()
    {
        if (_settingsActive)
        {
            return;
        }

        _settingsActive = true;
        StartRoutine(SettingsRoutine());
    }

    /// <summary>
    /// Escape while the menu is open: back to the game at the speed from before the menu opened. While the help
    /// or the encyclopedia lies on top, that screen takes the key itself.
    /// </summary>
    public void EscapePressed()
    {
        if (_isOpen && !EncActive && !_helpActive && !_settingsActive)
        {
            BackToGame();
        }
    }

    /// <summary>
    /// The open menu keeps every key from the game under it; Escape (or a pad's Start) goes back to the game (an ended game stays
    /// where it is). A screen opened from the menu stands above it and answers its own keys first.
    /// </summary>
    void IKeyHandler.HandleKeys(KeyFrame keys)
    {
        if (!_isOpen)
        {
            return;
        }

        if ((keys.Released(KeyAction.Back) || keys.Released(KeyAction.Pause)) && !GameOver)
        {
            EscapePressed();
        }

        keys.TakeAll();
    }

    public override bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended)
    {
        if (!(begun || moved || ended))
        {
            return false;
        }

        // A sub-scene on top covers the whole screen: nothing reaches the board.
        if (EncActive || _helpActive || _settingsActive)
        {
            return true;
        }

        return BoxCollider is not null && BoxCollider.Contains(inputHUD);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        KeyDispatcher.For(Host).Register(this, KeyPriority.PauseMenu);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        KeyDispatcher.For(Host).Remove(this);
    }

    private bool GameOver => _gameManager is { IsInGameOver: true };

    private void Hide()
    {
        RestartQuestion.Cancel();
        _isOpen = false;
        SaveFailedNotice.SetActive(false);
        GameObject.SetActive(false);
    }

    private void ShowSaveFailed()
    {
        Log.Warning("Save and leave: the game could not be saved, so the player stays in the game");
        SaveFailedNotice.SetActive(true);
    }

    private void StartEncyclopedia(int entry, bool tippingPoint, bool backToGame)
    {
        if (EncActive)
        {
            return;
        }

        if (!EncyclopediaHook.IsAvailable(Host))
        {
            Log.Info("The encyclopedia is not part of this game yet");
            return;
        }

        StartRoutine(EncyclopediaRoutine(entry, tippingPoint, backToGame));
    }

    private IEnumerator EncyclopediaRoutine(int entry, bool tippingPoint, bool backToGame)
    {
        EncActive = true;
        var focused = Focus.Focused;
        ButtonsWrapper.SetActive(false);
        HamburgerMenu?.SetActive(false);
        var spin = StartSpin();
        Host.Scenes.LoadSceneAdditive(SceneNames.Encyclopedia);
        yield return new WaitUntil(() => Host.Scenes.IsLoaded(SceneNames.Encyclopedia));
        StopSpin(spin);

        var encyclopedia = EncyclopediaHook.Find(Host);
        if (encyclopedia is not null)
        {
            if (entry >= 0)
            {
                yield return null;
                encyclopedia.OpenEncId(entry, tippingPoint);
            }

            var closed = false;
            encyclopedia.OnExit.AddListener(() => closed = true);
            yield return new WaitUntil(() => closed);
        }

        ButtonsWrapper.SetActive(true);
        HamburgerMenu?.SetActive(!GameOver);
        EncActive = false;

        // Back on the keys where the player left: the menu's focus comes back on the button that opened the page.
        if (focused is not null)
        {
            Focus.FocusOn(focused);
        }

        if (backToGame)
        {
            BackToGame();
        }
    }

    private IEnumerator HelpRoutine()
    {
        ButtonsWrapper.SetActive(false);
        HamburgerMenu?.SetActive(false);
        var spin = StartSpin();
        Host.Scenes.LoadSceneAdditive(SceneNames.Help);
        yield return new WaitUntil(() => Host.Scenes.IsLoaded(SceneNames.Help));
        StopSpin(spin);

        var help = EncyclopediaHook.FindIn<HelpManager>(Host, SceneNames.Help);
        if (help is not null)
        {
            Log.Debug("help found");
            var closed = false;
            help.OnExit.AddListener(() => closed = true);
            yield return new WaitUntil(() => closed);
        }

        ButtonsWrapper.SetActive(true);
        HamburgerMenu?.SetActive(!GameOver);
        _helpActive = false;
        BackToGame();
    }

    private IEnumerator SettingsRoutine()
    {
        var focused = Focus.Focused;
        ButtonsWrapper.SetActive(false);
        HamburgerMenu?.SetActive(false);
        Host.Scenes.LoadSceneAdditive(SceneNames.Settings);
        yield return new WaitUntil(() => Host.Scenes.IsLoaded(SceneNames.Settings));
        yield return new WaitUntil(() => !Host.Scenes.IsLoaded(SceneNames.Settings));

        // Back in the menu the player opened them from, still paused; after an end in the meantime, the menu goes.
        ButtonsWrapper.SetActive(true);
        HamburgerMenu?.SetActive(!GameOver);
        _settingsActive = false;
        if (focused is not null)
        {
            Focus.FocusOn(focused);
        }

        if (GameOver)
        {
            Hide();
        }
    }

    private Tween StartSpin()
    {
        if (LoadingIcon is null)
        {
            return default;
        }

        LoadingIcon.SetActive(true);
        var t = LoadingIcon.Transform;
        t.LocalEulerAngles = Vector3.Zero;
        return t.DoLocalRotate(new Vector3(0f, 0f, 360f), SpinSeconds).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    private void StopSpin(Tween spin)
    {
        spin.Kill();
        LoadingIcon.SetActive(false);
    }
}
