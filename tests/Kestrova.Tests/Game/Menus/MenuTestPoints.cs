/*
 * Converts HUD offsets from the screen's centre into the bottom-left pixel points that the menu
 * tests tap. The points hold for a 1920 x 1080 host, the size MenuSceneFixture uses by default,
 * and they must follow the layout when a button moves.
 */
using System.Numerics;

namespace Kestrova.Tests.Game;

/// <summary>Screen points (pixels from the bottom left of a 1920 x 1080 screen) of the menus' buttons.</summary>
internal static class MenuTestPoints
{
    /// <summary>HUD units are pixels at 1920 x 1080 with the origin in the middle.</summary>
    public static Vector2 Of(float hudX, float hudY) => new(960f + hudX, 540f + hudY);

    public static readonly Vector2 PopupOk = Of(170, -300);
    /// <summary>
    /// This works out as Of(870, -470), the point (1830, 70): 90 pixels in from the right edge and
    /// 70 up from the bottom.
    /// </summary>
    public static readonly Vector2 SpeedUp = Of(960 - 90, -540 + 70);
    public static readonly Vector2 PauseBack = Of(0, 190);
    public static readonly Vector2 PauseRestart = Of(0, 68);
    public static readonly Vector2 PauseSaveAndLeave = Of(0, -54);
    public static readonly Vector2 PauseEncyclopedia = Of(0, -176);
    public static readonly Vector2 PauseHelp = Of(0, -298);
    public static readonly Vector2 PauseSettings = Of(0, -420);
    public static readonly Vector2 MainSettings = Of(-960 + 200, 540 - 80);
    /// <summary>
    /// One 104 pixel step below the settings button, at (200, 896).
    /// </summary>
    public static readonly Vector2 MainCredits = Of(-960 + 200, 540 - 80 - 104);
    public static readonly Vector2 MainNewGame = Of(0, 95);
    public static readonly Vector2 DifficultyEasy = Of(0, 120);
    public static readonly Vector2 DifficultyNormal = Of(0, 8);
    public static readonly Vector2 DifficultyHard = Of(0, -104);
    public static readonly Vector2 DifficultyBack = Of(0, -240);
    public static readonly Vector2 ConfirmYes = Of(-180, -110);
    public static readonly Vector2 ConfirmNo = Of(180, -110);
    public static readonly Vector2 EndPlayAgain = Of(-30, -450);
    public static readonly Vector2 EndMainMenu = Of(490, -450);
}
