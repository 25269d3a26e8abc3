using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Cards;

public sealed class RoundEndAllocationTests
{
    [Fact]
    public void A_production_round_end_of_the_real_scene_allocates_only_its_token_the_routine_handle_and_the_meter_figure()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frame();
        var meter = s.Manager.EmissionCard!;

        // The warm-up round fills the free lists of token landings and emission runs.
        PlayRound(s);
        var production = s.Amount(EResource.Production);
        var emissions = meter.CurrentEmissions;

        var first = AllocationProbe.Measure(() => PlayRound(s));
        var second = AllocationProbe.Measure(() => PlayRound(s));
        var third = AllocationProbe.Measure(() => PlayRound(s));

        Assert.Equal(production + 3, s.Amount(EResource.Production));
        Assert.True(meter.CurrentEmissions > emissions, "the measured rounds must send emissions");

        // What is left: the token itself (instantiated 456 B, destroyed 72 B; a landed token is destroyed, not kept),
        // the engine's routine handle of the emission (72 B) and the meter's figure text "Emissions: N" (48 B, or 56 B
        // once N has a digit more, which depends on how far the meter has climbed).
        // Now and then a token's instantiation reports 224 B more, inside the engine, and beside the other tests running
        // in parallel a round can see a little more of the runtime's own: the lowest round is the figure, and the
        // bound allows the engine's extra in case every round sees it, plus one small object of the runtime's
        // (8 to 64 B were seen on a loaded machine). A real per-round cost, a closure or a list, is far above it.
        Assert.InRange(Math.Min(first, Math.Min(second, third)), 0, 456 + 72 + 72 + 56 + 224 + 64);
        Assert.Equal(0, s.Log.Count(LogLevel.Error));
    }

    /// <summary>Frames up to the Industry sector's next round end, then long enough for its slow token to land.</summary>
    private static void PlayRound(CardsSceneFixture s)
    {
        var production = s.Amount(EResource.Production);
        while (s.Amount(EResource.Production) == production)
        {
            s.Test.Frame();
        }

        s.Test.Advance(2f);
    }
}
