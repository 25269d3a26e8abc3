using System.Numerics;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;

namespace Kestrova.Game.Cards;

public sealed partial class UpgradeCard
{
    /// <summary>Saturation of a decaying card's face (1 full colour).</summary>
    public const float DecayingSaturation = 0.3f;

    /// <summary>Degrees per second of game time the upgrading icon turns.</summary>
    public const float UpgradingIconTurnSpeed = 50f;

    private const float SaturationTime = 0.1f;

    private static readonly Vector3 IconTurnAxis = new(0f, 0f, -1f);

    private bool _resumeUpgradePending;
    private float _resumeUpgradeTime;

    /// <summary>The card is now on a place of its sector's area: its decay stops and is forgotten.</summary>
    public void Activate()
    {
        if (!_beingDestroyed)
        {
            return;
        }

        UpgradeCardGfx?.SaturationTo(1f, SaturationTime);
        DisableTimer();
        _beingDestroyed = false;

        _gameManager?.CloseInfoPanelFor(this);
        if (_resumeUpgradePending)
        {
            ResumeUpgrade();
        }
    }

    /// <summary>The card is off its sector's area: it greys and its decay starts from 0.</summary>
    public void Deactivate()
    {
        if (_beingDestroyed)
        {
            return;
        }

        _beingDestroyed = true;
        UpgradeCardGfx?.SaturationTo(DecayingSaturation, SaturationTime);
        HideUpgradingIcon();

        // A running upgrade is the sector's to stop before (with its refund); the decay always starts anew.
        SetMaxTimer(_gameManager?.InitData?.OneTimerTick ?? new InitSO().OneTimerTick);
        SetTimerSpeed(1f);
        StartTimer();
        _gameManager?.CloseInfoPanelFor(this);
    }

    /// <summary>Advances the upgrade or the decay, turns the upgrading icon, runs the danger dashes and refreshes the cog.</summary>
    public override void UpdateTime(float delta)
    {
        if (_resumeUpgradePending && _beingDestroyed)
        {
            DropRestoredUpgrade();
        }

        base.UpdateTime(delta);
        if (_removed || IsDestroyed)
        {
            return;
        }

        if (UpgradingIcon is not null)
        {
            var t = UpgradingIcon.Transform;
            var turn = Quaternion.CreateFromAxisAngle(IconTurnAxis, UpgradingIconTurnSpeed * delta * (MathF.PI / 180f));
            t.LocalRotation = Quaternion.Normalize(t.LocalRotation * turn);
        }

        if (_endangeredBy.Count > 0 && DangerSignRect is not null)
        {
            DangerSignRect.DashOffset += DashSpeed * delta;
        }

        RefreshCog();
    }

    /// <summary>Whether some offer costs at most what the pool and the payment dock hold, in every resource.</summary>
    public bool CanBuySomething()
    {
        if (_gameManager is null)
        {
            return false;
        }

        var resources = _gameManager.GetCurrentResources();

        // The random-upgrade offer is priced at the first target: checked here without building the offer, so
        // the per-frame refresh allocates nothing.
        if (Data.UpgradeRandom)
        {
            var first = FirstTarget();
            return first is not null && first.UpgradeCostCurrent <= resources;
        }

        foreach (var target in _possibleUpgrades)
        {
            if (target is not null && target.UpgradeCostCurrent <= resources)
            {
                return true;
            }
        }

        return false;
    }

    private void RefreshCog()
    {
        if (_removed)
        {
            return;
        }

        ShowAvailable(CanBuySomething());
    }

    private void ShowAvailable(bool available)
    {
        if (_upgradeInProgress || available == _lastAvailable)
        {
            return;
        }

        _lastAvailable = available;
        UpgradeCardGfx?.ShowCog(available);
    }

    // The saved record keeps the elapsed time, whether it ran and the target; the full time is the target's
    // upgrade time. The board activates a card restored inside its area, which clears the timer, so the
    // upgrade is taken up again there, from the saved progress.
    private void RestoreUpgrade(CardSaveData saved)
    {
        _upgradingID = saved.UpgradingID;
        if (saved.UpgradingID <= 0)
        {
            return;
        }

        if (_gameManager?.GetCardDataByID(saved.UpgradingID) is null)
        {
            Log.Warning("Card " + Data.Id + " was saved upgrading into the unknown card " + saved.UpgradingID + "; the upgrade is dropped");
            _upgradingID = -1;
            return;
        }

        _resumeUpgradePending = true;
        _resumeUpgradeTime = saved.Timer;
    }

    private void ResumeUpgrade()
    {
        _resumeUpgradePending = false;
        var target = _gameManager?.GetCardDataByID(_upgradingID);
        if (target is null)
        {
            _upgradingID = -1;
            return;
        }

        SetTimerSpeed(1f);
        SetMaxTimer(target.UpgradeTime);
        CurrentTime = Math.Clamp(_resumeUpgradeTime, 0f, target.UpgradeTime);
        ShowUpgradingIcon();
        ShowAvailable(false);
        _upgradeInProgress = true;
    }

    // A card restored outside its area decays from its saved time, as any card out there does; an upgrade it
    // was saved with cannot run there, and what was paid for it is not in the saved record.
    private void DropRestoredUpgrade()
    {
        _resumeUpgradePending = false;
        Log.Info("Card " + Data.Id + " was restored outside its sector; its upgrade into " + _upgradingID + " is dropped");
        _upgradingID = -1;
    }
}
