using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>
/// The stored form of the card database (cards.json, written by the import): sectors and
/// resources are named by type and resolved against sectors.json and resources.json on load.
/// </summary>
public sealed class CardDatabaseFile
{
    public string GDriveURL = string.Empty;
    public ESectorType[] Sectors = [];
    public EResource[] Resources = [];
    public UpgradeCardSO[] Cards = [];
    public EventCardSO[] Events = [];
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The design's name, also in the content files")]
    public string? incubatorSprite;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The design's name, also in the content files")]
    public string? zoneIncreaseSprite;
}
