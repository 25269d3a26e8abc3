using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Presentation.UI;

/// <summary>A toggle that shows its state by its picture; it is always drawn in white.</summary>
public class SpriteToggle : Toggle
{
    public Sprite? SelectedSprite { get; set; }

    public Sprite? DeselectedSprite { get; set; }

    public override void Select()
    {
        base.Select();
        Show(SelectedSprite);
    }

    public override void Deselect()
    {
        base.Deselect();
        Show(DeselectedSprite);
    }

    private void Show(Sprite? sprite)
    {
        var renderer = SpriteRenderer;
        if (renderer is null)
        {
            return;
        }

        // A picture left unset keeps the current one rather than turning the toggle into a plain box.
        if (sprite is not null)
        {
            renderer.Sprite = sprite;
        }

        renderer.Color = Color.White;
    }
}
