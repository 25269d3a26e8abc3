/*
 * Direction stored by LayoutGroup, initially Vertical; the group collects children identically for
 * both.
 */
namespace Kestrova.Game.Presentation.Hud;

public enum LayoutGroupType
{
    Vertical,
    Horizontal,
}
