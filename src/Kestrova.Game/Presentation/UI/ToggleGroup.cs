using Kestrova.Engine.Core;

namespace Kestrova.Game.Presentation.UI;

/// <summary>Toggles of which one is selected; <see cref="FirstSelected"/> is selected when the group starts.</summary>
public sealed class ToggleGroup : Component
{
    public List<Toggle> Toggles { get; } = new();

    public Toggle? FirstSelected { get; set; }

    /// <summary>Adds a toggle to <see cref="Toggles"/> and makes this its group.</summary>
    public void Add(Toggle toggle)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        if (!Toggles.Contains(toggle))
        {
            Toggles.Add(toggle);
        }

        toggle.ToggleGroup = this;
    }

    /// <summary>Deselects every toggle of <see cref="Toggles"/> other than <paramref name="toggle"/>, in list order.</summary>
    public void DeselectAllExcept(Toggle? toggle)
    {
        for (var i = 0; i < Toggles.Count; i++)
        {
            var other = Toggles[i];
            if (other is not null && !ReferenceEquals(other, toggle) && !other.IsDestroyed)
            {
                other.Deselect();
            }
        }
    }

    protected override void Start()
    {
        if (FirstSelected is not null)
        {
            FirstSelected.Select();
            DeselectAllExcept(FirstSelected);
        }
    }
}
