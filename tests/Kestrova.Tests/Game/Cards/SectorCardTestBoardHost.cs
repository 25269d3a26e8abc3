/*
 * Gives the board what it asks of its host, backed by a GameManager. The sector list is copied
 * once in the constructor, so the manager's sectors must be in place by then, while
 * GetSectorByType asks the manager at each call.
 */
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;

namespace Kestrova.Tests.Game.Cards;

/// <summary>The game controller as the board sees it: its sector cards and its sector lookup, nothing else.</summary>
internal sealed class SectorCardTestBoardHost : IBoardHost
{
    private readonly GameManager _manager;
    private readonly List<IBoardSector> _sectors = new();

    public SectorCardTestBoardHost(GameManager manager)
    {
        _manager = manager;
        foreach (var sector in manager.Sectors)
        {
            // The pattern skips entries that are null or of another type, so the list holds only
            // real sector cards.
            if (sector is SectorCard s)
            {
                _sectors.Add(s);
            }
        }
    }

    public ICardInfoPanel? InfoPanel => null;

    public CameraMovement? CameraMovement => null;

    public IDestroyTutorial? DestroyTutorial => null;

    public IReadOnlyList<IBoardSector> Sectors => _sectors;

    public IBoardSector? GetSectorByType(ESectorType type) => _manager.GetSectorByType(type);
}
