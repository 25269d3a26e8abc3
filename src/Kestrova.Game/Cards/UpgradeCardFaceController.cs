using Kestrova.Engine.Core;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.CardFace;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Cards;

/// <summary>
/// The game controller as the face of a board card sees it: the colour schemes and the sector definitions
/// of the game, and its tutorial's tip for the star (seen, when the game has no tutorial).
/// </summary>
internal sealed class UpgradeCardFaceController : ICardFaceController
{
    private ColorSchemes? _builtInSchemes;

    private readonly GameManager _gameManager;

    public UpgradeCardFaceController(GameManager gameManager) => _gameManager = gameManager;

    /// <summary>The game's schemes; a controller without any (a test scene) shows the built-in ones.</summary>
    public ColorSchemes ColorSchemes => _gameManager.ColorSchemes ?? BuiltInSchemes();

    public SectorCardSO? GetSectorDefinition(ESectorType sectorType)
    {
        if (_gameManager.GetSectorByType(sectorType)?.Data is { } data)
        {
            return data;
        }

        // A controller without that sector card on the board still knows the sector from its database.
        var sectors = _gameManager.CardData?.Sectors ?? [];
        foreach (var sector in sectors)
        {
            if (sector is not null && sector.Type == sectorType)
            {
                return sector;
            }
        }

        return null;
    }

    public bool WinTutorialSeen() => _gameManager.Tutorial?.WinTutorialSeen() ?? true;

    private ColorSchemes BuiltInSchemes()
    {
        if (_builtInSchemes is null)
        {
            var schemes = new ColorSchemes();
            schemes.ParseSheet(ColorSchemes.BuiltInTable, diagnostics: false);
            _builtInSchemes = schemes;
        }

        return _builtInSchemes;
    }

    public void StartWinTutorial(Transform star) => _gameManager.Tutorial?.StartWinTutorial(star);
}
