namespace Kestrova.Game.Data;

/// <summary>Pictures of a gain, a loss and a harmful gain; paths relative to the content folder.</summary>
public sealed class BinaryEffectIcon
{
    public string? Plus;
    public string? Minus;
    public string? PlusRed;
}
