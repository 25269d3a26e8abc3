using Kestrova.Engine.Core;
using Kestrova.Game.Core;

namespace Kestrova.Game.Scenes;

/// <summary>
/// Confirms a crossed tipping point a few seconds after the game stopped for it, which spawns its event and
/// resumes play. The tipping-point pop-up will let the player read and confirm it; until the game has one,
/// this keeps a crossed threshold from leaving the player with time stopped and the time controls hidden.
/// </summary>
public sealed class TippingPointConfirmation : Component
{
    /// <summary>Real seconds the stop lasts before the event arrives.</summary>
    public const float Pause = 2.5f;

    private float _waited;

    public GameManager? Manager { get; set; }

    protected override void Update()
    {
        if (Manager is null || Manager.PendingTippingPoints.Count == 0)
        {
            _waited = 0f;
            return;
        }

        _waited += Time.UnscaledDeltaTime;
        if (_waited >= Pause)
        {
            _waited = 0f;
            Manager.CloseTippingPoint();
        }
    }
}
