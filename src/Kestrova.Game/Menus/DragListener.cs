using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>
/// Presses and drags on an interface element, passed on as two events: a press raises
/// <see cref="OnMouseDownEvent"/>, every pointer movement of the drag that follows raises <see cref="OnDragEvent"/>.
/// </summary>
public sealed class DragListener
{
    public GameEvent OnMouseDownEvent { get; } = new();

    public GameEvent OnDragEvent { get; } = new();

    public void Press() => OnMouseDownEvent.Invoke();

    public void Drag() => OnDragEvent.Invoke();
}
