/*
 * Pins down the arithmetic of a card timer: how speed, maximum and elapsed time turn into
 * remaining seconds, bar fill and completion. Each test takes a fresh scene from Build, sets the
 * maximum and speed through Configure, then writes CurrentTime or calls a timer method directly
 * instead of running frames, so the expected numbers can be worked out by hand. The host that
 * Build returns is disposed when the test ends.
 */
using System.Numerics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Presentation;

namespace Kestrova.Tests.Game.Cards;

public sealed class TimedCardTests
{
    /// <summary>
    /// The scene callback fills card and bar, so it must have run by the time Load returns; until
    /// then both are null. The bar sits on a child object and reaches the card by reference.
    /// </summary>
    private static (TestHost Host, ProbeTimedCard Card, LoadingBar Bar) Build()
    {
        var t = new TestHost();
        ProbeTimedCard? card = null;
        LoadingBar? bar = null;
        t.Host.Scenes.Register("S", scene =>
        {
            var go = scene.CreateObject("card");
            var barObject = scene.CreateObject("bar", go.Transform);
            var sprite = barObject.AddComponent<SpriteRenderer>();
            sprite.Size = new Vector2(100, 10);
            bar = barObject.AddComponent<LoadingBar>();
            bar.BarSprite = sprite;
            card = go.AddComponent<ProbeTimedCard>();
            card.LoadingBar = bar;
        });
        t.Load("S");
        return (t, card!, bar!);
    }

    /// <summary>
    /// 60 at speed 7 takes 8.57 s, reported as 9 whole seconds, and (60 - 4) / 7 leaves 8 s. Speeds
    /// of 0.004 and 0.005 give zeros instead of a huge quotient such as 60 / 0.004 = 15000, yet
    /// TimerOn stays true, as it only needs a speed above zero.
    /// </summary>
    [Theory]
    [InlineData(60f, 7f, 4f, 9, 8f, true)]
    [InlineData(60f, 1f, 0f, 60, 60f, true)]
    [InlineData(60f, 0.004f, 4f, 0, 0f, true)]
    [InlineData(60f, 0.005f, 4f, 0, 0f, true)]
    [InlineData(60f, 0f, 4f, 0, 0f, false)]
    [InlineData(60f, -1f, 4f, 0, 0f, false)]
    public void Derived_values_treat_a_speed_at_or_below_delta_as_zero(float max, float speed, float elapsed, int maxSeconds, float remaining, bool timerOn)
    {
        var (t, card, _) = Build();
        // A deconstructed variable cannot itself be declared with using, so this second name
        // disposes the host.
        using var _t = t;
        card.Configure(max, speed);
        card.CurrentTime = elapsed;

        Assert.Equal(maxSeconds, card.CurrentMaxSeconds);
        Assert.Equal(remaining, card.TimeRemaining, 4);
        Assert.Equal(timerOn, card.TimerOn);
    }

    /// <summary>
    /// The bar shows elapsed / max without clamping: 3 of 2 gives 1.5. A maximum of 0.005 or less
    /// gives 0, which also keeps a zero maximum from being divided by.
    /// </summary>
    [Theory]
    [InlineData(60f, 30f, 0.5f)]
    [InlineData(2f, 3f, 1.5f)]
    [InlineData(0.005f, 30f, 0f)]
    [InlineData(0.004f, 0.002f, 0f)]
    [InlineData(0f, 30f, 0f)]
    public void Writing_the_elapsed_time_redraws_the_bar(float max, float elapsed, float shown)
    {
        var (t, card, bar) = Build();
        using var _t = t;
        card.Configure(max, 1f);

        card.CurrentTime = elapsed;

        Assert.Equal(elapsed, card.CurrentTime);
        Assert.Equal(shown, bar.CurrentValue, 5);
    }

    /// <summary>
    /// The cutoff for small speeds applies to the derived seconds, not to advancing: 100 s at 0.004
    /// adds 0.4.
    /// </summary>
    [Fact]
    public void A_very_slow_timer_still_advances()
    {
        var (t, card, _) = Build();
        using var _t = t;
        card.Configure(60f, 0.004f);

        card.UpdateTime(100f);

        Assert.Equal(0.4f, card.CurrentTime, 5);
    }

    /// <summary>
    /// 59.9 + 0.5 makes 60.4, which is still readable at completion; afterwards the time is 0, not
    /// 0.4. A step of 500 spans eight full runs of 60 but completes once.
    /// </summary>
    [Theory]
    [InlineData(59.9f, 0.5f, 1, 60.4f)]
    [InlineData(0f, 500f, 1, 500f)]
    [InlineData(30f, 0.5f, 0, 0f)]
    public void A_full_timer_completes_once_per_update_and_drops_the_overshoot(float elapsed, float delta, int completions, float atCompletion)
    {
        var (t, card, _) = Build();
        using var _t = t;
        card.Configure(60f, 1f);
        card.CurrentTime = elapsed;

        card.UpdateTime(delta);

        Assert.Equal(completions, card.Completions);
        if (completions > 0)
        {
            Assert.Equal(atCompletion, card.TimeAtCompletion, 3);
            Assert.Equal(0f, card.CurrentTime);
        }
    }

    /// <summary>
    /// A negative speed holds the time at 10 just as zero does; it does not count down to 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(-1f, 2f)]
    public void A_stopped_timer_does_not_advance(float speed, float delta)
    {
        var (t, card, _) = Build();
        using var _t = t;
        card.Configure(60f, speed);
        card.CurrentTime = 10f;

        card.UpdateTime(delta);

        Assert.Equal(10f, card.CurrentTime);
        Assert.Equal(0, card.Completions);
    }

    /// <summary>
    /// Progress survives a change between two positive speeds or between two non-positive ones;
    /// crossing from one group to the other resets it to 0. The stored speed also depends on the
    /// old one: -1 stops a running timer with a speed of 0, while a timer already stopped takes -1
    /// as given.
    /// </summary>
    [Theory]
    [InlineData(1f, 30f, 2f, 2f, 30f)]
    [InlineData(1f, 30f, 0f, 0f, 0f)]
    [InlineData(1f, 30f, -1f, 0f, 0f)]
    [InlineData(0f, 30f, 1f, 1f, 0f)]
    [InlineData(0f, 30f, -1f, -1f, 30f)]
    [InlineData(-1f, 30f, -2f, -2f, 30f)]
    [InlineData(-1f, 30f, 0.5f, 0.5f, 0f)]
    public void Changing_the_speed_keeps_progress_only_while_running(float oldSpeed, float elapsed, float newSpeed, float speed, float time)
    {
        var (t, card, _) = Build();
        using var _t = t;
        card.Configure(60f, oldSpeed);
        card.CurrentTime = elapsed;

        card.Speed(newSpeed);

        Assert.Equal(speed, card.CurrentTimerSpeed);
        Assert.Equal(time, card.CurrentTime);
        Assert.Equal(speed > 0f, card.TimerOn);
    }

    /// <summary>
    /// LoadSpeed takes only a running flag, so the configured speed of 2 becomes 1 or 0. Unlike
    /// Speed, it keeps the 25 s even when it stops the timer.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_restored_speed_leaves_the_progress(bool running, float speed)
    {
        var (t, card, _) = Build();
        using var _t = t;
        card.Configure(60f, 2f);
        card.CurrentTime = 25f;

        card.LoadSpeed(running);

        Assert.Equal(speed, card.CurrentTimerSpeed);
        Assert.Equal(25f, card.CurrentTime);
    }

    [Fact]
    public void Disabling_and_restarting_empty_the_timer()
    {
        var (t, card, bar) = Build();
        using var _t = t;
        card.Configure(60f, 2f);
        card.CurrentTime = 25f;
        card.Restart();
        Assert.Equal(0f, card.CurrentTime);
        Assert.Equal(2f, card.CurrentTimerSpeed);

        // Restart has just emptied the timer, so it is filled again to give Disable something to
        // clear. Disable also zeroes the speed, which Restart left at 2.
        card.CurrentTime = 25f;
        card.Disable();

        Assert.Equal(0f, card.CurrentTime);
        Assert.Equal(0f, card.CurrentTimerSpeed);
        Assert.Equal(0f, bar.CurrentValue);
    }
}
