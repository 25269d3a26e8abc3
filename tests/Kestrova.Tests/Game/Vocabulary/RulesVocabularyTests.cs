/*
 * Pins the game rules built around resources, card effects, shared helpers and game events. The
 * rule and helper tests are plain input and output tables, while the random ones run inside a
 * seeded GameRandom scope so that their results repeat. WaitUntilEvent needs a running engine, so
 * its test loads a scene in a TestHost, starts a routine through the Waiter component and steps
 * frames by hand. The event tests call GameEvent directly and check listener order, edits made
 * during a firing, and allocation.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Vocabulary;

public sealed class RulesVocabularyTests
{
    /// <summary>
    /// Industry and Ecosystems both map to Production, so the mapping cannot be reversed; undefined
    /// sectors fall back to None.
    /// </summary>
    [Theory]
    [InlineData(ESectorType.Industry, EResource.Production)]
    [InlineData(ESectorType.People, EResource.People)]
    [InlineData(ESectorType.Ecosystems, EResource.Production)]
    [InlineData(ESectorType.Science, EResource.Science)]
    [InlineData(ESectorType.None, EResource.None)]
    [InlineData((ESectorType)9, EResource.None)]
    public void ToResource(ESectorType sector, EResource expected) => Assert.Equal(expected, sector.ToResource());

    [Theory]
    [InlineData(EResource.Production, "<sprite=0>")]
    [InlineData(EResource.People, "<sprite=1>")]
    [InlineData(EResource.Science, "<sprite=2>")]
    [InlineData(EResource.None, "<sprite=0>")]
    public void GetSpriteString(EResource r, string expected) => Assert.Equal(expected, r.GetSpriteString());

    /// <summary>
    /// Paying too much is refused just like paying too little: 5 against a cost of 4 fails, and so
    /// does an extra 1 in a component that costs nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 4, 0, 0, false)]
    [InlineData(5, 0, 0, 5, 0, 0, true)]
    [InlineData(4, 0, 0, 5, 0, 0, false)]
    [InlineData(5, 1, 0, 5, 0, 0, false)]
    public void Upgrades_need_exactly_the_current_cost(int pi, int pp, int ps, int ci, int cp, int cs, bool expected)
    {
        var card = new UpgradeCardSO { UpgradeCostBase = new Resources(ci, cp, cs) };
        card.Init();
        Assert.Equal(expected, card.EnoughResourcesToUpgrade(new Resources(pi, pp, ps)));
        Assert.Equal(expected, new Resources(ci, cp, cs).ResourcesEqualCost(new Resources(pi, pp, ps)));
    }

    /// <summary>
    /// The cost is the receiver and the payment the argument, so swapping them flips the signs.
    /// Here 5-4, 0-2 and 1-1 give 1, -2, 0, where the negative marks a shortfall.
    /// </summary>
    [Fact]
    public void Excess_is_payment_minus_cost() =>
        Assert.Equal(new Resources(1, -2, 0), new Resources(4, 2, 1).GetExcessResources(new Resources(5, 0, 1)));

    /// <summary>
    /// Every card ID is followed by a comma and a space, the last included. Types without wording
    /// of their own print their enum text, which for the undefined 17 is the number.
    /// </summary>
    [Theory]
    [InlineData(EEffectType.AddResource, "Add resources <color=#FF6969>I2 </color><color=#FFE3A2></color><color=#9EE4FF>S1 </color>")]
    [InlineData(EEffectType.RemoveResource, "Remove resources <color=#FF6969>I2 </color><color=#FFE3A2></color><color=#9EE4FF>S1 </color>")]
    [InlineData(EEffectType.RemoveCard, "Remove card(s) 4, 9, ")]
    [InlineData(EEffectType.AddCard, "Add card(s) 4, 9, ")]
    [InlineData(EEffectType.AddEmissions, "Add emissions -30")]
    [InlineData(EEffectType.GameOver, "GAME OVER")]
    [InlineData(EEffectType.None, "None")]
    [InlineData((EEffectType)17, "17")]
    public void Effects_describe_themselves(EEffectType type, string expected)
    {
        var effect = new CardSpecialEffect { Type = type, TargetResource = new Resources(2, 0, 1), TargetCardID = [4, 9], Amount = -30 };
        Assert.Equal(expected, effect.ToString());
    }

    [Fact]
    public void Removing_no_cards_keeps_the_heading() =>
        Assert.Equal("Remove card(s) ", new CardSpecialEffect { Type = EEffectType.RemoveCard }.ToString());

    /// <summary>
    /// Input outside the source range is not clamped: 15 in 0..10 maps to 150 on 0..100, and -5
    /// onto the reversed 100..0 also gives 150. The 2..2 row would divide by zero without a guard
    /// and must yield 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f)]
    [InlineData(3f, 2f, 2f, 0f, 1f, 0f)]
    [InlineData(-5f, 0f, 10f, 100f, 0f, 150f)]
    public void MapRange_extrapolates_and_guards_an_empty_range(float x, float a, float b, float c, float d, float expected) =>
        Assert.Equal(expected, Utility.MapRange(x, a, b, c, d), 4);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(17)]
    public void GetRandomNumberArray_is_a_permutation(int length)
    {
        using var seeded = GameRandom.Seeded(length);
        var result = Utility.GetRandomNumberArray(length);
        Assert.Equal(length, result.Length);
        // Sorting a copy and matching each element to its index rules out gaps, duplicates and
        // out-of-range values together.
        var sorted = (int[])result.Clone();
        Array.Sort(sorted);
        for (var i = 0; i < length; i++)
        {
            Assert.Equal(i, sorted[i]);
        }
    }

    [Fact]
    public void GetRandomNumberArray_follows_the_generator()
    {
        int[] first, again;
        using (GameRandom.Seeded(7))
        {
            first = Utility.GetRandomNumberArray(10);
        }

        using (GameRandom.Seeded(7))
        {
            again = Utility.GetRandomNumberArray(10);
        }

        Assert.Equal(first, again);
    }

    [Fact]
    public void Constants()
    {
        Assert.Equal("Draggable", Utility.DraggableLayer);
        Assert.Equal(322f, Utility.CardWidth);
        Assert.Equal(512f, Utility.CardHeight);
        Assert.Equal(999, Utility.HungerEventID);
        Assert.Equal(1.5f, Utility.PunchFactor);
        // Together with the width and height above, these sums fix GridPadding at 25.
        Assert.Equal(347f, Utility.CardWidth + Utility.GridPadding);
        Assert.Equal(537f, Utility.CardHeight + Utility.GridPadding);
    }

    private sealed class Waiter : Component
    {
        public bool Done { get; private set; }

        public void Begin(GameEvent e) => StartRoutine(Wait(e));

        private System.Collections.IEnumerator Wait(GameEvent e)
        {
            yield return Utility.WaitUntilEvent(e);
            Done = true;
        }
    }

    [Fact]
    public void WaitUntilEvent_ends_after_the_event_fires_and_lets_go_of_it()
    {
        using var t = new TestHost();
        Waiter? waiter = null;
        t.Host.Scenes.Register("S", scene => waiter = scene.CreateObject("W").AddComponent<Waiter>());
        t.Load("S");
        t.Frame();
        var e = new GameEvent();
        // Fired before the wait begins, this must not satisfy it; only a later firing counts.
        e.Invoke();
        waiter!.Begin(e);
        // The listener is attached as soon as the routine starts, before another frame runs, so an
        // event fired straight after Begin is not missed.
        Assert.Equal(1, e.ListenerCount);
        t.Frames(3);
        Assert.False(waiter.Done);
        e.Invoke();
        t.Frames(2);
        Assert.True(waiter.Done);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void GameEvent_fires_in_order_and_tolerates_edits_while_firing()
    {
        var e = new GameEvent();
        var calls = new List<string>();
        void B() => calls.Add("b");
        void A()
        {
            calls.Add("a");
            // Both edits take effect only from the next Invoke: b still runs in this one and late
            // does not. A runs just once, so a single late listener is added.
            e.RemoveListener(B);
            e.AddListener(() => calls.Add("late"));
        }

        e.AddListener(A);
        e.AddListener(B);
        e.Invoke();
        Assert.Equal(["a", "b"], calls);
        calls.Clear();
        e.RemoveListener(A);
        e.Invoke();
        Assert.Equal(["late"], calls);
        e.RemoveAllListeners();
        e.Invoke();
        // The list was not cleared after the previous firing, so an unchanged single entry proves
        // that nothing ran.
        Assert.Equal(["late"], calls);

        var f = new FloatGameEvent();
        var sum = 0f;
        f.AddListener(v => sum += v);
        f.Invoke(1.5f);
        f.Invoke(2f);
        Assert.Equal(3.5f, sum);
    }

    [Fact]
    public void GameEvent_Invoke_allocates_nothing()
    {
        var e = new GameEvent();
        var n = 0;
        e.AddListener(() => n++);
        // A first call outside the measurement keeps one-time costs out of it. It also accounts
        // for the final count: 1 + 100 = 101, which shows that the probe ran its delegate exactly
        // once.
        e.Invoke();
        Assert.Equal(0, AllocationProbe.Measure(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                e.Invoke();
            }
        }));
        Assert.Equal(101, n);
    }
}
