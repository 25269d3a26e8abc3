using Kestrova.Game.Data;

namespace Kestrova.Game.Core;

public sealed partial class GameManager
{
    /// <summary>Stops time for the pause menu and hides the time controls.</summary>
    public void PauseGame()
    {
        TimeManager?.StopTimerPauseMenu();
        TimeManager?.HideTimePanel();
    }

    /// <summary>Returns to the speed before the last change; called when the tipping-point pop-up closes.</summary>
    public void ResumeGame()
    {
        TimeManager?.ResumeToLastTimeScale();
        TimeManager?.ShowTimePanel();
        HamburgerButton?.SetActive(true);
    }

    /// <summary>Returns to the speed kept when the pause menu opened; called when the menu returns to the game.</summary>
    public void ResumeGamePauseMenu()
    {
        TimeManager?.ResumeAfterPauseMenu();
        TimeManager?.ShowTimePanel();
        HamburgerButton?.SetActive(true);
    }

    public void SetPlaySpeed()
    {
        TimeManager?.StartTimer();
        TimeManager?.ShowTimePanel();
        HamburgerButton?.SetActive(true);
    }

    /// <summary>Sector cards and resource cards become selectable or not.</summary>
    public void SetInteractability(bool interactable)
    {
        foreach (var sector in Sectors)
        {
            if (sector is not null)
            {
                sector.IsSelectable = interactable;
            }
        }

        if (Resources is not null)
        {
            foreach (var card in Resources.Resources)
            {
                if (card is not null)
                {
                    card.IsSelectable = interactable;
                }
            }
        }
    }

    /// <summary>The pool's amounts plus those lying in the payment dock.</summary>
    public Resources GetCurrentResources()
    {
        if (Resources is null)
        {
            return default;
        }

        var total = Resources.GetCurrentResources();
        if (Resources.PaymentDock is not null)
        {
            total += Resources.PaymentDock.GetCurrentResources();
        }

        return total;
    }

    public UpgradeCardSO? GetCardDataByID(int id) => CardData?.GetCardData(id);

    public EventCardSO? GetEventDataByID(int id) => CardData?.GetEventData(id);

    /// <summary>
    /// The emissions one sector sends per tick: its emissions per second times the tick length, rounded to the
    /// nearest integer with halves to the even neighbour.
    /// </summary>
    public static int EmissionsPerTick(float emissionsPerSecond, float oneTimerTick) =>
        (int)MathF.Round(emissionsPerSecond * oneTimerTick, MidpointRounding.ToEven);
}
