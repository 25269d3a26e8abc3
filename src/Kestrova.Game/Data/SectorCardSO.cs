using Kestrova.Engine.Localization;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>One of the four sectors: its starting card, first enlargement price, base speed and looks.</summary>
public sealed class SectorCardSO
{
    public ESectorType Type;
    public UpgradeCardSO? StartingCard;
    public Resources StartingZoneIncreaseCost;
    public float StartingSpeed;
    public CardDataManagerSO? CardData;

    /// <summary>Every card of this sector, filled by <see cref="GetNewCards"/>.</summary>
    public List<UpgradeCardSO> Cards = [];

    public string? Background1;
    public string? Background2;
    public string? DefaultCardIllustration;

    /// <summary>The name in the language of the terms the game's start put in use.</summary>
    public string GetName() => Localization.Get(Type.ToString());

    /// <summary>Refills <see cref="Cards"/> from the database in its order, each id once.</summary>
    public void GetNewCards()
    {
        Cards.Clear();
        if (CardData is null)
        {
            return;
        }

        foreach (var card in CardData.Cards)
        {
            if (card.SectorType != Type || ContainsId(card.Id))
            {
                continue;
            }

            Cards.Add(card);
        }
    }

    private bool ContainsId(int id)
    {
        foreach (var c in Cards)
        {
            if (c.Id == id)
            {
                return true;
            }
        }

        return false;
    }
}
