using Kestrova.Engine.Core;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>The pressable part of an encyclopedia entry: its click actions run in the order they were added.</summary>
public sealed class EncButton : Component
{
    public GameEvent OnClick { get; } = new();

    public void Press() => OnClick.Invoke();
}
