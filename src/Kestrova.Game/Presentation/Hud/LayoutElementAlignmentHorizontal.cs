/*
 * Horizontal setting stored by LayoutGroup, initially Left; its Align moves no children.
 */
namespace Kestrova.Game.Presentation.Hud;

public enum LayoutElementAlignmentHorizontal
{
    Left,
    Center,
    Right,
}
