using Kestrova.Engine.Core;

namespace Kestrova.Game.Menus;

/// <summary>
/// Resumes a paused tutorial once the game has done what the last step asked for (the panel opened, the card
/// bought): the step sets <see cref="Until"/>, which is tested once a frame; a short <see cref="Delay"/> lets the
/// game's own animation settle before the next step highlights its result.
/// </summary>
public sealed class TutorialResume : Component
{
    private float _heldFor;

    public TutorialManager? Tutorial { get; set; }

    /// <summary>What the paused tutorial waits for; cleared when it resumes.</summary>
    public Func<bool>? Until { get; set; }

    /// <summary>Real seconds the condition must have held.</summary>
    public float Delay { get; set; }

    /// <summary>Makes the paused tutorial wait for <paramref name="until"/>.</summary>
    public void WaitFor(Func<bool> until, float delay)
    {
        Until = until;
        Delay = delay;
        _heldFor = 0f;
    }

    protected override void Update()
    {
        if (Tutorial is null || Until is null || !Tutorial.IsPaused)
        {
            return;
        }

        if (!Until())
        {
            _heldFor = 0f;
            return;
        }

        _heldFor += Host.Time.UnscaledDeltaTime;
        if (_heldFor >= Delay)
        {
            Until = null;
            Tutorial.ResumeTutorials();
        }
    }
}
