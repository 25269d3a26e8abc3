using Kestrova.Engine.Core;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>The icons that show event effects, and the colours of good and bad effects.</summary>
public sealed class EventIcons
{
    public BinaryEffectIcon ProductionResource = new();
    public BinaryEffectIcon PeopleResource = new();
    public BinaryEffectIcon ScienceResource = new();
    public BinaryEffectIcon IndustryCard = new();
    public BinaryEffectIcon EcosystemsCard = new();
    public BinaryEffectIcon PeopleCard = new();
    public BinaryEffectIcon ScienceCard = new();
    public BinaryEffectIcon WhiteCard = new();
    public EventEffectIcon EventCard = new();
    public BinaryEffectIcon Emissions = new();
    public string? GameOver;
    public Color PositiveColor;
    public Color NegativeColor;

    /// <summary>Picture of a resource gained or lost; null for no resource.</summary>
    public string? GetIcon(EResource resource, bool add)
    {
        var icon = resource switch
        {
            EResource.Production => ProductionResource,
            EResource.People => PeopleResource,
            EResource.Science => ScienceResource,
            _ => null,
        };
        return icon is null ? null : add ? icon.Plus : icon.Minus;
    }

    /// <summary>Picture of a card gained or lost; only a card of no sector can show a harmful gain.</summary>
    public string? GetIcon(ESectorType sectorType, bool add, bool isNegative)
    {
        if (sectorType == ESectorType.None)
        {
            return !add ? WhiteCard.Minus : isNegative ? WhiteCard.PlusRed : WhiteCard.Plus;
        }

        var icon = sectorType switch
        {
            ESectorType.Industry => IndustryCard,
            ESectorType.People => PeopleCard,
            ESectorType.Ecosystems => EcosystemsCard,
            ESectorType.Science => ScienceCard,
            _ => null,
        };
        return icon is null ? null : add ? icon.Plus : icon.Minus;
    }

    public string? GetEventIcon(bool gameover) => gameover ? EventCard.PlusRedGameOver : EventCard.PlusRedEvent;
}
