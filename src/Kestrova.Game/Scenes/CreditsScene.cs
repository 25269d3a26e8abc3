using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Text;
using Kestrova.Game.Presentation;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Scenes;

/// <summary>
/// Builds the credits screen "Credits", loaded on top of the main menu as a <see cref="TextScreen"/>: where every
/// picture, font, sound and piece of software the game ships comes from, under which licence and at which address,
/// beside the game's own licence and its version, and a button back.
/// </summary>
public static class CreditsScene
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var kit = new SceneKit(scene, Presentation.SpriteLibrary.For(scene.Host));
        var root = TextScreen.Begin(kit, "Credits", "credits/title");
        kit.Label("Version", root.Transform, GameInfo.TitleAndVersion, new Vector3(0, 345, 0), new Vector2(1400, 36), 26, Palette.TextDim, TextAlignment.Center, 3, TextScreen.OverlayLayer, "Nunito-Bold");
        TextScreen.Column(kit, root, "Assets", "credits/assets_title", "credits/assets", -TextScreen.ColumnX);
        TextScreen.Column(kit, root, "Licence", "credits/licence_title", "credits/licence", TextScreen.ColumnX);
        TextScreen.End(kit, root, SceneNames.Credits, "settings/back");
    }
}
