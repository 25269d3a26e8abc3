namespace Kestrova.Game.Presentation.UI;

/// <summary>One member of a <see cref="UI.ToggleGroup"/>: selecting it deselects every other member.</summary>
public class Toggle : Selectable
{
    public ToggleGroup? ToggleGroup { get; set; }

    /// <summary>Does nothing when already selected; otherwise selects and deselects the rest of the group.</summary>
    public override void Select()
    {
        if (IsSelected)
        {
            return;
        }

        base.Select();
        ToggleGroup?.DeselectAllExcept(this);
    }
}
