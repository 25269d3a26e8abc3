/*
 * Turns the seven JSON files of a content folder into one linked GameContent, or null. Load first
 * reads every file, then checks ranges, then has Link resolve sectors, starting cards and
 * resources by type or id, and last checks colour schemes and icons. All steps share one error
 * list and carry on after a fault, so a single run reports as much as it can; the list alone
 * decides the outcome. The steps also repair what they report, putting blanks in place of nulls,
 * so that later steps can run without null tests.
 */
using System.Text.Json;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>
/// Reads and links every content file. On any missing or malformed file it logs the file and
/// the fault and returns null: the game stops with that message rather than run on half a database.
/// </summary>
public static class ContentLoader
{
    /// <summary>
    /// These paths are joined to the content root for reading and also open each error line, so a
    /// change here alters both.
    /// </summary>
    public const string SettingsFile = "data/settings.json";
    public const string SectorsFile = "data/sectors.json";
    public const string ResourcesFile = "data/resources.json";
    public const string CardsFile = "data/cards.json";
    public const string ColourSchemesFile = "data/colour-schemes.json";
    public const string EffectIconsFile = "data/effect-icons.json";
    public const string DifficultyFile = "data/difficulty.json";

    /// <summary>
    /// Works in two stages: a file that can't be read stops the load before any checking, while
    /// faults in the values are collected across all files and reported together.
    /// </summary>
    public static GameContent? Load(string contentRoot)
    {
        // Made absolute once, so that the root stored in GameContent and named in messages doesn't
        // depend on a later change of the current directory.
        var root = Path.GetFullPath(contentRoot);
        var errors = new List<string>();
        var settings = Read<InitSO>(root, SettingsFile, errors);
        var sectors = Read<SectorFileEntry[]>(root, SectorsFile, errors);
        var resources = Read<ResourceCardSO[]>(root, ResourcesFile, errors);
        var cards = Read<CardDatabaseFile>(root, CardsFile, errors);
        var schemes = Read<ColorSchemes>(root, ColourSchemesFile, errors);
        var icons = Read<EventIcons>(root, EffectIconsFile, errors);
        var difficulty = Read<DifficultyLevels>(root, DifficultyFile, errors);

        // Tested only after all seven reads, so two missing files are both reported. The steps
        // below need every object: the range checks throw on a null argument.
        if (settings is null || sectors is null || resources is null || cards is null || schemes is null || icons is null || difficulty is null)
        {
            Fail(errors);
            return null;
        }

        // An explicit null in the JSON overrides a field's initial value, hence this default after
        // reading.
        settings.EasterEggCards ??= [];

        // Values out of range make a broken game rather than a different one: refused here with the file, the
        // field and the value, before anything is built on them.
        ContentRanges.CheckSettings(settings, errors);
        ContentRanges.CheckSectors(sectors, errors);
        ContentRanges.CheckResources(resources, errors);
        // Runs before Link on purpose: the range check skips null entries, whereas Link puts blank
        // cards and events in their place, whose values would then be judged as well.
        ContentRanges.CheckDatabase(cards, errors);
        ContentRanges.CheckDifficulty(difficulty, errors);
        // Link returns a database even when it has added errors, so the result may be used only
        // once the count below proves to be zero.
        var database = Link(cards, sectors, resources, errors);
        CheckSchemes(schemes, errors);
        CheckIcons(icons, errors);
        if (errors.Count > 0)
        {
            Fail(errors);
            return null;
        }

        return new GameContent(root, settings, database, schemes, icons, difficulty);
    }

    /// <summary>Reads one content file; null after adding "file: fault" to <paramref name="errors"/>.</summary>
    public static T? Read<T>(string root, string relative, List<string> errors)
        where T : class
    {
        // T must be a type ContentJson has metadata for; otherwise the lookup throws and the fault
        // ends up in the error list through the second catch.
        var path = Path.Combine(root, relative);
        if (!File.Exists(path))
        {
            errors.Add(relative + ": file is missing (content folder " + root + ")");
            return null;
        }

        try
        {
            var value = JsonSerializer.Deserialize(File.ReadAllBytes(path), ContentJson.TypeInfo<T>());
            // A file holding just the word null is valid JSON and deserializes without an
            // exception, so it needs its own error line; the null is then returned like any other
            // failure.
            if (value is null)
            {
                errors.Add(relative + ": file holds null");
            }

            return value;
        }
        catch (JsonException ex)
        {
            // The message of a JsonException normally tells the position in the file, so only the
            // file name is put before it.
            errors.Add(relative + ": " + ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // Covers faults of the disk, access rights and the type's metadata. Any other
            // exception passes through to the caller.
            errors.Add(relative + ": " + ex.Message);
        }

        return null;
    }

    /// <summary>
    /// Builds the database in dependent order: cards first, because sectors look up their starting
    /// card among them, then events, sectors and resources. The card, event and resource objects
    /// are those read from the files, changed in place rather than copied.
    /// </summary>
    private static CardDataManagerSO Link(CardDatabaseFile file, SectorFileEntry[] sectorEntries, ResourceCardSO[] resourceEntries, List<string> errors)
    {
        var database = new CardDataManagerSO
        {
            GDriveURL = file.GDriveURL ?? string.Empty,
            Cards = file.Cards ?? [],
            Events = file.Events ?? [],
            incubatorSprite = CheckPicture(file.incubatorSprite, CardsFile, "incubatorSprite", errors),
            zoneIncreaseSprite = CheckPicture(file.zoneIncreaseSprite, CardsFile, "zoneIncreaseSprite", errors),
        };

        for (var i = 0; i < database.Cards.Length; i++)
        {
            var card = database.Cards[i];
            if (card is null)
            {
                errors.Add(CardsFile + ": Cards[" + i + "] is null");
                // The blank card goes into the array as well as the local variable, because
                // FindCard later reads Id from every element without a null test.
                database.Cards[i] = card = new UpgradeCardSO();
            }

            // Lists and texts written as null in the file become empty here, so code after the
            // load can loop over them directly.
            card.UpgradesTo ??= [];
            card.Categories ??= [];
            card.EventChancesOnCreated ??= [];
            card.EventChancesOnDestroyed ??= [];
            card.NameLocKey ??= string.Empty;
            card.IllustrationKey ??= string.Empty;
            card.Sprite = CheckPicture(card.Sprite, CardsFile, "card " + card.Id + " Sprite", errors);
            // The upper bound is SchemesPerSector, the length CheckSchemes demands of each sector
            // array, so an accepted index always hits a scheme: 4 passes, 5 is an error.
            if (card.ColorSchemeIndex is < 0 or >= ColorSchemes.SchemesPerSector)
            {
                errors.Add(CardsFile + ": card " + card.Id + " has ColorSchemeIndex " + card.ColorSchemeIndex + ", expected 0 to 4");
            }

            // Definitions start every load at their base cost; the game resets them again at set-up.
            card.Init();
        }

        for (var i = 0; i < database.Events.Length; i++)
        {
            var e = database.Events[i];
            if (e is null)
            {
                errors.Add(CardsFile + ": Events[" + i + "] is null");
                database.Events[i] = e = new EventCardSO();
            }

            e.NameLocKey ??= string.Empty;
            e.FlavourText ??= string.Empty;
            // After Normalize all four effects are objects with a target list, even where the file
            // left them null.
            e.EffectsEveryRound = Normalize(e.EffectsEveryRound);
            e.EffectAfterDuration = Normalize(e.EffectAfterDuration);
            e.EffectAfterSolved = Normalize(e.EffectAfterSolved);
            e.EffectInsolvency = Normalize(e.EffectInsolvency);
        }

        // The result follows the order of Sectors in the card file; the order of entries in the
        // sector file has no influence.
        var sectors = new List<SectorCardSO>();
        foreach (var type in file.Sectors ?? [])
        {
            var entry = FindSector(sectorEntries, type);
            if (entry is null)
            {
                errors.Add(CardsFile + ": sector " + type + " is not in " + SectorsFile);
                // The sector is left out, so if it is one of the four required below, the count
                // check adds a second line saying it appears 0 times.
                continue;
            }

            // The sector keeps a reference to the database while that is still being built: its
            // cards and events are ready, but its Sectors and Resources are assigned only further
            // down.
            var sector = new SectorCardSO
            {
                Type = entry.Type,
                StartingCard = FindCard(database.Cards, entry.StartingCard),
                StartingZoneIncreaseCost = entry.StartingZoneIncreaseCost,
                StartingSpeed = entry.StartingSpeed,
                CardData = database,
                Background1 = CheckPicture(entry.Background1, SectorsFile, type + " Background1", errors),
                Background2 = CheckPicture(entry.Background2, SectorsFile, type + " Background2", errors),
                DefaultCardIllustration = CheckPicture(entry.DefaultCardIllustration, SectorsFile, type + " DefaultCardIllustration", errors),
            };
            // An unknown starting card is recorded but the sector is still added, so the count
            // below stays right and doesn't report a false absence.
            if (sector.StartingCard is null)
            {
                errors.Add(SectorsFile + ": " + type + " StartingCard " + entry.StartingCard + " is not a card of " + CardsFile);
            }

            // Called after CardData is set and the card loop has filled in nulls and run Init on
            // every card.
            sector.GetNewCards();
            sectors.Add(sector);
        }

        // Each of these four must occur exactly once. A type listed twice gives a count of 2 and
        // is refused just like one that is absent.
        foreach (var type in new[] { ESectorType.Industry, ESectorType.People, ESectorType.Ecosystems, ESectorType.Science })
        {
            var count = 0;
            foreach (var s in sectors)
            {
                count += s.Type == type ? 1 : 0;
            }

            if (count != 1)
            {
                errors.Add(CardsFile + ": sector " + type + " appears " + count + " times in Sectors, expected once");
            }
        }

        database.Sectors = sectors.ToArray();

        // Resources also follow the card file's order. The first entry of matching type wins, null
        // entries are passed over, and the object found goes into the database itself.
        var resources = new List<ResourceCardSO>();
        foreach (var type in file.Resources ?? [])
        {
            ResourceCardSO? found = null;
            foreach (var r in resourceEntries)
            {
                if (r is not null && r.Type == type)
                {
                    found = r;
                    break;
                }
            }

            if (found is null)
            {
                errors.Add(CardsFile + ": resource " + type + " is not in " + ResourcesFile);
                continue;
            }

            resources.Add(found);
        }

        database.Resources = resources.ToArray();
        return database;
    }

    /// <summary>
    /// All four arrays empty means the file sets no sector colours, and the built-in table is used.
    /// Once one array holds anything, each must hold five: filling Industry alone gives three
    /// errors of "holds 0 schemes". WinCardColors plays no part in the test.
    /// </summary>
    private static void CheckSchemes(ColorSchemes schemes, List<string> errors)
    {
        schemes.IndustryColors ??= [];
        schemes.ScienceColors ??= [];
        schemes.PeopleColors ??= [];
        schemes.EcosystemsColors ??= [];
        if (schemes.IndustryColors.Length == 0 && schemes.ScienceColors.Length == 0
            && schemes.PeopleColors.Length == 0 && schemes.EcosystemsColors.Length == 0)
        {
            schemes.ParseSheet(ColorSchemes.BuiltInTable, diagnostics: false);
            return;
        }

        CheckSchemeCount(schemes.IndustryColors, nameof(schemes.IndustryColors), errors);
        CheckSchemeCount(schemes.ScienceColors, nameof(schemes.ScienceColors), errors);
        CheckSchemeCount(schemes.PeopleColors, nameof(schemes.PeopleColors), errors);
        CheckSchemeCount(schemes.EcosystemsColors, nameof(schemes.EcosystemsColors), errors);
    }

    private static void CheckSchemeCount(ColorScheme[] schemes, string name, List<string> errors)
    {
        if (schemes.Length != ColorSchemes.SchemesPerSector)
        {
            errors.Add(ColourSchemesFile + ": " + name + " holds " + schemes.Length + " schemes, expected " + ColorSchemes.SchemesPerSector);
        }
    }

    /// <summary>
    /// Every icon is written back, since CheckIcon may return a new blank object and CheckPicture
    /// may turn a path into null. Both cases add an error, so such replacements serve only to let
    /// the checks go on.
    /// </summary>
    private static void CheckIcons(EventIcons icons, List<string> errors)
    {
        icons.ProductionResource = CheckIcon(icons.ProductionResource, nameof(icons.ProductionResource), errors);
        icons.PeopleResource = CheckIcon(icons.PeopleResource, nameof(icons.PeopleResource), errors);
        icons.ScienceResource = CheckIcon(icons.ScienceResource, nameof(icons.ScienceResource), errors);
        icons.IndustryCard = CheckIcon(icons.IndustryCard, nameof(icons.IndustryCard), errors);
        icons.EcosystemsCard = CheckIcon(icons.EcosystemsCard, nameof(icons.EcosystemsCard), errors);
        icons.PeopleCard = CheckIcon(icons.PeopleCard, nameof(icons.PeopleCard), errors);
        icons.ScienceCard = CheckIcon(icons.ScienceCard, nameof(icons.ScienceCard), errors);
        icons.WhiteCard = CheckIcon(icons.WhiteCard, nameof(icons.WhiteCard), errors);
        icons.Emissions = CheckIcon(icons.Emissions, nameof(icons.Emissions), errors);
        // EventCard has a type of its own with other pictures than the binary icons, so CheckIcon
        // can't take it and its steps are spelled out here.
        if (icons.EventCard is null)
        {
            errors.Add(EffectIconsFile + ": EventCard is missing");
            icons.EventCard = new EventEffectIcon();
        }
        else
        {
            icons.EventCard.PlusRed = CheckPicture(icons.EventCard.PlusRed, EffectIconsFile, "EventCard.PlusRed", errors);
            icons.EventCard.PlusRedEvent = CheckPicture(icons.EventCard.PlusRedEvent, EffectIconsFile, "EventCard.PlusRedEvent", errors);
            icons.EventCard.PlusRedGameOver = CheckPicture(icons.EventCard.PlusRedGameOver, EffectIconsFile, "EventCard.PlusRedGameOver", errors);
        }

        icons.GameOver = CheckPicture(icons.GameOver, EffectIconsFile, "GameOver", errors);
    }

    /// <summary>
    /// Returns the same object with refused paths set to null, or a blank one after reporting it
    /// missing, so one absent icon doesn't hide faults in the next.
    /// </summary>
    private static BinaryEffectIcon CheckIcon(BinaryEffectIcon? icon, string name, List<string> errors)
    {
        if (icon is null)
        {
            errors.Add(EffectIconsFile + ": " + name + " is missing");
            return new BinaryEffectIcon();
        }

        icon.Plus = CheckPicture(icon.Plus, EffectIconsFile, name + ".Plus", errors);
        icon.Minus = CheckPicture(icon.Minus, EffectIconsFile, name + ".Minus", errors);
        icon.PlusRed = CheckPicture(icon.PlusRed, EffectIconsFile, name + ".PlusRed", errors);
        return icon;
    }

    /// <summary>Keeps a picture path only when it stays inside the content folder.</summary>
    internal static string? CheckPicture(string? path, string file, string what, List<string> errors)
    {
        // Null means that no picture was given and is no error. An empty string is different: it
        // fails the path test below and is reported.
        if (path is null)
        {
            return null;
        }

        if (!IsSafeRelativePath(path))
        {
            errors.Add(file + ": " + what + " '" + path + "' must be a relative path inside content/ with forward slashes");
            return null;
        }

        return path;
    }

    /// <summary>True for "a/b.png": relative, forward slashes, no empty, "." or ".." segments.</summary>
    public static bool IsSafeRelativePath(string path)
    {
        // Backslash and colon are refused by hand because Path.IsPathRooted judges by the rules of
        // the running platform; "C:x.png" is thus rejected everywhere. The length test must come
        // first, as path[0] would throw on an empty string.
        if (path.Length == 0 || path.Contains('\\', StringComparison.Ordinal) || path.Contains(':', StringComparison.Ordinal)
            || path[0] == '/' || Path.IsPathRooted(path))
        {
            return false;
        }

        foreach (var segment in path.Split('/'))
        {
            // Whole segments are compared, so "a/../b.png" is refused while "a..b.png" passes.
            // Doubled or trailing slashes, as in "a//b.png" or "a/", show up as empty segments.
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Changes a given effect in place and creates one only for null.
    /// </summary>
    private static CardSpecialEffect Normalize(CardSpecialEffect? effect)
    {
        effect ??= new CardSpecialEffect();
        effect.TargetCardID ??= [];
        return effect;
    }

    /// <summary>
    /// Returns the first entry of the type, so a later duplicate has no effect. Null entries are
    /// possible here, as nothing replaces them in the sector file's array.
    /// </summary>
    private static SectorFileEntry? FindSector(SectorFileEntry[] entries, ESectorType type)
    {
        foreach (var e in entries)
        {
            if (e is not null && e.Type == type)
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>
    /// The first card with the id wins. It expects an array without nulls, which the card loop in
    /// Link provides.
    /// </summary>
    private static UpgradeCardSO? FindCard(UpgradeCardSO[] cards, int id)
    {
        foreach (var c in cards)
        {
            if (c.Id == id)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Logs one line per fault, in the order the checks found them; returning null is left to Load.
    /// </summary>
    private static void Fail(List<string> errors)
    {
        foreach (var e in errors)
        {
            Log.Error("Content: " + e);
        }
    }
}
