/*
 * Checks what the panel says about a purchase and about an event, both in the running scene and in
 * the pure functions that build the sentences. For offers it follows the path from the row of
 * options through affordability and selection to the facts of an offer and their wording, and then
 * makes the purchase to see the facts come true. For events it opens EventEffectsDock, through a
 * tapped card or directly with hand-made data, and reads its lines of text, icons and numbers.
 * Tests of wording first load the terms and set the language, since the sentences are put together
 * from localized pieces.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Localization;
using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Kestrova.Game.Panels;
using Kestrova.Game.Settings;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Data;

namespace Kestrova.Tests.Game.Panels;

/// <summary>The upgrade choice dock and the event effects dock of the real game scene.</summary>
public sealed class OfferAndEffectDockTests
{
    /// <summary>
    /// Neighbours stand 177 apart and the row as a whole is centred, so an even count leaves 280
    /// itself empty: two options lie at 280 - 88.5 and 280 + 88.5.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 280f })]
    [InlineData(2, new[] { 191.5f, 368.5f })]
    [InlineData(3, new[] { 103f, 280f, 457f })]
    public void The_row_of_options_is_centred_on_280(int count, float[] expected) =>
        Assert.Equal(expected, Enumerable.Range(0, count).Select(i => CardUpgradeDock.OptionX(count, i)));

    [Fact]
    public void A_sector_with_a_full_area_warns_in_the_warning_colour_and_still_opens_the_payment()
    {
        using var p = new PanelScene();
        // Three cards placed in the People area use up its room. The frames that follow let them
        // settle before the sector is asked whether it is full.
        foreach (var id in new[] { 201, 210, 220 })
        {
            p.Manager.SpawnUpgradeCard(id, ESpawnType.None, p.S.Sector(ESectorType.People).Transform.Position);
        }

        p.S.Test.Frames(3);
        var people = p.S.Sector(ESectorType.People);
        Assert.True(people.IsSectorFull());
        p.TapCard(people);

        // Two options are shown, the card to build and the zone increase, and a full area removes
        // neither of them.
        Assert.Equal([191.5f, 368.5f], p.Offers.Options.Select(o => o.Transform.LocalPosition.X));
        p.Tap(p.Offers.Options[0]);

        var sectorName = Localization.Get("People");
        Assert.Equal(Localization.Get("no_space").Replace("#", sectorName, StringComparison.Ordinal), p.Offers.UpgradeDescription!.Text);
        Assert.Equal(p.Manager.InitData!.WarningColor, p.Offers.UpgradeDescription.Color);
        // The warning does not block the choice: the payment opens at the usual cost, as the
        // player may still pay for the card.
        Assert.True(p.Pay.IsOpen);
        Assert.Equal(p.Offers.Options[0].GetCost(), p.Pay.Cost);

        // The zone increase of a full sector is named as usual.
        p.Tap(p.Offers.Options[1]);
        Assert.Equal(p.Offers.Options[1].GetName(), p.Offers.UpgradeDescription.Text);
        Assert.Equal(Color.White, p.Offers.UpgradeDescription.Color);
    }

    /// <summary>
    /// The sign picks the sentence and only the size is printed, so -3 reads as removing 3. Zero
    /// gives an empty text instead of a sentence about nothing.
    /// </summary>
    [Theory]
    [InlineData(-3, "removes_emissions", "3")]
    [InlineData(15, "adds_emissions", "15")]
    [InlineData(0, null, null)]
    public void The_bonus_text_names_the_one_off_emissions(int emissions, string? term, string? number)
    {
        using var terms = ContentFixtures.UseTerms();

        Assert.Equal(term is null ? string.Empty : Localization.Get(term).Replace("#", number, StringComparison.Ordinal), CardUpgradeDock.BonusText(emissions));
    }

    [Fact]
    public void Options_are_greyed_by_what_the_pool_and_the_dock_hold_together_and_stop_following_once_closed()
    {
        using var p = new PanelScene();
        var card = p.StartingCard;
        var cheap = card.GetPossibleUpgrades()[0]!.UpgradeCostCurrent;
        // The pool holds exactly the price of the first option, so that losing a single unit is
        // enough to make it unaffordable.
        p.SetPool(cheap.Production, cheap.People, cheap.Science);
        p.TapCard(card);
        var option = p.Offers.Options[0];
        var face = option.UpgradeCardGfx!.GreyScaleGroup!;
        p.S.Test.Advance(0.3f);
        Assert.Equal(1f, face.CurrentAmount, 0.01f);

        p.Tap(option);
        // This moves the whole Production share from the pool to the dock. The option must keep
        // its full colour, because coins already laid down for it still count as the player's.
        p.TapCoin(EResource.Production, cheap.Production);
        p.S.Test.Advance(0.3f);
        Assert.Equal(1f, face.CurrentAmount, 0.01f);

        // Paying something else takes units from the dock: the option can no longer be afforded.
        p.Manager.Resources!.RemoveResources(new Resources(1, 0, 0), null, false);
        p.S.Test.Advance(0.3f);
        Assert.Equal(UpgradeCardUI.UnavailableSaturation, face.CurrentAmount, 0.01f);

        var listeners = p.Manager.Resources.OnResChange.ListenerCount;
        p.Panel.Close();
        // Exactly one listener must go on closing. A dock that stayed subscribed would keep
        // recolouring options that are gone, and each reopening would add another.
        Assert.Equal(listeners - 1, p.Manager.Resources.OnResChange.ListenerCount);
        Assert.Empty(p.Offers.Options);
    }

    /// <summary>
    /// The cross needs both conditions, the mode switched on and an option that cannot be paid, so
    /// only the third row starts with one.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void The_cross_follows_affordability_only_in_the_colour_blind_safe_mode(bool safe, bool affordable, bool marked)
    {
        using var p = new PanelScene();
        var settings = GameSettings.For(p.Manager.Host);
        var card = p.StartingCard;
        var cost = card.GetPossibleUpgrades()[0]!.UpgradeCostCurrent;
        if (affordable)
        {
            p.SetPool(cost.Production, cost.People, cost.Science);
        }
        else
        {
            p.SetPool(0, 0, 0);
        }

        p.TapCard(card);
        var option = p.Offers.Options[0];
        // A free card could be afforded even from an empty pool, and the rows that expect it to be
        // unaffordable would then be meaningless.
        Assert.True(cost.Production + cost.People + cost.Science > 0);

        // The switch takes effect on the open dock at once, both ways.
        settings.SetColorBlindSafe(safe);
        Assert.Equal(marked, option.IsMarkedUnaffordable);
        settings.SetColorBlindSafe(!safe);
        // The mode is now the opposite of the row's: the first row gains its cross and the third
        // loses it, while affordable options stay unmarked either way.
        Assert.Equal(!safe && !affordable, option.IsMarkedUnaffordable);
    }

    [Fact]
    public void A_missing_option_stops_the_row_with_the_null_data_error()
    {
        StrictLog.Expect(UpgradeCardUI.NullDataMessage);
        using var p = new PanelScene();
        p.TapCard(p.StartingCard);
        var valid = p.StartingCard.GetPossibleUpgrades()[0]!;

        p.Offers.Close();
        // The gap is placed between two valid entries to tell stopping from skipping: skipping the
        // null would leave two options, stopping at it leaves one.
        p.Offers.Open([valid, null, valid], true);

        Assert.Single(p.Offers.Options);
        Assert.True(p.S.Log.Contains(LogLevel.Error, UpgradeCardUI.NullDataMessage));
        p.Offers.Close();
        Assert.Empty(p.Offers.Options);
    }

    [Fact]
    public void An_endless_event_lists_its_every_round_effect_first_and_an_empty_effect_leaves_no_gap()
    {
        using var p = new PanelScene();
        var ev = p.Manager.SpawnEventCard(903)!;
        p.S.Test.Advance(1f);
        p.TapCard(ev);

        var lines = p.Panel.EventEffectsDock!.Lines;
        // Only effects that do something get a line, and the second line directly follows the
        // first at -110, so an empty effect between them takes up no height.
        Assert.Equal(2, lines.Count);
        Assert.Equal("Takes 2 Production every round", lines[0].EffectText!.Text);
        Assert.Equal("Adds a Famine card if you cannot pay", lines[1].EffectText!.Text);
        Assert.Equal(-110f, lines[1].Transform.LocalPosition.Y);

        // Removing two Production: one Production icon with 2 in the bad colour, from 10 units left of the text's end.
        var icon = Assert.Single(lines[0].Icons);
        // The icon's parent is what gets placed along the line. Its position is measured from the
        // end of the text as TextWidth gives it, which is why that helper must agree with the dock
        // about sentences that wrap.
        Assert.Equal(TextWidth(lines[0]) - 10f, icon.Transform.Parent!.LocalPosition.X, 0.01f);
        var number = Assert.Single(lines[0].Numbers);
        Assert.Equal("2", number.Text);
        Assert.Equal(p.Manager.EventIcons!.NegativeColor, number.Color);

        // Adding the hunger event draws the event icon of a disaster that does not end the game.
        Assert.Single(lines[1].Icons);
        Assert.Empty(lines[1].Numbers);
    }

    [Fact]
    public void An_event_of_two_rounds_lists_what_happens_when_it_runs_out()
    {
        using var p = new PanelScene();
        var ev = p.Manager.SpawnEventCard(905)!;
        p.S.Test.Advance(1f);
        p.TapCard(ev);

        var first = p.Panel.EventEffectsDock!.Lines[0];
        Assert.Equal("Destroys every Mangrove Restoration, Seagrass Meadows card when it runs out", first.EffectText!.Text);
        Assert.Single(first.Icons);
    }

    /// <summary>
    /// Hunger is recognised by its id and goes before the threshold: 999 with a threshold of 300
    /// still reads as starving. Another id counts as a tipping point when it has a threshold, and
    /// with neither there is no line at all.
    /// </summary>
    [Theory]
    [InlineData(999, 0, "event_starving")]
    [InlineData(999, 300, "event_starving")]
    [InlineData(930, 280, "event_tipping_point")]
    [InlineData(900, 0, null)]
    public void Hunger_and_tipping_point_events_add_a_line_of_flavour_text(int id, int threshold, string? key)
    {
        using var p = new PanelScene();
        var dock = p.Panel.EventEffectsDock!;
        var data = new EventCardSO { Id = id, EmissionThreshold = threshold, Repetition = 1 };

        dock.Open(data);

        if (key is null)
        {
            Assert.Empty(dock.Lines);
        }
        else
        {
            var line = Assert.Single(dock.Lines);
            Assert.Equal(Localization.Get(EventEffectsDock.FlavourTermPrefix + key), line.EffectText!.Text);
        }
    }

    [Fact]
    public void Resource_card_and_emission_effects_draw_their_icons_and_numbers_in_order()
    {
        using var p = new PanelScene();
        var dock = p.Panel.EventEffectsDock!;
        var icons = p.Manager.EventIcons!;
        var data = new EventCardSO
        {
            Id = 900,
            Repetition = 1,
            EffectAfterDuration = new CardSpecialEffect { Type = EEffectType.AddResource, TargetResource = new Resources(2, 0, 3) },
            EffectInsolvency = new CardSpecialEffect { Type = EEffectType.AddCard, TargetCardID = [300, 200] },
            EffectAfterSolved = new CardSpecialEffect { Type = EEffectType.AddEmissions, Amount = -4 },
        };

        dock.Open(data);

        var resources = dock.Lines[0];
        // The People amount is 0 and is left out, so the Production 2 is followed directly by the
        // Science 3.
        Assert.Equal(["2", "3"], resources.Numbers.Select(n => n.Text));
        Assert.All(resources.Numbers, n => Assert.Equal(icons.PositiveColor, n.Color));
        Assert.Equal(2, resources.Icons.Count);
        Assert.True(resources.Icons[1].Transform.Parent!.LocalPosition.X > resources.Numbers[0].Transform.Parent!.LocalPosition.X);

        // Two target cards still share a single icon, as the icon stands for the effect and not
        // for each card.
        Assert.Single(dock.Lines[1].Icons);

        var emissions = dock.Lines[2];
        Assert.Equal("4", Assert.Single(emissions.Numbers).Text);
        Assert.Equal(icons.PositiveColor, emissions.Numbers[0].Color);
        // An emissions icon starts right at the end of the text, without the 10 units by which a
        // resource icon is pulled back.
        Assert.Equal(TextWidth(emissions), emissions.Icons[0].Transform.Parent!.LocalPosition.X, 0.01f);
    }

    /// <summary>
    /// Zero is the edge case: it is no rise, so it takes the minus picture, but no fall either, so
    /// it keeps the bad colour. The sign is carried by picture and colour, and the number is
    /// printed without it.
    /// </summary>
    [Theory]
    [InlineData(4, "4", false)]
    [InlineData(0, "0", false)]
    [InlineData(-4, "4", true)]
    public void An_emissions_effect_draws_plus_only_for_a_rise_and_the_good_colour_only_for_a_fall(int amount, string shown, bool good)
    {
        using var p = new PanelScene();
        var dock = p.Panel.EventEffectsDock!;
        var icons = p.Manager.EventIcons!;
        var data = new EventCardSO { Id = 900, Repetition = 0, EffectsEveryRound = new CardSpecialEffect { Type = EEffectType.AddEmissions, Amount = amount } };

        dock.Open(data);

        var line = Assert.Single(dock.Lines);
        Assert.Equal(shown, Assert.Single(line.Numbers).Text);
        Assert.Equal(good ? icons.PositiveColor : icons.NegativeColor, line.Numbers[0].Color);
        var expected = Kestrova.Game.Presentation.CardFace.CardPictures.Load(Kestrova.Game.Presentation.SpriteLibrary.For(p.S.Test.Host), amount >= 1 ? icons.Emissions.Plus : icons.Emissions.Minus);
        Assert.Same(expected, line.Icons[0].Sprite);
    }

    // Seller 0 is the sector of the target: its starting card. The figures are those of the real content's cards:
    // Industry runs at 0.6 of its own, Coal Power Plant adds 0.9 and 2 emissions, a round is 28 / speed rounded up.
    [Theory]
    [InlineData(100, 101, EOfferKind.Replace, 19, 15, 2, 2, 20)]
    [InlineData(100, 110, EOfferKind.Replace, 19, 16, 2, 0, 30)]
    [InlineData(440, 132, EOfferKind.Add, 19, 6, 2, 2, 120)]
    [InlineData(0, 200, EOfferKind.StartingCard, 0, 47, 0, 1, 0)]
    public void An_offer_tells_its_sectors_round_and_emissions_before_and_after_and_the_purchase_brings_them(
        int sellerId, int targetId, EOfferKind kind, int roundBefore, int roundAfter, int emissionsBefore, int emissionsAfter, int build)
    {
        using var p = new PanelScene();
        var target = p.Manager.GetCardDataByID(targetId)!;
        var sector = p.S.Sector(target.SectorType);
        // A seller that is not on the board yet is spawned at the sector its own data names, while
        // the figures are read from the target's sector.
        TimedCard seller = sellerId switch
        {
            0 => sector,
            100 => p.StartingCard,
            _ => p.Manager.SpawnUpgradeCard(sellerId, ESpawnType.None, p.S.Sector(p.Manager.GetCardDataByID(sellerId)!.SectorType).Transform.Position)!,
        };
        p.S.Test.Frames(3);
        p.TapCard(seller);
        // An offer that is missing gives -1, and the next line then fails on the index instead of
        // testing another offer by mistake.
        var index = p.Offers.Options.Select(o => o.GetID()).ToList().IndexOf(targetId);
        p.Tap(p.Offers.Options[index]);

        var facts = p.Offers.FactsOf(index)!.Value;
        // With the speeds given above, Industry's round before is 28 / (0.6 + 0.9) = 18.7, rounded
        // up to 19. The starting card's sector stands still before the purchase, which is told as
        // a round of 0.
        Assert.Equal((kind, roundBefore, roundAfter, emissionsBefore, emissionsAfter, build),
            (facts.Kind, facts.RoundBefore, facts.RoundAfter, facts.EmissionsBefore, facts.EmissionsAfter, facts.BuildSeconds));
        Assert.Equal(OfferExplanation.Describe(facts), p.Offers.Explanation!.Text);
        Assert.True(p.Offers.Explanation.GameObject.ActiveSelf);
        // The explanation takes the place of the card's own text, so only one of the two may be
        // visible at a time.
        Assert.False(p.Panel.FlavorText!.GameObject.ActiveSelf);

        // What the words promise is what the purchase does.
        seller.StartUpgrading(target.UpgradeCostCurrent, targetId);
        p.Panel.Close();
        p.S.Test.Frames(2);
        Assert.True(p.Panel.FlavorText.GameObject.ActiveSelf);
        p.S.Time.StartTimer();
        // A build of 30 is given 30 / 1.5 + 2 = 22 and one of 120 gets 82. The extra 2 leave room
        // for the new card to arrive and be counted, and are all that the starting card with its
        // build time of 0 needs.
        p.S.Test.Advance((build / 1.5f) + 2f);
        Assert.Equal((roundAfter, emissionsAfter), (sector.CurrentMaxSeconds, sector.CurrentEmissions));
    }

    [Fact]
    public void The_offer_under_the_pointer_is_explained_and_the_chosen_one_again_when_the_pointer_leaves()
    {
        using var p = new PanelScene();
        p.SetPool(20, 20, 20);
        p.ChooseOfferOfStartingCard(0);
        var chosen = p.Offers.Explanation!.Text;
        Assert.Equal(OfferExplanation.Describe(p.Offers.FactsOf(0)!.Value), chosen);

        p.S.Test.Input.MoveMouse(p.ScreenOfHud(p.Offers.Options[1]));
        p.S.Test.Frame();
        Assert.Equal(OfferExplanation.Describe(p.Offers.FactsOf(1)!.Value), p.Offers.Explanation.Text);
        Assert.NotEqual(chosen, p.Offers.Explanation.Text);
        // Pointing at an offer only previews its words. The selection, and with it what would be
        // paid for, stays with the chosen one.
        Assert.Equal(0, p.Offers.CurrentlySelected);

        // A point away from the options, so that nothing is pointed at and the dock falls back to
        // the chosen offer.
        p.S.Test.Input.MoveMouse(new System.Numerics.Vector2(1800f, 500f));
        p.S.Test.Frame();
        Assert.Equal(chosen, p.Offers.Explanation.Text);

        // Closing gives the card's own text its place back.
        p.Panel.Close();
        p.S.Test.Frame();
        Assert.False(p.Offers.Explanation.GameObject.ActiveSelf);
        Assert.True(p.Panel.FlavorText!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A round of 0 before is worded as stopped instead of 0 s, and emissions that do not change as
    /// staying at their figure. A zone increase or a random card is told in one sentence that uses
    /// none of the round or emission figures.
    /// </summary>
    [Theory]
    [InlineData(EOfferKind.Replace, 24, 20, 2, 6, "en", "Replaces Coal Power Plant; building takes 30 s.\nRound: 24 s now, 20 s after; each makes 1 <sprite=0>.\n<sprite=3> per round: 2 now, 6 after.\nMarks: arrows = the speed it adds, <sprite=3> = its emissions per round.")]
    [InlineData(EOfferKind.Add, 0, 60, 0, 0, "en", "Adds a new card to Industry; Coal Power Plant stays. Building takes 30 s.\nRound: stopped now, 60 s after; each makes 1 <sprite=0>.\n<sprite=3> per round: stays 0.\nMarks: arrows = the speed it adds, <sprite=3> = its emissions per round.")]
    [InlineData(EOfferKind.Replace, 24, 20, 2, 6, "cs", "Nahradí kartu Uhelná elektrárna; stavba trvá 30 s.\nKolo: teď 24 s, potom 20 s; každé vyrobí 1 <sprite=0>.\n<sprite=3> za kolo: teď 2, potom 6.\nZnačky: šipky = přidaná rychlost, <sprite=3> = její emise za kolo.")]
    [InlineData(EOfferKind.ZoneIncrease, 24, 24, 2, 2, "en", "Adds 3 places to the Industry area: room for more cards.")]
    [InlineData(EOfferKind.RandomAdd, 24, 24, 2, 2, "cs", "Přidá jednu z jejích 3 karet, vybranou náhodně; Uhelná elektrárna zůstane.")]
    public void The_words_of_an_offer_name_what_it_does_and_its_figures(EOfferKind kind, int roundBefore, int roundAfter, int emissionsBefore, int emissionsAfter, string language, string expected)
    {
        using var terms = ContentFixtures.UseTerms();
        Localization.SetLanguage(language);
        // Read after the language is set, because the name is stored as finished text and would
        // otherwise stay in the earlier language within a Czech sentence.
        var name = Localization.Get("card_name/coal_power_plant");
        var facts = new OfferFacts
        {
            Kind = kind,
            TargetName = "X",
            SellerName = name,
            Sector = ESectorType.Industry,
            BuildSeconds = 30,
            RoundBefore = roundBefore,
            RoundAfter = roundAfter,
            EmissionsBefore = emissionsBefore,
            EmissionsAfter = emissionsAfter,
            RandomCount = 3,
            ShowsArrows = true,
            ShowsEmissions = true,
        };

        Assert.Equal(expected, OfferExplanation.Describe(facts));
    }

    [Theory]
    [InlineData("AddCard(902)", EEffectMoment.Expired, false, "en", "Adds a Wildfire card when it runs out")]
    [InlineData("RemoveResource(2I)", EEffectMoment.Insolvency, false, "en", "Takes 2 Production if you cannot pay")]
    [InlineData("AddResource(6I)", EEffectMoment.Solved, true, "en", "Gives 6 Production when you take it")]
    [InlineData("AddResource(6I)", EEffectMoment.Solved, true, "cs", "Dá 6× Výroba, když ji využiješ")]
    [InlineData("AddEmissions(-60)", EEffectMoment.Solved, false, "en", "Lowers emissions by 60 when you mitigate it")]
    [InlineData("AddEmissions(12)", EEffectMoment.EveryRound, false, "cs", "Zvýší emise o 12 každé kolo")]
    [InlineData("RemoveCard(200+201)", EEffectMoment.Expired, false, "en", "Destroys every Village, Town card when it runs out")]
    [InlineData("AddCard(999)", EEffectMoment.Insolvency, false, "en", "Adds a Famine card if you cannot pay")]
    [InlineData("GameOver", EEffectMoment.Expired, false, "cs", "Ukončí hru porážkou, až vyprší")]
    [InlineData("RemoveResource(5I+5P+5S)", EEffectMoment.EveryRound, false, "en", "Takes 5 Production, 5 People, 5 Science every round")]
    public void An_event_effect_reads_as_a_sentence(string notation, EEffectMoment moment, bool opportunity, string language, string expected)
    {
        using var terms = ContentFixtures.UseTerms();
        Localization.SetLanguage(language);
        var effects = new List<CardSpecialEffect>();
        UpgradeCardSO.ParseEffect(notation, effects, 900);
        var names = new Dictionary<int, string> { [902] = "Wildfire", [200] = "Village", [201] = "Town", [999] = "Famine" };

        // Single guards the parser as well, which must add exactly one effect for each notation.
        // Card names come from the lookup passed in, so the sentence needs no card database.
        var sentence = EventEffectSentence.Describe(Assert.Single(effects), moment, opportunity, id => names[id]);

        Assert.Equal(expected, sentence);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("cs")]
    public void Every_events_sentences_icons_and_numbers_stay_inside_the_panel(string language)
    {
        using var p = new PanelScene();
        Localization.SetLanguage(language);
        var dock = p.Panel.EventEffectsDock!;
        var panel = p.Panel.Transform;
        // One dock is used for all events, so each must be closed again before the next is opened.
        // The event's id goes into the failure messages, as the loop would not show otherwise
        // which one broke the layout.
        foreach (var data in p.Manager.CardData!.Events)
        {
            dock.Open(data);
            foreach (var line in dock.Lines)
            {
                var text = line.EffectText!;
                // Half a unit of slack keeps rounding in the text measurement from failing a
                // sentence that just fits.
                Assert.True(text.PreferredHeight <= text.BoxSize.Y + 0.5f, data.Id + ": the sentence overflows its line: " + text.Text);
                foreach (var icon in line.Icons)
                {
                    // An icon is placed by its centre, so its right edge is half its width further
                    // on. The point goes through world space into the panel's own space, where it
                    // can be compared with the panel's width.
                    var right = panel.InverseTransformPoint(icon.Transform.TransformPoint(new System.Numerics.Vector3(icon.Size.X / 2f, 0f, 0f))).X;
                    Assert.True(right <= Kestrova.Game.Scenes.CardsScene.PanelSize.X, data.Id + ": an icon juts out of the panel at " + right);
                }

                foreach (var number in line.Numbers)
                {
                    // A number starts at its own position and runs to the right, so here the full
                    // measured width is added, not half.
                    var right = panel.InverseTransformPoint(number.Transform.TransformPoint(new System.Numerics.Vector3(number.PreferredWidth, 0f, 0f))).X;
                    Assert.True(right <= Kestrova.Game.Scenes.CardsScene.PanelSize.X, data.Id + ": a number juts out of the panel at " + right);
                }
            }

            dock.Close();
        }
    }

    // A sentence that wraps fills its box; its icons follow the box, not the unwrapped width.
    private static float TextWidth(EventEffectUI line) => MathF.Min(line.EffectText!.PreferredWidth, line.EffectText.BoxSize.X);
}
