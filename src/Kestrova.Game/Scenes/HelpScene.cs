using Kestrova.Engine.Core;
using Kestrova.Game.Controls;
using Kestrova.Game.Presentation;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Scenes;

/// <summary>
/// Builds the help screen "Help", loaded on top of the game: the rules and the controls side by side and a
/// button back, as a <see cref="TextScreen"/> over the game.
/// </summary>
public static class HelpScene
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var kit = new SceneKit(scene, Presentation.SpriteLibrary.For(scene.Host));
        var root = TextScreen.Begin(kit, "Help", "help/title");
        TextScreen.Column(kit, root, "Rules", "help/rules_title", "help/rules", -TextScreen.ColumnX);
        var controls = TextScreen.Column(kit, root, "Controls", "help/controls_title", "help/controls", TextScreen.ColumnX);
        var prompt = controls.GameObject.AddComponent<DevicePrompt>();
        prompt.KeyboardTerm = "help/controls";
        prompt.PadTerm = "help/controls_pad";
        TextScreen.End(kit, root, SceneNames.Help, "menu/back");
    }
}
