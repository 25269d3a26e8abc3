using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Board;
using Kestrova.Game.Core;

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
        var ring = root.AddComponent<DashedRectangle>();
        ring.Dashed = false;
        ring.Thickness = 12f;
        ring.CornerRadius = 30f;
        ring.SortingOrder = FocusRingOrder;
        ring.Enabled = false;
        var keyboard = root.AddComponent<BoardKeyboard>();
        keyboard.Manager = manager;
        keyboard.Ring = ring;
        keyboard.RingColor = FocusRingColor;
    }
}
