using Kestrova.Engine.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.CardFace;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Presentation.CardFace;

/// <summary>A game controller as the card face sees it, recording the win tips it is asked for.</summary>
internal sealed class FakeController : ICardFaceController
{
    public FakeController(ColorSchemes schemes) => ColorSchemes = schemes;

    public ColorSchemes ColorSchemes { get; }

    public Dictionary<ESectorType, SectorCardSO> Sectors { get; } = new();

    public bool TipSeen { get; set; }

    public List<Transform> TipsStarted { get; } = new();

    public SectorCardSO? GetSectorDefinition(ESectorType sectorType) => Sectors.GetValueOrDefault(sectorType);

    public bool WinTutorialSeen() => TipSeen;

    public void StartWinTutorial(Transform star) => TipsStarted.Add(star);
}
