using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;

namespace Kestrova.Game.Presentation.Hud;

/// <summary>
/// Holds the settings of a row or column of HUD elements and collects its children and its box when it starts.
/// It arranges nothing: the HUD's elements are placed where the scene puts them, so <see cref="Align"/> leaves
/// them there.
/// </summary>
public sealed class LayoutGroup : Component
{
    private readonly List<Transform> _children = new();

    public float Spacing { get; set; }

    public LayoutGroupType Direction { get; set; } = LayoutGroupType.Vertical;

    public LayoutElementAlignmentVertical ChildAlignmentVertical { get; set; } = LayoutElementAlignmentVertical.Upper;

    public LayoutElementAlignmentHorizontal ChildAlignmentHorizontal { get; set; } = LayoutElementAlignmentHorizontal.Left;

    /// <summary>The child transforms found when it started.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public BoxCollider2D? Collider { get; private set; }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Called on a layout group; a group arranges nothing of its own")]
    public void Align()
    {
    }

    protected override void Start()
    {
        _children.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            _children.Add(Transform.GetChild(i));
        }

        Collider = GetComponent<BoxCollider2D>();
    }
}
