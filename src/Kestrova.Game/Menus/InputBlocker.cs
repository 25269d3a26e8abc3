using System.Numerics;
using Kestrova.Game.Controls;

namespace Kestrova.Game.Menus;

/// <summary>Takes every touch while it is enabled, so nothing beneath a full-screen menu reacts.</summary>
public sealed class InputBlocker : BaseInputHandler
{
    public override bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended) =>
        begun || moved || ended;
}
