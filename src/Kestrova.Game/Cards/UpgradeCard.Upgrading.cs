using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Cards;

public sealed partial class UpgradeCard
{
    public const string RandomUpgradeNameTerm = "random_incubator_card";

    private const float IconFadeTime = 0.2f;
    private const float IconPunchTime = 0.2f;

    /// <summary>
    /// What the card offers: its targets, or for a random-upgrade card one new entry standing for a random
    /// target, priced at the first target's current cost. That entry is made on each call and never enters
    /// the database. Entries of unknown ids are empty.
    /// </summary>
    public UpgradeCardSO?[] GetPossibleUpgrades()
    {
        if (!Data.UpgradeRandom)
        {
            return _possibleUpgrades;
        }

        var first = FirstTarget();
        if (first is null)
        {
            return [];
        }

        return
        [
            new UpgradeCardSO
            {
                Id = FakeIncubatorCardID,
                NameLocKey = RandomUpgradeNameTerm,
                SectorType = Data.SectorType,
                UpgradeCostCurrent = first.UpgradeCostCurrent,
                Sprite = _gameManager?.CardData?.incubatorSprite,
            },
        ];
    }

    /// <summary>Whether some target costs exactly <paramref name="resources"/> now.</summary>
    public override bool EnoughResources(Resources resources)
    {
        foreach (var target in _possibleUpgrades)
        {
            if (target is not null && target.EnoughResourcesToUpgrade(resources))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The target a payment of exactly <paramref name="resources"/> buys: the first matching target, or for a
    /// random-upgrade card the next one of its random order (each target once before any comes again).
    /// Drawing advances that order.
    /// </summary>
    public UpgradeCardSO? GetUpgradesTo(Resources resources)
    {
        if (!Data.UpgradeRandom)
        {
            foreach (var target in _possibleUpgrades)
            {
                if (target is not null && target.EnoughResourcesToUpgrade(resources))
                {
                    return target;
                }
            }

            return null;
        }

        if (!EnoughResources(resources))
        {
            return null;
        }

        // The order indexes the targets themselves. The definitions give all targets of such a card one cost,
        // so every target matches; should some not (a definition breaking that rule), they are passed over and
        // the card builds only what was paid for, still each matching target once per round. A match is found
        // at the latest in the next full order, which bounds the walk.
        var steps = _incubatorIndices.Length - Math.Max(_currentIncubatorIndex + 1, 0) + _incubatorIndices.Length;
        for (var i = 0; i <= steps; i++)
        {
            _currentIncubatorIndex++;
            if (_currentIncubatorIndex >= _incubatorIndices.Length)
            {
                _incubatorIndices = Utility.GetRandomNumberArray(_possibleUpgrades.Length);
                _currentIncubatorIndex = 0;
            }

            var target = _possibleUpgrades[_incubatorIndices[_currentIncubatorIndex]];
            if (target is not null && target.EnoughResourcesToUpgrade(resources))
            {
                return target;
            }
        }

        return null;
    }

    /// <summary>
    /// Starts an upgrade paid with <paramref name="resources"/>. The entry with id <paramref name="id"/> wins
    /// when it costs exactly the payment; otherwise the automatic choice stands (the random entry's id never
    /// matches a target, so a random draw stands). The price of what is bought rises for every later purchase.
    /// </summary>
    public override void StartUpgrading(Resources resources, int id)
    {
        if (_beingDestroyed || _upgradeInProgress)
        {
            // A decaying card would burn with the upgrade, and a second upgrade would drop the first: neither
            // can be bought (the info panel shows such a card's timer instead of its offers).
            Log.Warning("Card " + Data.Id + " cannot start an upgrade while it " + (_beingDestroyed ? "decays" : "upgrades"));
            return;
        }

        var pick = GetUpgradesTo(resources);
        foreach (var target in _possibleUpgrades)
        {
            if (target is not null && target.Id == id && target.EnoughResourcesToUpgrade(resources))
            {
                pick = target;
            }
        }

        if (pick is null)
        {
            _upgradeInProgress = false;
            _upgradingID = -1;
            return;
        }

        _upgradeResourcesPaid = resources;
        _upgradingID = pick.Id;
        _gameManager?.Report("outcome/building", pick.GetName(), pick.UpgradeTime);
        RaisePrices(pick);

        SetTimerSpeed(1f);
        SetMaxTimer(pick.UpgradeTime);
        GameSounds.Play(UpgradeSound(Data.SectorType));
        ShowUpgradingIcon();
        ShowAvailable(false);
        _upgradeInProgress = true;
    }

    /// <summary>The definition being upgraded into, or none.</summary>
    public UpgradeCardSO? GetUpgradingTo() => _upgradingID < 0 ? null : _gameManager?.GetCardDataByID(_upgradingID);

    public bool IsUpgrading() => _upgradingID > 0;

    /// <summary>Cancels the running upgrade and gives back what was paid; the raised price stays.</summary>
    public void StopUpgrade()
    {
        _gameManager?.Resources?.AddResources(_upgradeResourcesPaid, Transform, false);
        _upgradeResourcesPaid = default;
        _upgradingID = -1;
        _upgradeInProgress = false;
        _resumeUpgradePending = false;
        DisableTimer();
    }

    /// <summary>The upgrade is complete, or the decay ran out.</summary>
    protected override void EndTimerTick()
    {
        _upgradeInProgress = false;
        var gameManager = _gameManager;
        if (_beingDestroyed)
        {
            CurrentTime = 0f;
            gameManager?.RemoveUpgradeCard(this);
            return;
        }

        if (Data.ReplacedByUpgrade)
        {
            gameManager?.ReplaceUpgradeCard(this, _upgradingID);
        }
        else
        {
            DisableTimer();
            gameManager?.SpawnUpgradeCard(_upgradingID, ESpawnType.Upgrade, Transform.Position);
            _upgradingID = -1;
        }

        HideUpgradingIcon();

        gameManager?.CloseInfoPanelFor(this);
        RefreshCog();
        CurrentTime = 0f;
    }

    private static EAudioClip UpgradeSound(ESectorType sector) => sector switch
    {
        ESectorType.Industry => EAudioClip.G_Industry_Upgrate,
        ESectorType.People => EAudioClip.G_People_Upgrade,
        ESectorType.Ecosystems => EAudioClip.G_Ecosystem_Upgrade,
        _ => EAudioClip.G_Science_Upgrade,
    };

    private UpgradeCardSO? FirstTarget()
    {
        foreach (var target in _possibleUpgrades)
        {
            if (target is not null)
            {
                return target;
            }
        }

        return null;
    }

    // A random-upgrade card raises all its targets together, which keeps their costs equal for the next draw.
    private void RaisePrices(UpgradeCardSO pick)
    {
        if (!Data.UpgradeRandom)
        {
            RaisePrice(pick);
            return;
        }

        foreach (var target in _possibleUpgrades)
        {
            if (target is not null)
            {
                RaisePrice(target);
            }
        }
    }

    // A card set up without a controller still counts the raise, at a factor of 1.
    private void RaisePrice(UpgradeCardSO target)
    {
        if (_gameManager is null)
        {
            target.IncreaseUpgradeCost(1f);
        }
        else
        {
            _gameManager.Session.RaisePrice(target);
        }
    }

    private void ShowUpgradingIcon()
    {
        if (UpgradingIcon is null)
        {
            return;
        }

        UpgradingIcon.AlphaTo(1f, IconFadeTime, null);
        UpgradingIcon.PunchScale(IconPunchTime, null);
    }

    private void HideUpgradingIcon() => UpgradingIcon?.AlphaTo(0f, IconFadeTime, null);
}
