using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Board;

/// <summary>
/// What the board takes from the game controller at set-up. Anything may be missing (a test scene, a
/// controller still being set up): the board then skips what it would have asked of it.
/// </summary>
public interface IBoardHost
{
    ICardInfoPanel? InfoPanel { get; }

    CameraMovement? CameraMovement { get; }

    IDestroyTutorial? DestroyTutorial { get; }

    /// <summary>The sector cards in the game's fixed order.</summary>
    IReadOnlyList<IBoardSector> Sectors { get; }

    IBoardSector? GetSectorByType(ESectorType type);
}
