using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>The card database: every sector, resource, upgrade card and event definition.</summary>
public sealed class CardDataManagerSO
{
    /// <summary>Where the rows were imported from; authoring only.</summary>
    public string GDriveURL = string.Empty;

    public SectorCardSO[] Sectors = [];
    public ResourceCardSO[] Resources = [];
    public UpgradeCardSO[] Cards = [];
    public EventCardSO[] Events = [];

    /// <summary>Picture of the random-upgrade offer.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The design's name, also in the content files")]
    public string? incubatorSprite;

    /// <summary>Picture of the area-enlargement offer.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The design's name, also in the content files")]
    public string? zoneIncreaseSprite;

    /// <summary>The same database with other event definitions (a difficulty level's figures); sectors, resources and cards are shared.</summary>
    public CardDataManagerSO WithEvents(EventCardSO[] events) => new()
    {
        GDriveURL = GDriveURL,
        Sectors = Sectors,
        Resources = Resources,
        Cards = Cards,
        Events = events,
        incubatorSprite = incubatorSprite,
        zoneIncreaseSprite = zoneIncreaseSprite,
    };

    /// <summary>The first card with this id, or null after logging the miss.</summary>
    public UpgradeCardSO? GetCardData(int id)
    {
        foreach (var card in Cards)
        {
            if (card.Id == id)
            {
                return card;
            }
        }

        Log.Error("Upgrade card with id " + id + " not found!");
        return null;
    }

    /// <summary>The first event with this id, or null after logging the miss.</summary>
    public EventCardSO? GetEventData(int id)
    {
        var data = FindEventData(id);
        if (data is null)
        {
            Log.Error("Event card with id " + id + " not found!");
        }

        return data;
    }

    /// <summary>The event definition of that id, or null without a word, for callers that report a missing one themselves.</summary>
    public EventCardSO? FindEventData(int id)
    {
        foreach (var e in Events)
        {
            if (e.Id == id)
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>The events that belong to a tipping point, in database order.</summary>
    public List<EventCardSO> GetEmissionEvents()
    {
        var result = new List<EventCardSO>();
        foreach (var e in Events)
        {
            if (e.EmissionThreshold > 0)
            {
                result.Add(e);
            }
        }

        return result;
    }

    public List<UpgradeCardSO> GetAllCardDataFromCategory(ECategory category)
    {
        var result = new List<UpgradeCardSO>();
        foreach (var card in Cards)
        {
            if (Array.IndexOf(card.Categories, category) >= 0 && !result.Contains(card))
            {
                result.Add(card);
            }
        }

        return result;
    }
}
