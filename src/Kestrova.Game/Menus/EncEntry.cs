using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;

namespace Kestrova.Game.Menus;

/// <summary>
/// One line of the encyclopedia's list: a section title, an entry, or a summary line. Entries have a
/// <see cref="EncButton"/>; titles and summary lines have none and cannot be pressed.
/// </summary>
public sealed class EncEntry : Component
{
    public TextLabel? Label { get; set; }

    /// <summary>The filled plate behind the entry on show.</summary>
    public SpriteRenderer? Plate { get; set; }

    /// <summary>
    /// The outline round the entry the keyboard is on, in the menus' focus colour: a ring, not a plate, so the focus
    /// and the entry on show never look like two chosen rows.
    /// </summary>
    public SpriteRenderer? FocusRing { get; set; }

    /// <summary>Height of the line in interface units, for hit tests.</summary>
    public float Height { get; set; }

    /// <summary>The list position of the entry: minus its top's distance from the top of the list.</summary>
    public float AnchoredY
    {
        get => Transform.LocalPosition.Y;
        set => Transform.LocalPosition = Transform.LocalPosition with { Y = value };
    }

    /// <summary>False for a summary line, whose button was removed (the removal lands at the end of the frame).</summary>
    public bool Pressable { get; set; } = true;

    public EncButton? Button => Pressable ? GetComponent<EncButton>() : null;

    public string Text => Label?.Text ?? string.Empty;
}
