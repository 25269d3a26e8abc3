/*
 * Cross-checks loaded game content and returns the faults as text lines; an empty list means none
 * were found. Run indexes cards and events by ID, then passes one shared problem list through the
 * checks, which append to it and leave the content unchanged, so a single run can report faults of
 * several kinds. Apart from the reference check, the checks pass over IDs that match nothing,
 * because that check has already reported them. The order of the calls decides only the order of
 * the lines. The picture and font checks also look at the disk below the content root.
 */
using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Import;

/// <summary>
/// Proves loaded content makes a game: references resolve, every card and event can come into
/// play, a winning card can be reached, random upgrades are priced consistently, tipping points
/// exist, pictures exist (every event's own among them), every name has a text in every language, every language has every term, and the baked
/// fonts can draw every letter of every language.
/// </summary>
public static class ContentCheck
{
    /// <summary>
    /// Takes a null terms table together with the reason in termsError, so unreadable translations
    /// become one more problem line and the other checks still run.
    /// </summary>
    public static List<string> Run(GameContent content, TermsTable? terms, string? termsError)
    {
        var problems = new List<string>();
        var db = content.Database;
        var cards = new Dictionary<int, UpgradeCardSO>();
        // TryAdd keeps the first card of a repeated ID, where Add would throw and end the check.
        // The later card is still visited by the loops over db.Cards, but a lookup by its ID gives
        // the first one.
        foreach (var c in db.Cards)
        {
            cards.TryAdd(c.Id, c);
        }

        var events = new Dictionary<int, EventCardSO>();
        foreach (var e in db.Events)
        {
            events.TryAdd(e.Id, e);
        }

        CheckReferences(content, cards, events, problems);
        CheckReachable(db, cards, events, problems);
        CheckRandomUpgrades(db, cards, problems);
        if (db.GetEmissionEvents().Count == 0)
        {
            problems.Add("no tipping points: no event in events.csv has an EmissionThreshold above 0");
        }

        CheckPictures(content, problems);
        CheckTerms(content.Root, db, terms, termsError, problems);
        return problems;
    }

    private static string Name(UpgradeCardSO c) => "card " + c.Id + " (" + c.NameLocKey + ")";

    private static string Name(EventCardSO e) => "event " + e.Id + " (" + e.NameLocKey + ")";

    /// <summary>
    /// Tests that IDs held by cards, events, sectors and settings lead to something in the two
    /// indexes. It looks only at existence and sector membership; whether a target can turn up in a
    /// game is left to CheckReachable.
    /// </summary>
    private static void CheckReferences(GameContent content, Dictionary<int, UpgradeCardSO> cards, Dictionary<int, EventCardSO> events, List<string> problems)
    {
        foreach (var c in content.Database.Cards)
        {
            if (c.SectorType == ESectorType.None)
            {
                problems.Add(Name(c) + " has no Sector");
            }

            foreach (var target in c.UpgradesTo)
            {
                if (!cards.ContainsKey(target))
                {
                    problems.Add(Name(c) + " upgrades to " + target + ", which is not a card in cards.csv");
                }
            }

            CheckChances(c, c.EventChancesOnCreated, "OnCreatedEvents", events, problems);
            CheckChances(c, c.EventChancesOnDestroyed, "OnDestroyEvents", events, problems);
        }

        foreach (var e in content.Database.Events)
        {
            foreach (var (column, effect) in Effects(e))
            {
                // Only these two effect types have their TargetCardID read as card or event IDs
                // here; for other types the list is not checked.
                if (effect.Type is not (EEffectType.AddCard or EEffectType.RemoveCard))
                {
                    continue;
                }

                foreach (var id in effect.TargetCardID)
                {
                    // Cards and events share one number space, split at FirstEventId: an ID equal
                    // to it or above is looked up among the events, a lower one among the cards.
                    // The message below repeats the same test so that it names the right sheet.
                    var exists = id >= EventCard.FirstEventId ? events.ContainsKey(id) : cards.ContainsKey(id);
                    if (!exists)
                    {
                        problems.Add(Name(e) + " " + column + " names " + id + ", which is not " + (id >= EventCard.FirstEventId ? "an event in events.csv" : "a card in cards.csv"));
                    }
                }
            }
        }

        foreach (var s in content.Database.Sectors)
        {
            // A sector without a starting card is skipped here. One that has a card must have a
            // card of its own sector type.
            if (s.StartingCard is { } start && start.SectorType != s.Type)
            {
                problems.Add("sector " + s.Type + " starts with " + Name(start) + ", which belongs to " + start.SectorType);
            }
        }

        foreach (var id in content.Settings.EasterEggCards)
        {
            if (!cards.ContainsKey(id))
            {
                problems.Add("settings.json EasterEggCards names " + id + ", which is not a card in cards.csv");
            }
        }

        // Sectors spawn this event by its fixed ID and no row has to refer to it, so the loops
        // above would not notice that it is gone.
        if (!events.ContainsKey(Utility.HungerEventID))
        {
            problems.Add("the hunger event " + Utility.HungerEventID + " is not in events.csv; sectors spawn it when Production runs out");
        }
    }

    /// <summary>
    /// Existence is required whatever the chance is, so an entry with chance 0 must still name a
    /// known event. The column argument only tells the message which list the entry came from.
    /// </summary>
    private static void CheckChances(UpgradeCardSO c, EventChance[] chances, string column, Dictionary<int, EventCardSO> events, List<string> problems)
    {
        foreach (var chance in chances)
        {
            if (!events.ContainsKey(chance.EventId))
            {
                problems.Add(Name(c) + " " + column + " names " + chance.EventId + ", which is not an event in events.csv");
            }
        }
    }

    /// <summary>
    /// Pairs each effect with the column name used in messages. Both the reference check and the
    /// reachability walk go through this list, so an effect slot left out of it would be neither
    /// validated nor followed.
    /// </summary>
    private static (string Column, CardSpecialEffect Effect)[] Effects(EventCardSO e) =>
    [
        ("Effect_every_round", e.EffectsEveryRound),
        ("Effect_after_expired", e.EffectAfterDuration),
        ("Effect_after_solved", e.EffectAfterSolved),
        ("Effect_insolvency", e.EffectInsolvency),
    ];

    /// <summary>
    /// Walks outward from what a game starts with until nothing new turns up, then reports the
    /// cards and events that were not met. The walk ignores amounts, costs and timing, so reaching
    /// a card shows that a path of references leads to it, not that a player can afford it.
    /// </summary>
    private static void CheckReachable(CardDataManagerSO db, Dictionary<int, UpgradeCardSO> cards, Dictionary<int, EventCardSO> events, List<string> problems)
    {
        // What can come into play: the starting cards, events that start in the pool, tipping-point
        // events and the hunger event; then whatever those upgrade into, raise chances of or add.
        var seenCards = new HashSet<int>();
        var seenEvents = new HashSet<int>();
        var cardQueue = new Queue<int>();
        var eventQueue = new Queue<int>();
        // HashSet.Add returns false for an ID already seen, so each card is queued at most once
        // and a loop such as 1 upgrading to 2 and 2 back to 1 still ends. Testing the index first
        // keeps unknown IDs out of the queue, which makes the lookup after Dequeue certain to
        // succeed.
        void AddCard(int id)
        {
            if (cards.ContainsKey(id) && seenCards.Add(id))
            {
                cardQueue.Enqueue(id);
            }
        }

        // Follows the same two rules as AddCard, for events.
        void AddEvent(int id)
        {
            if (events.ContainsKey(id) && seenEvents.Add(id))
            {
                eventQueue.Enqueue(id);
            }
        }

        foreach (var s in db.Sectors)
        {
            if (s.StartingCard is not null)
            {
                AddCard(s.StartingCard.Id);
            }
        }

        foreach (var e in db.Events)
        {
            if (e.InitialChance > 0f || e.EmissionThreshold > 0 || e.Id == Utility.HungerEventID)
            {
                AddEvent(e.Id);
            }
        }

        // Cards can bring in events and events can bring in cards, so draining each queue once is
        // not enough. Say starting card 1 upgrades to 2, 2 raises an event, and that event adds
        // card 3: the first round handles 1, 2 and the event, which queues 3, and a second round
        // handles 3.
        while (cardQueue.Count > 0 || eventQueue.Count > 0)
        {
            while (cardQueue.Count > 0)
            {
                var c = cards[cardQueue.Dequeue()];
                foreach (var target in c.UpgradesTo)
                {
                    AddCard(target);
                }

                foreach (var chance in c.EventChancesOnCreated)
                {
                    // Only a chance above 0 counts as a way into play. An event named solely with
                    // zero or negative chances stays unseen unless something else brings it in.
                    if (chance.Chance > 0f)
                    {
                        AddEvent(chance.EventId);
                    }
                }

                foreach (var chance in c.EventChancesOnDestroyed)
                {
                    if (chance.Chance > 0f)
                    {
                        AddEvent(chance.EventId);
                    }
                }
            }

            while (eventQueue.Count > 0)
            {
                var e = events[eventQueue.Dequeue()];
                foreach (var (_, effect) in Effects(e))
                {
                    // RemoveCard is validated by CheckReferences but not followed here, since
                    // taking a card away makes nothing new available.
                    if (effect.Type != EEffectType.AddCard)
                    {
                        continue;
                    }

                    foreach (var id in effect.TargetCardID)
                    {
                        // The split at FirstEventId must match the one in CheckReferences, or an
                        // ID would be validated as one kind and followed as the other.
                        if (id >= EventCard.FirstEventId)
                        {
                            AddEvent(id);
                        }
                        else
                        {
                            AddCard(id);
                        }
                    }
                }
            }
        }

        // Becomes true only for a reached card of Rarity Win; one that exists but is unreachable
        // gets its own line below and does not count.
        var win = false;
        foreach (var c in db.Cards)
        {
            if (!seenCards.Contains(c.Id))
            {
                problems.Add(Name(c) + " can never come into play: no starting card upgrades to it and no event adds it");
            }
            else if (c.Rarity == ERarity.Win)
            {
                win = true;
            }
        }

        foreach (var e in db.Events)
        {
            if (!seenEvents.Contains(e.Id))
            {
                problems.Add(Name(e) + " can never come into play: no InitialChance, no EmissionThreshold, and no card or event raises or adds it");
            }
        }

        if (!win)
        {
            problems.Add("no card of Rarity Win can be reached from a starting card, so the game cannot be won");
        }
    }

    /// <summary>
    /// Compares UpgradeCostBase of each target with that of the first one, for cards with
    /// UpgradeRandom set. With costs 10, 10 and 15, only the third target is reported.
    /// </summary>
    private static void CheckRandomUpgrades(CardDataManagerSO db, Dictionary<int, UpgradeCardSO> cards, List<string> problems)
    {
        foreach (var c in db.Cards)
        {
            if (!c.UpgradeRandom)
            {
                continue;
            }

            // Leaving here also protects the read of UpgradesTo[0] below, which would throw on an
            // empty array.
            if (c.UpgradesTo.Length == 0)
            {
                problems.Add(Name(c) + " has UpgradeRandom but no UpgradesTo");
                continue;
            }

            // The random offer is priced at the first target's cost, so every target must share it.
            if (!cards.TryGetValue(c.UpgradesTo[0], out var first))
            {
                // An unknown first target leaves no cost to compare with, and CheckReferences has
                // already reported it. Unknown later targets are passed over in the loop for the
                // same reason.
                continue;
            }

            foreach (var id in c.UpgradesTo)
            {
                if (cards.TryGetValue(id, out var target) && target.UpgradeCostBase != first.UpgradeCostBase)
                {
                    problems.Add(Name(c) + " upgrades at random, but " + Name(target) + " costs " + target.UpgradeCostBase.ToString("N")
                        + "while " + Name(first) + " costs " + first.UpgradeCostBase.ToString("N").TrimEnd() + "; random targets must share one UpgradeCost");
                }
            }
        }
    }

    private static void CheckPictures(GameContent content, List<string> problems)
    {
        // A null path means that no picture is set and is accepted; any other value is taken
        // relative to the content root.
        void Check(string? path, string what)
        {
            if (path is not null && !File.Exists(Path.Combine(content.Root, path)))
            {
                problems.Add(what + " picture " + path + " does not exist under content/");
            }
        }

        var db = content.Database;
        Check(db.incubatorSprite, "cards.json incubatorSprite");
        Check(db.zoneIncreaseSprite, "cards.json zoneIncreaseSprite");
        foreach (var c in db.Cards)
        {
            Check(c.Sprite, Name(c));
        }

        foreach (var e in db.Events)
        {
            // Not fatal in play (the card shows the sign of the event's kind), but every event has a picture of its own.
            if (EventPictures.ContentPath(e) is not { } picture)
            {
                problems.Add(Name(e) + " has no picture of its own: its name term is not " + EventPictures.Folder + "<Key>");
            }
            else if (!File.Exists(Path.Combine(content.Root, picture)))
            {
                // The slice cuts the leading "pictures/" and the trailing ".png" to get the row
                // name, so "pictures/a/b.png" gives "a/b". It counts characters without looking at
                // them, so it relies on ContentPath returning that form.
                problems.Add(Name(e) + " picture " + picture + " does not exist under content/: add the row "
                    + picture["pictures/".Length..^".png".Length] + " to art/pictures.csv and run tools/Kestrova.Rasterize");
            }
        }

        foreach (var s in db.Sectors)
        {
            Check(s.Background1, "sector " + s.Type + " Background1");
            Check(s.Background2, "sector " + s.Type + " Background2");
            Check(s.DefaultCardIllustration, "sector " + s.Type + " DefaultCardIllustration");
        }

        var icons = content.EventIcons;
        // These icons share the three variants Plus, Minus and PlusRed and can go through one
        // loop. EventCard and GameOver are shaped differently and are checked separately after it.
        foreach (var (name, icon) in new[]
        {
            ("ProductionResource", icons.ProductionResource), ("PeopleResource", icons.PeopleResource),
            ("ScienceResource", icons.ScienceResource), ("IndustryCard", icons.IndustryCard),
            ("EcosystemsCard", icons.EcosystemsCard), ("PeopleCard", icons.PeopleCard),
            ("ScienceCard", icons.ScienceCard), ("WhiteCard", icons.WhiteCard), ("Emissions", icons.Emissions),
        })
        {
            Check(icon.Plus, "effect-icons.json " + name + ".Plus");
            Check(icon.Minus, "effect-icons.json " + name + ".Minus");
            Check(icon.PlusRed, "effect-icons.json " + name + ".PlusRed");
        }

        Check(icons.EventCard.PlusRed, "effect-icons.json EventCard.PlusRed");
        Check(icons.EventCard.PlusRedEvent, "effect-icons.json EventCard.PlusRedEvent");
        Check(icons.EventCard.PlusRedGameOver, "effect-icons.json EventCard.PlusRedGameOver");
        Check(icons.GameOver, "effect-icons.json GameOver");
    }

    private static void CheckTerms(string root, CardDataManagerSO db, TermsTable? terms, string? termsError, List<string> problems)
    {
        // Without a table there is nothing to look terms up in, so one line stands for the whole
        // failure and the font check is skipped as well.
        if (terms is null)
        {
            problems.Add(termsError ?? TermsTable.TermsCsv + " could not be read");
            return;
        }

        problems.AddRange(terms.LanguageProblems());
        // Unreadable fonts add one problem but do not stop the method, because the term lookups
        // below need only the table.
        var fonts = FontCoverage.Read(root, out var fontsError);
        if (fonts is null)
        {
            problems.Add(fontsError ?? FontCoverage.FontsFolder + "/ could not be read");
        }
        else
        {
            problems.AddRange(fonts.Problems(terms));
        }

        // Problem names the first language that lacks a text, so a term missing in two languages
        // gives one line per use here. A term shared by two cards is reported once for each, with
        // its user in brackets.
        void Check(string term, string usedBy)
        {
            if (terms.Problem(term) is { } problem)
            {
                problems.Add(problem + " (used by " + usedBy + ")");
            }
        }

        foreach (var c in db.Cards)
        {
            Check(c.NameLocKey, Name(c));
        }

        foreach (var e in db.Events)
        {
            Check(e.NameLocKey, Name(e));
        }

        foreach (var s in db.Sectors)
        {
            // Sectors have no name term of their own; the enum member's name serves as the key and
            // must match a Key in the terms file exactly, including case.
            Check(s.Type.ToString(), "sector " + s.Type);
        }
    }
}
