using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Kestrova.Game.Menus;
using Kestrova.Game.Panels;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Core;

public sealed partial class GameManager
{
    /// <summary>
    /// True while the tutorial shows a step: every key is its own then (it takes them from the key dispatcher
    /// above the game, the one that skips it included).
    /// </summary>
    public bool TutorialHasKeys { get; set; }

    /// <summary>The card info panel, where the player buys and pays.</summary>
    [Wired]
    public LeftInfoPanel? LeftInfoPanel { get; set; }

    /// <summary>Whether the encyclopedia can be opened; without it the info panel hides its info button.</summary>
    public bool HasEncyclopedia => PauseMenu is not null && EncyclopediaHook.IsAvailable(Host);

    /// <summary>Closes the info panel when it shows that card.</summary>
    public void CloseInfoPanelFor(CardBase card) => LeftInfoPanel?.CloseFor(card);

    /// <summary>The emissions meter.</summary>
    [Wired]
    public EmissionsCard? EmissionCard { get; set; }

    /// <summary>The board camera.</summary>
    [Wired]
    public CameraMovement? CameraMovement { get; set; }

    /// <summary>Stops time for the pause menu and hides the time controls.</summary>
    public void PauseGame()
    {
        // An ended game stays ended: the pause menu's way back would run its clock again.
        if (Session.IsOver)
        {
            return;
        }

        TimeManager?.StopTimerPauseMenu();
        TimeManager?.HideTimePanel();
        PauseMenu?.Open();
    }

    /// <summary>Returns to the speed before the last change; called when the tipping-point pop-up closes.</summary>
    public void ResumeGame()
    {
        // The clock of an ended game stays stopped behind the end screen, whatever closes over it.
        if (Session.IsOver)
        {
            return;
        }

        TimeManager?.ResumeToLastTimeScale();
        TimeManager?.ShowTimePanel();
        HamburgerButton?.SetActive(true);
    }

    /// <summary>Returns to the speed kept when the pause menu opened; called when the menu returns to the game.</summary>
    public void ResumeGamePauseMenu()
    {
        if (Session.IsOver)
        {
            return;
        }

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

    /// <summary>Sector cards, the emissions card and resource cards become selectable or not, and the board with them.</summary>
    public void SetInteractability(bool interactable)
    {
        foreach (var sector in Sectors)
        {
            if (sector is not null)
            {
                sector.IsSelectable = interactable;
            }
        }

        SetMeterAndPoolSelectable(interactable);
        if (BoardController is not null)
        {
            BoardController.BoardInteractable = interactable;
        }
    }

    /// <summary>
    /// Only the Industry sector card stays selectable (where a new player makes the first purchase); the
    /// emissions card and the resource cards are not. The board keeps its interactability.
    /// </summary>
    public void SetOnlyIndustryInteractable()
    {
        foreach (var sector in Sectors)
        {
            if (sector is not null)
            {
                sector.IsSelectable = sector is SectorCard { SectorType: ESectorType.Industry };
            }
        }

        SetMeterAndPoolSelectable(false);
    }

    private void SetMeterAndPoolSelectable(bool selectable)
    {
        if (EmissionCard is not null)
        {
            EmissionCard.IsSelectable = selectable;
        }

        if (Resources is not null)
        {
            foreach (var card in Resources.Resources)
            {
                if (card is not null)
                {
                    card.IsSelectable = selectable;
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

    /// <summary>Emissions from a world point onto the meter (negative ones take emissions off).</summary>
    public void AddEmissions(int value, Vector3 sourcePosition) => Session.Emissions.Add(value, sourcePosition);

    public int GetCurrentEmissions() => Session.Emissions.Current;

    /// <summary>The emissions the sectors produce in one tick, each sector's share rounded on its own.</summary>
    public int GetEmissionsPerSeason()
    {
        var tick = InitData?.OneTimerTick ?? 0f;
        var sum = 0;
        for (var i = 0; i < Sectors.Count; i++)
        {
            if (Sectors[i] is SectorCard sector)
            {
                sum += EmissionsPerTick(sector.GetEmissionsPerSecond(), tick);
            }
        }

        return sum;
    }

    /// <summary>
    /// A crossed threshold stops time, hides the time controls and the menu button, records the tipping point,
    /// drops a dragged card and shows the pop-up, whose closing step puts the event on the board. A threshold
    /// crossed while the pop-up shows another waits for it to close. After the end nothing is shown or recorded:
    /// emissions still on their way to the meter must not stop the end's glide or run the clock again.
    /// </summary>
    public void ShowTippingPoint(EventCardSO eventData, int index)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (Session.IsOver)
        {
            Log.Info("Tipping point " + index + " passed after the end of the game; it no longer counts");
            return;
        }

        TimeManager?.StopTimer();
        TimeManager?.HideTimePanel();
        HamburgerButton?.SetActive(false);
        Saves.TippingPointReached(index);
        LeftInfoPanel?.Close();
        History?.MarkTippingPoint(Session.ElapsedTicks, index);
        GameSounds.Play(EAudioClip.G_Emmisions_limit);
        BoardController?.StopDrag(null);
        QueueTippingPoint(eventData, index);
        if (TippingPointPopup is { IsShown: false } popup)
        {
            popup.Show(eventData, index);
        }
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
