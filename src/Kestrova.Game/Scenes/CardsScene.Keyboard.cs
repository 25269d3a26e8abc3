using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Core;
using Kestrova.Game.Presentation;

namespace Kestrova.Game.Scenes;

public static partial class CardsScene
{
    /// <summary>Above every card and token on the board, so the ring is never hidden by the card it marks.</summary>
    private const int FocusRingOrder = 400;

    /// <summary>A warm light gold that stands out against every sector's colours and the dark board.</summary>
    private static readonly Color FocusRingColor = Color.FromHex("#FFD75E");

    /// <summary>The keyboard's focus on the board and the ring that shows it.</summary>
    private static void BuildKeyboardFocus(SceneKit kit, GameManager manager)
    {
        var root = kit.Empty("Keyboard focus", null, Vector3.Zero, CardsLayer);
        var keyboard = root.AddComponent<BoardKeyboard>();
        keyboard.Manager = manager;
        keyboard.RingColor = FocusRingColor;
        keyboard.Ring = FocusBand(kit, "Focus ring", 16f, 30f, FocusRingOrder + 1);
        keyboard.Halo = FocusBand(kit, "Focus glow", keyboard.HaloWidth + 4f, 30f + keyboard.HaloWidth, FocusRingOrder);
        var carry = root.AddComponent<CardCarryKeys>();
        carry.Manager = manager;
        carry.Keyboard = keyboard;
    }

    private static DashedRectangle FocusBand(SceneKit kit, string name, float thickness, float cornerRadius, int order)
    {
        var band = kit.Empty(name, null, Vector3.Zero, CardsLayer).AddComponent<DashedRectangle>();
        band.Dashed = false;
        band.Thickness = thickness;
        band.CornerRadius = cornerRadius;
        band.SortingOrder = order;
        band.Enabled = false;
        return band;
    }
}
