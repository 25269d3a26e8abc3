using System.Numerics;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Board;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;
using LocalizationTerms = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Game.Cards;

public sealed partial class SectorCard
{
    /// <summary>Name term of the zone-increase offer.</summary>
    public const string ZoneIncreaseNameTerm = "sector_zone_increase";

    /// <summary>
    /// What the sector sells now: its starting card while none of it is on the board (alone, before the first
    /// purchase, while the area has a free place), then an enlargement of the area while it has fewer than
    /// <see cref="Utility.maxZoneSize"/> rows.
    /// </summary>
    public List<UpgradeCardSO> GetPossibleUpgrades()
    {
        var list = new List<UpgradeCardSO>();
        var starting = Data?.StartingCard;
        if (starting is not null && !IsStartingCardOnBoard(starting))
        {
            list.Add(starting);
            if (!_firstCardGenerated && !IsSectorFull())
            {
                return list;
            }
        }

        if (ActiveArea.MaxCards / 3 >= Utility.maxZoneSize)
        {
            return list;
        }

        list.Add(MakeZoneIncreaseOffer());
        return list;
    }

    /// <summary>Whether a payment of exactly <paramref name="resources"/> buys the starting card or an enlargement.</summary>
    public override bool EnoughResources(Resources resources)
    {
        var starting = Data?.StartingCard;
        if (!_firstCardGenerated)
        {
            if (starting is not null && starting.EnoughResourcesToUpgrade(resources))
            {
                return true;
            }

            return IsSectorFull() && _currentZoneIncreaseCost.ResourcesEqualCost(resources);
        }

        if (starting is not null && !IsStartingCardOnBoard(starting) && starting.EnoughResourcesToUpgrade(resources))
        {
            return true;
        }

        return _currentZoneIncreaseCost.ResourcesEqualCost(resources);
    }

    /// <summary>
    /// Spends a payment. The amount decides, not the chosen entry: when the starting card may be bought and
    /// costs exactly this, it is bought even if the zone increase was chosen at the same price.
    /// </summary>
    public override void StartUpgrading(Resources resources, int id)
    {
        var starting = Data?.StartingCard;
        if (starting is not null
            && (!_firstCardGenerated || !IsStartingCardOnBoard(starting))
            && starting.EnoughResourcesToUpgrade(resources))
        {
            _gameManager?.SpawnUpgradeCard(starting, ESpawnType.None, Transform.Position);
            _firstCardGenerated = true;
            _gameManager?.Report("outcome/bought", starting.GetName());
            return;
        }

        if (_currentZoneIncreaseCost.ResourcesEqualCost(resources))
        {
            ActiveArea.IncreaseSize();
            CheckForNewCards();
            RevealNewRow();
            _currentZoneIncreaseCost.IncrementNonZero();
            _gameManager?.Report("outcome/enlarged", LocalizationTerms.Get(SectorType.ToString()));
            return;
        }

        Log.Info("Sector " + SectorType + " was paid " + resources + ", which buys nothing here (offer " + id + ")");
    }

    /// <summary>The row an enlargement adds may lie below the view: the camera brings it in, as for a placed card.</summary>
    private void RevealNewRow()
    {
        var places = ActiveArea.Places;
        if (places.Count < 3 || _gameManager?.CameraMovement is not { } camera)
        {
            return;
        }

        var first = places[^3];
        var last = places[^1];
        var left = BoardController.GetPos(first.X, first.Y);
        var right = BoardController.GetPos(last.X, last.Y);
        var half = new Vector2(((right.X - left.X) + Utility.CardWidth) / 2f, Utility.CardHeight / 2f);
        camera.Reveal((left + right) / 2f, half);
    }

    /// <summary>
    /// After an enlargement: a card of another sector lying on a new place is pushed aside, and a card of this
    /// sector lying there starts working here.
    /// </summary>
    private void CheckForNewCards()
    {
        var board = _gameManager?.BoardController;
        if (board is null)
        {
            return;
        }

        foreach (var slot in ActiveArea.GetAllSlotsWorld())
        {
            if (board.GetUpgradeCardAt(new Vector3(slot, 0f)) is not UpgradeCard card)
            {
                continue;
            }

            if (card.Data.SectorType != SectorType)
            {
                board.PushCardAway(card);
            }
            else if (!IsCardInSector(card))
            {
                AddCardToSector(card);
            }
        }
    }

    private bool IsStartingCardOnBoard(UpgradeCardSO starting) => _gameManager is not null && _gameManager.IsCardOnBoard(starting.Id);

    /// <summary>A run-time offer, made on each call and never part of the database.</summary>
    private UpgradeCardSO MakeZoneIncreaseOffer() => new()
    {
        Id = FakeZoneIncreaseCardID,
        NameLocKey = ZoneIncreaseNameTerm,
        SectorType = SectorType,
        UpgradeCostCurrent = _currentZoneIncreaseCost,
        Sprite = _gameManager?.CardData?.zoneIncreaseSprite,
    };
}
