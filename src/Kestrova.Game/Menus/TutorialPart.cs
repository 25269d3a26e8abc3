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

    public bool OverrideBeePos { get; set; }

    public bool FlipBeeX { get; set; }
}
