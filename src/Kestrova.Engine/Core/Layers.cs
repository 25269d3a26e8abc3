namespace Kestrova.Engine.Core;

/// <summary>
/// Named layers (0..31). Objects carry one layer; cameras and hit tests take masks of layers.
/// The table is fixed configuration, shared by every scene.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Hud = 5;
    public const int Popup = 11;

    /// <summary>
    /// The interface: the HUD and the pop-ups over it. The camera that draws it and the hit tests that find what a
    /// tap on the interface touches take this mask; those that look past it to the board take its complement.
    /// </summary>
    public const int InterfaceMask = (1 << Hud) | (1 << Popup);

    private static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[Default] = "Default";
        Names[Hud] = "HUD";
        Names[8] = "Board";
        Names[9] = "Draggable";
        Names[10] = "Cards";
        Names[Popup] = "Popup";
        Names[12] = "RenderTexture";
        Names[13] = "Background";
        Names[14] = "RenderMe";
        Names[15] = "Encyclopedia";
        Names[16] = "EncyclopediaList";
        Names[17] = "EncyclopediaDetail";
        Names[18] = "Overlay";
        Names[19] = "Settings";
    }

    /// <summary>Layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? string.Empty : string.Empty;

    /// <summary>Mask of the named layers; unknown names are ignored.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0)
            {
                mask |= 1 << l;
            }
        }

        return mask;
    }

    /// <summary>Every layer.</summary>
    public const int Everything = -1;
}
