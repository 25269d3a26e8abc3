/*
 * Vertical setting stored by LayoutGroup, initially Upper; changing it repositions nothing there.
 */
namespace Kestrova.Game.Presentation.Hud;

public enum LayoutElementAlignmentVertical
{
    Upper,
    Center,
    Lower,
}
