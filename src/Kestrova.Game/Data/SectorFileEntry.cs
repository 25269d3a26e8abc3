using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>One entry of sectors.json: a sector with its starting card named by id.</summary>
public sealed class SectorFileEntry
{
    public ESectorType Type;
    public int StartingCard;
    public Resources StartingZoneIncreaseCost;
    public float StartingSpeed;
    public string? Background1;
    public string? Background2;
    public string? DefaultCardIllustration;
}
