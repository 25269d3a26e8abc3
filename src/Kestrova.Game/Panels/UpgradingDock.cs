using Kestrova.Engine.Core;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.CardFace;
using LocalizationTerms = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Game.Panels;

/// <summary>Shows, under a running upgrade's timer, the face of the card the upgrade makes.</summary>
public sealed class UpgradingDock : Component
{
    private UpgradeCardFaceController? _faces;

    [Wired]
    public TextLabel UpgradeHeader { get; set; } = null!;

    [Wired]
    public UpgradeCardGFX UpgradingTo { get; set; } = null!;

    public void Init(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        _faces = new UpgradeCardFaceController(gameManager);
        GameObject.SetActive(false);
    }

    /// <summary>"Upgrading to" the card that will replace the shown one, or "Creating" one that joins it.</summary>
    public void Open(UpgradeCardSO data, bool replacedByUpgrade)
    {
        if (UpgradeHeader is not null)
        {
            UpgradeHeader.Text = LocalizationTerms.Get(replacedByUpgrade ? "upgrading_to" : "creating");
        }

        if (UpgradingTo is not null && _faces is not null)
        {
            UpgradingTo.Init(_faces, data);
        }

        GameObject.SetActive(true);
    }

    public void Close() => GameObject.SetActive(false);
}
