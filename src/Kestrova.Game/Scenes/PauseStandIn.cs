using Kestrova.Engine.Core;
using Kestrova.Game.Core;

namespace Kestrova.Game.Scenes;

/// <summary>
/// Escape pauses the game and hides the time controls for the pause menu. Until the game has that menu,
/// this brings the controls back as soon as time runs again (Space resumes it), so a pause never leaves
/// the player without them.
/// </summary>
public sealed class PauseStandIn : Component
{
    public GameManager? Manager { get; set; }

    protected override void Update()
    {
        var time = Manager?.TimeManager;
        if (Manager is null || time?.TimeButtonsPanel is null || Manager.PendingTippingPoints.Count > 0)
        {
            return;
        }

        if (time.CurrentTimeScale > 0f && !time.TimeButtonsPanel.ActiveSelf)
        {
            time.ShowTimePanel();
            Manager.HamburgerButton?.SetActive(true);
        }
    }
}
