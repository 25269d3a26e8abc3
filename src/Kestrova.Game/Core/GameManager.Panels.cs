using Kestrova.Engine.Core;
using Kestrova.Game.Controls;
using Kestrova.Game.Menus;
using Kestrova.Game.Panels;
using Kestrova.Game.Persistence;

namespace Kestrova.Game.Core;

/// <summary>
/// The pop-ups, the pause menu and the end screen of the game scene, and the clock's keys. While a pop-up asks
/// for a decision, the pause menu is open or the game has ended, the keys act on what is shown rather than on
/// the clock behind it.
/// </summary>
public sealed partial class GameManager : IKeyHandler
{
    /// <summary>Shown when emissions cross a tipping point.</summary>
    [Wired]
    public TippingPointPopup? TippingPointPopup { get; set; }

    /// <summary>Announces a card created for the first time.</summary>
    [Wired]
    public NewCardNotification? NewCardPopUp { get; set; }

    [Wired]
    public PauseMenu? PauseMenu { get; set; }

    /// <summary>The button that runs everything faster while held; put away when the game ends.</summary>
    [Wired]
    public SpeedupButton? SpeedupButton { get; set; }

    /// <summary>The end screen.</summary>
    [Wired]
    public GameEndManager? GameEnd { get; set; }

    /// <summary>The seasons of this game, for the end screen's summary; kept beside the saved game.</summary>
    public SeasonHistory? History { get; private set; }

    /// <summary>
    /// True while something over the game has the keyboard (the pause menu with what it opened on top, the
    /// tipping-point pop-up, a step of the tutorial) or the game has ended: the keys are then not the board's or the panels'.
    /// </summary>
    public bool KeysTaken => TutorialHasKeys || PauseMenu is { IsOpen: true } || TippingPointPopup is { IsShown: true } || Session.IsOver;

    /// <summary>Opens the encyclopedia at a card from the game (the info panel, the new-card notice).</summary>
    public void OpenEncyclopediaAt(int id)
    {
        // Without the encyclopedia the notice's tap must not stop the game for a page that cannot open.
        if (!HasEncyclopedia)
        {
            return;
        }

        TimeManager?.StopTimerPauseMenu();
        TimeManager?.HideTimePanel();
        PauseMenu!.OpenEnc(id);
    }

    /// <summary>Opens the encyclopedia at a tipping point (the tipping-point pop-up's info button).</summary>
    public void ShowTippingPointEnc(int index)
    {
        if (!HasEncyclopedia)
        {
            return;
        }

        TimeManager?.StopTimerPauseMenu();
        TimeManager?.HideTimePanel();
        PauseMenu!.OpenEncTP(index);
    }

    private void InitPanels()
    {
        PauseMenu?.Init(this);
        TippingPointPopup?.Init(this);
        NewCardPopUp?.Init(this);
        GameLogView?.Init(GameLog);
        History = new SeasonHistory(Host.DataFolder);
        History.Init(GetCurrentEmissions);
    }

    /// <summary>
    /// Space toggles time, N and F play at normal speed and fast-forward, L opens or closes the game's log, and Escape
    /// (or a pad's Start) closes the log or the info panel, or opens the pause menu. The pause menu takes Escape back to the game itself,
    /// at the speed from before it opened; Space does not run the clock under an open menu, a tipping-point
    /// pop-up or an ended game, which would let seasons pass that the player cannot see or that no longer count.
    /// </summary>
    void IKeyHandler.HandleKeys(KeyFrame keys)
    {
        if (Session.IsOver)
        {
            keys.TakeAll();
            return;
        }

        if (keys.TakeReleased(KeyAction.ToggleTime))
        {
            TimeManager?.SwitchTimer();
        }

        // N and F are the play and fast-forward buttons, so they work only while those buttons are shown.
        if (TimeManager is { TimeButtonsPanel: not { ActiveSelf: false } } clock)
        {
            if (keys.TakeReleased(KeyAction.NormalSpeed))
            {
                clock.StartTimer();
            }

            if (keys.Released(KeyAction.FastForward) && clock.CurrentTimeScale != clock.SpedUpTimeFactor)
            {
                keys.Take(KeyAction.FastForward);
                clock.SpeedUpTimer();
            }
        }

        if (keys.TakeReleased(KeyAction.ToggleLog))
        {
            ToggleGameLog();
        }

        var pause = keys.TakeReleased(KeyAction.Pause);
        if (!keys.TakeReleased(KeyAction.Back) && !pause)
        {
            return;
        }

        if (GameLogView is { IsOpen: true } && !pause)
        {
            GameLogView.Close();
        }
        else
        {
            PauseGame();
        }
    }

    protected override void OnEnable() => KeyDispatcher.For(Host).Register(this, KeyPriority.Game);

    protected override void OnDisable() => KeyDispatcher.For(Host).Remove(this);
}
