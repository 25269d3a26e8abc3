using System.Globalization;
using System.Numerics;
using System.Text;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Text;
using Kestrova.Game.Board;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Vocabulary;
using LocalizationTerms = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Game.Cards;

/// <summary>
/// The engine of one sector. Its production timer runs at the sector's own speed plus the speeds of the
/// upgrade cards active in its area; each round ends with the sector's resource added to the pool and the
/// emissions accrued during the round sent to the meter (the People sector first feeds its people one
/// Production). It keeps the cards active in the sector, sells the starting card and enlarges its area.
/// <para>Split by subject: this file holds set-up, membership and the info text; the production round, the
/// offers and the save record have their own files.</para>
/// </summary>
public sealed partial class SectorCard : TimedCard, IBoardSector
{
    private readonly List<UpgradeCard> _currentUpgradeCards = new();
    private int _resourceToAdd = 1;
    private int _resourcesToRemove = 1;
    private int _currentEmissions;
    private bool _firstCardGenerated;
    private GameManager? _gameManager;
    private Resources _currentZoneIncreaseCost;
    private float _accumulatedEmissions;

    /// <summary>The sector's definition; set in the scene.</summary>
    public SectorCardSO? Data { get; set; }

    /// <summary>Shows the emissions per round; may be absent.</summary>
    public TextLabel? EmissionsText { get; set; }

    /// <summary>Shows the whole seconds of one round; may be absent.</summary>
    public TextLabel? SpeedText { get; set; }

    /// <summary>The sector's places on the board and their highlight; the scene gives the first row.</summary>
    public SectorActiveArea ActiveArea { get; set; } = new();

    /// <summary>The sector's type; <see cref="ESectorType.None"/> without a definition.</summary>
    public ESectorType SectorType => Data?.Type ?? ESectorType.None;

    /// <summary>The production timer runs.</summary>
    public bool SectorActive => CurrentTimerSpeed > 0f;

    /// <summary>Emissions per round: the sum of the emissions of the cards active here (may be negative).</summary>
    public int CurrentEmissions => _currentEmissions;

    /// <summary>Emissions accrued in the current round, not yet sent to the meter.</summary>
    public float AccumulatedEmissions => _accumulatedEmissions;

    /// <summary>Price of the next area enlargement.</summary>
    public Resources CurrentZoneIncreaseCost => _currentZoneIncreaseCost;

    /// <summary>The starting card has been bought at least once.</summary>
    public bool FirstCardGenerated => _firstCardGenerated;

    /// <summary>The cards active in the sector, in the order they entered.</summary>
    public IReadOnlyList<UpgradeCard> CurrentUpgradeCards => _currentUpgradeCards;

    /// <summary>Set-up by the game controller, once per sector. The colour is not used by the card.</summary>
    public void Init(GameManager gameManager, Color color)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        _ = color;
        Init(GetName() ?? string.Empty);
        _gameManager = gameManager;
        if (Data is null)
        {
            Log.Error("Sector card " + Name + " has no definition");
        }

        if (gameManager.BoardController is { } board)
        {
            ActiveArea.Init(board);
        }
        else
        {
            Log.Error("Sector card " + Name + " has no board for its area");
        }

        if (ActiveArea.AreaHighlight is { } highlight)
        {
            var highlightObject = highlight.GameObject;
            highlightObject.Transform.SetParent(Transform.Parent, true);
            highlightObject.Name = "sector " + Name + " Area Highlight";
        }

        _currentEmissions = 0;
        if (EmissionsText is not null)
        {
            EmissionsText.Text = "0";
        }

        _currentZoneIncreaseCost = Data?.StartingZoneIncreaseCost ?? default;
        SetMaxTimer(gameManager.InitData?.OneTimerTick ?? 0f);
        SetTimerSpeed(Data?.StartingSpeed ?? 0f);
        ShowSpeed();
    }

    /// <summary>0 while the sector stands still, otherwise the emissions per round over the whole seconds of a round.</summary>
    public float GetEmissionsPerSecond()
    {
        var seconds = CurrentMaxSeconds;
        return seconds <= 0 ? 0f : _currentEmissions / (float)seconds;
    }

    public bool IsCardInSector(UpgradeCard card) => _currentUpgradeCards.Contains(card);

    public bool IsSectorFull() => ActiveArea.IsFull();

    /// <summary>World position of the area's first free place.</summary>
    public Vector2 GetEmptyPositionInSector() => SectorActiveArea.GetSlotWorldPosition(ActiveArea.GetEmptySlot());

    /// <summary>World position of the place just below the area, where new cards go while it is full.</summary>
    public Vector2 GetPositionUnderSector() => SectorActiveArea.GetSlotWorldPosition(ActiveArea.GetSlotUnder());

    /// <summary>The card starts working for the sector: its speed and emissions count here.</summary>
    public void AddCardToSector(UpgradeCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (_currentUpgradeCards.Contains(card))
        {
            return;
        }

        _currentEmissions += card.Data.Emissions;
        ShowEmissions();

        // A stopped sector starts a fresh round, so emissions left from before it stopped are dropped.
        if (CurrentTimerSpeed == 0f)
        {
            _accumulatedEmissions = 0f;
        }

        // A stopped sector restarts its round from 0; a running one keeps its progress.
        SetTimerSpeed(SumCardSpeed() + card.Data.Speed);
        ShowSpeed();
        card.Activate();
        _currentUpgradeCards.Add(card);
    }

    /// <summary>
    /// The card stops working for the sector. Moved off the area while upgrading, its payment is refunded;
    /// either way it starts to decay.
    /// </summary>
    public void RemoveCardFromSector(UpgradeCard card, bool movedOutside)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!_currentUpgradeCards.Contains(card))
        {
            return;
        }

        _currentEmissions -= card.Data.Emissions;
        ShowEmissions();

        // Dropping to 0 or below stops the sector and empties its round.
        SetTimerSpeed(SumCardSpeed() - card.Data.Speed);
        ShowSpeed();
        if (movedOutside && card.IsUpgrading())
        {
            card.StopUpgrade();
        }

        card.Deactivate();
        _currentUpgradeCards.Remove(card);
    }

    /// <summary>Adds 100 emissions from the card's position; a test aid no rule calls.</summary>
    public void FakeEmit() => _gameManager?.AddEmissions(100, Transform.Position);

    public override string? GetName() => Data?.GetName();

    /// <summary>The info text: round seconds, emissions per round, and what the sector makes (and eats).</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(LocalizationTerms.Get("current_speed")).Append(' ').Append(CurrentMaxSeconds.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append(LocalizationTerms.Get("emissions_per_round")).Append(' ').Append(_currentEmissions.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append(LocalizationTerms.Get("generates_resource")).Append(' ').Append(SectorType.ToResource().GetSpriteString());
        if (SectorType == ESectorType.People)
        {
            sb.Append(' ').Append(LocalizationTerms.Get("removes_resource")).Append(' ').Append(EResource.Production.GetSpriteString());
        }

        return sb.ToString();
    }

    bool IBoardSector.IsCardInSector(IBoardCard card) => card is UpgradeCard upgradeCard && IsCardInSector(upgradeCard);

    void IBoardSector.AddCardToSector(IBoardCard card)
    {
        if (card is UpgradeCard upgradeCard)
        {
            AddCardToSector(upgradeCard);
        }
        else
        {
            Log.Warning("Sector " + SectorType + " was offered a board card that is no upgrade card");
        }
    }

    void IBoardSector.RemoveCardFromSector(IBoardCard card, bool movedOutside)
    {
        if (card is UpgradeCard upgradeCard)
        {
            RemoveCardFromSector(upgradeCard, movedOutside);
        }
    }

    /// <summary>
    /// The speed the sector would run at with <paramref name="without"/> gone and a card of speed
    /// <paramref name="added"/> come in, summed in the order the joins and leaves sum it, so the round it gives
    /// is the round the purchase brings.
    /// </summary>
    public float SpeedWith(UpgradeCard? without, float added) => SumCardSpeed(without) + added;

    /// <summary>The speeds of the active cards in the order they entered, then the sector's own speed last.</summary>
    private float SumCardSpeed(UpgradeCard? without = null)
    {
        var sum = 0f;
        for (var i = 0; i < _currentUpgradeCards.Count; i++)
        {
            if (!ReferenceEquals(_currentUpgradeCards[i], without))
            {
                sum += _currentUpgradeCards[i].Data.Speed;
            }
        }

        return sum + (Data?.StartingSpeed ?? 0f);
    }

    private void ShowEmissions() => EmissionsText?.ChangeText(CountText.Of(_currentEmissions));

    private void ShowSpeed()
    {
        if (SpeedText is not null)
        {
            SpeedText.Text = CountText.Of(CurrentMaxSeconds);
        }
    }
}
