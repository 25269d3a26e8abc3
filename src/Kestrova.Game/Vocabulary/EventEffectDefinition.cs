using System.Globalization;
using System.Text;

namespace Kestrova.Game.Vocabulary;

/// <summary>
/// One effect of an event definition. Only the fields its <see cref="Type"/> names are used:
/// resources for adding or removing resources, card ids for adding or removing cards, the
/// amount for added emissions.
/// </summary>
public sealed class CardSpecialEffect
{
    public EEffectType Type;
    public Resources TargetResource;
    public int[] TargetCardID = [];
    public int Amount;

    public override string ToString()
    {
        switch (Type)
        {
            case EEffectType.AddResource:
                return "Add resources " + TargetResource.ToString("R");
            case EEffectType.RemoveResource:
                return "Remove resources " + TargetResource.ToString("R");
            case EEffectType.RemoveCard:
                return IdList("Remove card(s) ");
            case EEffectType.AddCard:
                return IdList("Add card(s) ");
            case EEffectType.AddEmissions:
                return "Add emissions " + Amount.ToString(CultureInfo.InvariantCulture);
            case EEffectType.GameOver:
                return "GAME OVER";
            default:
                return Type.ToString();
        }
    }

    private string IdList(string heading)
    {
        var sb = new StringBuilder(heading);
        foreach (var id in TargetCardID ?? [])
        {
            // The trailing separator after the last id is part of the text.
            sb.Append(id.ToString(CultureInfo.InvariantCulture)).Append(", ");
        }

        return sb.ToString();
    }
}
