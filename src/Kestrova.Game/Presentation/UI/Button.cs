namespace Kestrova.Game.Presentation.UI;

/// <summary>A widget that clicks: selecting it fires <c>OnSelect</c> and then <c>OnDeselect</c> at once.</summary>
public class Button : Selectable
{
    public override void Select()
    {
        base.Select();
        Deselect();
    }
}
