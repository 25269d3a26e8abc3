using Kestrova.Engine.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Presentation.CardFace;

/// <summary>
/// What a card face on the board needs from the game controller: the colour schemes, the definition of
/// a sector, and the win tip of the tutorial. Faces outside a game (the encyclopedia) have none.
/// </summary>
public interface ICardFaceController
{
    ColorSchemes ColorSchemes { get; }

    /// <summary>The definition of the sector card of that sector on the board, or null when there is none.</summary>
    SectorCardSO? GetSectorDefinition(ESectorType sectorType);

    /// <summary>Whether the tutorial already showed its tip about winning cards.</summary>
    bool WinTutorialSeen();

    /// <summary>Starts the tutorial's tip about winning cards, pointing at <paramref name="star"/>.</summary>
    void StartWinTutorial(Transform star);
}
