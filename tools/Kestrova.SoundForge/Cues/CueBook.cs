/*
 * Turns a cue name into finished mono samples by calling the matching recipe in the cue classes.
 * Render tries the fixed names first and leaves the rest to Member, which recognises the numbered
 * groups through TryVariant and passes the digit on as the variant. The two music loops come from
 * MusicComposer in stereo, so they go through Mono to be mixed down and levelled.
 */
using Kestrova.SoundForge.Dsp;
using Kestrova.SoundForge.Music;

namespace Kestrova.SoundForge.Cues;

/// <summary>Maps each cue name of the sound list to its recipe. Group members end in "_0" and their digit.</summary>
internal static class CueBook
{
    /// <summary>Renders a cue as mono samples, or returns null for a name that has no recipe.</summary>
    public static float[]? Render(string name)
    {
        // A new generator is made from the name for every call, so a cue's random source does not
        // depend on which cues were rendered before it.
        var rng = Rng.FromName(name);
        // Names are compared exactly, case included. Respelling one here sends the old name to
        // Member, which returns null for it.
        return name switch
        {
            "bzz2_01" => GameCues.Bee(rng, 1),
            "bzz2_02" => GameCues.Bee(rng, 2),
            "bzz2_03" => GameCues.Bee(rng, 3),
            "G_Card_burn_out" => GameCues.CardBurnOut(rng),
            "G_Card_burning_Loop" => GameCues.CardBurningLoop(rng),
            "G_Card_pop_in" => GameCues.CardPopIn(rng),
            "G_Ecosystem_Upgrade_Rare" => UpgradeCues.Ecosystems(rng, true),
            "G_Ecosystem_Upgrade" => UpgradeCues.Ecosystems(rng, false),
            "G_Emmisions_limit" => EventCues.EmissionsLimit(rng),
            "G_Emmisions_lower" => EventCues.EmissionsLower(rng),
            "G_Event_Alert_Loop" => EventCues.AlertLoop(rng),
            "G_Event_Fail" => EventCues.Fail(rng),
            "G_Event_Mitigate_01" => EventCues.Mitigate(rng),
            "G_event_spawn_worst" => EventCues.SpawnWorst(rng),
            "G_Increase_Zone" => GameCues.IncreaseZone(rng),
            "G_Industry_Upgrade_Rare" => UpgradeCues.Industry(rng, true),
            "G_Industry_Upgrate" => UpgradeCues.Industry(rng, false),
            "G_LOOSE" => StingerCues.Lose(rng),
            "G_People_Upgrade_Rare" => UpgradeCues.People(rng, true),
            "G_People_Upgrade" => UpgradeCues.People(rng, false),
            "G_Science_Upgrade_Rare" => UpgradeCues.Science(rng, true),
            "G_Science_Upgrade" => UpgradeCues.Science(rng, false),
            "G_WIN" => StingerCues.Win(rng),
            "I_Denied" => UiCues.Denied(rng),
            "I_Select_field_or_card" => UiCues.SelectFieldOrCard(rng),
            "I_Select_time_FF" => UiCues.FastForward(rng),
            "I_Select_time_Play_from_FF" => UiCues.PlayFromFastForward(rng),
            "I_Select_time_Play_from_stop" => UiCues.PlayFromStop(rng),
            "I_Select_time_Stop" => UiCues.Stop(rng),
            "I_Select_time" => UiCues.SelectTime(rng),
            "I_Select" => UiCues.Select(rng),
            "M_Amb_Loop" => Mono(MusicComposer.Chill(4, rng)),
            "M_beat_intense_Loop" => Mono(MusicComposer.Intense(4, rng)),
            _ => Member(name, rng),
        };
    }

    /// <summary>
    /// The counts match the recipes: five gain roots, seven spent notes and four spawn calls.
    /// "G_Money_gain_03" gives variant 3, which MoneyGain turns into its third root, 86.
    /// </summary>
    private static float[]? Member(string name, Rng rng)
    {
        if (TryVariant(name, "G_Money_gain_0", 5, out var gain))
        {
            return GameCues.MoneyGain(rng, gain);
        }

        if (TryVariant(name, "G_Money_Spent_0", 7, out var spent))
        {
            return GameCues.MoneySpent(rng, spent);
        }

        if (TryVariant(name, "G_Event_spawn_0", 4, out var spawn))
        {
            return EventCues.Spawn(rng, spawn);
        }

        return null;
    }

    /// <summary>
    /// The name must be the prefix plus exactly one character, so a group can hold nine variants at
    /// most. The variant is meaningful only when the result is true.
    /// </summary>
    private static bool TryVariant(string name, string prefix, int count, out int variant)
    {
        variant = 0;
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || name.Length != prefix.Length + 1)
        {
            return false;
        }

        // Subtracting '0' turns the digit into its value. The range test then rejects 0, digits
        // above the count and characters that are not digits: with a count of 5, "G_Money_gain_06"
        // gives 6 and fails.
        variant = name[^1] - '0';
        return variant >= 1 && variant <= count;
    }

    /// <summary>
    /// Averages the channels, so the mix cannot peak higher than the louder one. The right channel
    /// must be at least as long as the left.
    /// </summary>
    private static float[] Mono((float[] Left, float[] Right) stereo)
    {
        var mono = new float[stereo.Left.Length];
        for (var i = 0; i < mono.Length; i++)
        {
            mono[i] = 0.5f * (stereo.Left[i] + stereo.Right[i]);
        }

        // Recipes built on SfxMix.Finish are levelled there; this mixdown bypasses it and has to
        // set the level itself.
        SfxMix.Level(mono);
        return mono;
    }
}
