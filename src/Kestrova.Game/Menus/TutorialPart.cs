using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>One step of a tutorial sequence: where the highlight goes, what the guide says, and what its end sets off.</summary>
public sealed class TutorialPart
{
    /// <summary>Local position the mask moves to (tips overwrite it with their target).</summary>
    public Vector3 MaskPos { get; set; }

    /// <summary>Local scale the mask takes; 0 uncovers nothing.</summary>
    public Vector3 MaskScale1 { get; set; }

    /// <summary>Local position of the bee when <see cref="OverrideBeePos"/> is set.</summary>
    public Vector3 BeePos { get; set; }

    public TutorialText? Text { get; set; }

    /// <summary>Raised when the player has tapped the step's text.</summary>
    public GameEvent OnEnd { get; } = new();

    /// <summary>When set, the board camera flies to its position before the text shows.</summary>
    public Transform? TargetCam { get; set; }

    /// <summary>When set, the mask moves to its world position instead of <see cref="MaskPos"/>.</summary>
    public Transform? TargetMask { get; set; }

    /// <summary>On the board, highlight with the second mask (the first one shrinks away).</summary>
    public bool UseMask2 { get; set; }

    /// <summary>The step lies in the interface layer rather than on the board.</summary>
    public bool InHud { get; set; }

    /// <summary>
    /// What the step asks the player to tap (a card, the coins, a button), in the step's layer: a tap on it goes on
    /// as a tap on the text does.
    /// </summary>
    public Transform? TapTarget { get; set; }

    /// <summary>The size of <see cref="TapTarget"/>'s area, centred on it.</summary>
    public Vector2 TapTargetSize { get; set; }

    /// <summary>The tap on <see cref="TapTarget"/> also reaches the game beneath, which does what the tap asks.</summary>
    public bool TapTargetPasses { get; set; }

    /// <summary>Raised when the step ended by a tap on its <see cref="TapTarget"/>.</summary>
    public GameEvent OnTargetTap { get; } = new();

    /// <summary>Whether a point of the step's layer lies on <see cref="TapTarget"/>.</summary>
    public bool OnTarget(Vector3 point)
    {
        if (TapTarget is null || TapTarget.GameObject.IsDestroyed || !TapTarget.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        var d = point - TapTarget.Position;
        return MathF.Abs(d.X) <= TapTargetSize.X / 2f && MathF.Abs(d.Y) <= TapTargetSize.Y / 2f;
    }

    public bool OverrideBeePos { get; set; }

    public bool FlipBeeX { get; set; }
}
