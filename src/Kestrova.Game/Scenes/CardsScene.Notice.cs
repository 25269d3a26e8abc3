using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Text;
using Kestrova.Game.Presentation;

namespace Kestrova.Game.Scenes;

public static partial class CardsScene
{
    /// <summary>The notice of a file this run does not save over, at the bottom middle of the HUD, hidden until needed.</summary>
    private static void BuildUnsavedFileNotice(SceneKit kit, GameObject hudRoot)
    {
        var layer = Layers.Hud;
        var holder = kit.Empty("Unsaved file notice", hudRoot.Transform, Vector3.Zero, layer);
        var panel = kit.Empty("Notice panel", holder.Transform, new Vector3(0, -425, 0), layer);
        kit.Picture("Notice back", panel.Transform, "ui/rounded_rect", Vector3.Zero, new Vector2(1280, 200), Palette.PanelBack, 40, layer);
        var label = kit.Label("Notice text", panel.Transform, string.Empty, Vector3.Zero, new Vector2(1220, 180), 29, Palette.Text, TextAlignment.Center, 45, layer, "Nunito-Bold");
        label.WordWrap = true;
        var notice = holder.AddComponent<UnsavedFileNotice>();
        notice.Panel = panel;
        notice.Label = label;
        panel.SetActive(false);
    }
}
