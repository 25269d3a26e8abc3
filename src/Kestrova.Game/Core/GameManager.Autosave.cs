using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Settings;

namespace Kestrova.Game.Core;

/// <summary>
/// The autosave and the pause on leaving the window. Every few minutes of play (the player's setting; none when
/// it is off) the game is saved the way leaving saves it, so a crash or a power cut loses at most that much. The
/// minutes are real ones, counted from the last save of any kind; they do not run while the game has ended or
/// while the pause menu is open (nothing in the game can change there); a save that comes due while a card is
/// held waits for the drop, so the player's drag is not cut short.
/// </summary>
public sealed partial class GameManager
{
    private GameSettings? _settings;
    private float _secondsSinceSave;
    private bool _saving;

    /// <summary>Real seconds of play since the game was last saved.</summary>
    public float SecondsSinceSave => _secondsSinceSave;

    private GameSettings PlayerSettings => _settings ??= GameSettings.For(Host);

    private void RunAutosave(float unscaledDelta)
    {
        if (Session.IsOver || !_setUpFinished || PauseMenu is { IsOpen: true })
        {
            return;
        }

        var minutes = PlayerSettings.AutosaveMinutes;
        if (minutes <= 0)
        {
            _secondsSinceSave = 0f;
            return;
        }

        _secondsSinceSave += unscaledDelta;
        if (_secondsSinceSave < minutes * 60f || BoardController is { DragInProgress: true })
        {
            return;
        }

        Log.Info("Autosave after " + minutes + " min of play");
        Save();
    }

    /// <summary>
    /// Leaving the window (for another, or minimizing it) opens the pause menu when the player wants the game to
    /// wait, so its clock stops until they come back and choose to go on. A clock stopped already (the pause menu,
    /// a tipping point's pop-up, the tutorial) is left as it is.
    /// </summary>
    private void PauseOnLeaving()
    {
        if (Session.IsOver || !_setUpFinished || !PlayerSettings.PauseOnFocusLoss || TutorialHasKeys)
        {
            return;
        }

        if (PauseMenu is { IsOpen: true } || TippingPointPopup is { IsShown: true } || TimeManager is not { CurrentTimeScale: > 0f })
        {
            return;
        }

        PauseGame();
    }
}
