/*
 * Names the edge a HUD container keeps to: HudAlignContainer repositions only for left or right,
 * HudAlignVertical only for top or bottom.
 */
namespace Kestrova.Game.Presentation.Hud;

public enum EAlign
{
    None = 0,
    AlignRight = 1,
    AlignLeft = 2,
    AlignBottom = 3,
    AlignTop = 4,
}
