/*
 * Reads the two CSV sheets and the sector and resource files under a content root, and builds from
 * them one database object together with its serialized form. Run drives it all: ReadTable vets a
 * sheet's header, then each row goes through ImportCard or ImportEvent, which parse its cells,
 * check its id and hand the data to the game's own loader. Bad content does not stop the run; it
 * lands in one shared problem list, and the row or sheet concerned is left out. Rows are handled
 * in sheet order, and the id dictionaries carry earlier rows' ids forward to catch repeats.
 */
using System.Globalization;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Import;

/// <summary>
/// Turns the card and event sheets into the card database. Every row problem is collected with
/// the row's file, number and id; the same input always gives the same bytes.
/// </summary>
public static class CardImport
{
    public const string CardsCsv = "data/cards.csv";
    public const string EventsCsv = "data/events.csv";

    /// <summary>Fixed so the cards' random colour scheme indices never change between imports.</summary>
    public const int ColourSeed = 20240917;

    public const string IncubatorSprite = "pictures/offers/random_upgrade.png";
    public const string ZoneIncreaseSprite = "pictures/offers/zone_increase.png";

    /// <summary>
    /// ReadTable accepts a header only if it holds exactly these names, each once, though in any
    /// order. A name changed here must also change where ImportCard asks for the cell.
    /// </summary>
    public static readonly string[] CardColumns =
    [
        "ID", "Key", "Speed", "Sector", "Category", "UpgradeCost", "UpgradeBonus", "UpgradeBonusEmissions",
        "UpgradeTime", "Emissions", "UpgradesTo", "UpgradeRandom", "ReplacedByUpgrade", "OnCreatedEvents",
        "OnDestroyEvents", "Rarity", "IllustrationKey",
    ];

    public static readonly string[] EventColumns =
    [
        "ID", "Key", "Category", "Rarity", "EffectTime", "Repetitions", "Effect_every_round", "Effect_after_expired",
        "Effect_after_solved", "Effect_insolvency", "Solution", "EmissionThreshold", "EmissionsSpan", "InitialChance",
        "ChanceStarts",
    ];

    public static ImportResult Run(string contentRoot)
    {
        var problems = new List<RowProblem>();
        var cards = new List<UpgradeCardSO>();
        var events = new List<EventCardSO>();
        var cardIds = new Dictionary<int, int>();
        var eventIds = new Dictionary<int, int>();

        var cardTable = ReadTable(contentRoot, CardsCsv, CardColumns, problems);
        if (cardTable is not null)
        {
            // Opened once around the loop, not per row, so the card rows share one seeded scope;
            // it closes before the event sheet is read.
            using var seeded = GameRandom.Seeded(ColourSeed);
            for (var i = 0; i < cardTable.Rows.Count; i++)
            {
                var row = cardTable.Rows[i];
                // An empty row is skipped but still advances i, so the row numbers after it stay
                // right.
                if (row.Length == 0)
                {
                    continue;
                }

                // The header is row 1, so the data row at index 0 is reported as row 2.
                var card = ImportCard(contentRoot, cardTable, row, i + 2, cardIds, problems);
                if (card is not null)
                {
                    cards.Add(card);
                }
            }
        }

        var eventTable = ReadTable(contentRoot, EventsCsv, EventColumns, problems);
        if (eventTable is not null)
        {
            for (var i = 0; i < eventTable.Rows.Count; i++)
            {
                var row = eventTable.Rows[i];
                if (row.Length == 0)
                {
                    continue;
                }

                var e = ImportEvent(eventTable, row, i + 2, eventIds, problems);
                if (e is not null)
                {
                    events.Add(e);
                }
            }
        }

        // These loader errors are gathered apart because they are plain strings, and they join the
        // row problems only after being split below.
        var fileErrors = new List<string>();
        var sectors = ContentLoader.Read<SectorFileEntry[]>(contentRoot, ContentLoader.SectorsFile, fileErrors);
        var resources = ContentLoader.Read<ResourceCardSO[]>(contentRoot, ContentLoader.ResourcesFile, fileErrors);
        foreach (var error in fileErrors)
        {
            // The loader's messages start with the file name already.
            var colon = error.IndexOf(": ", StringComparison.Ordinal);
            // Splits at the first colon and space: "a.json: bad value" has its colon at 6, giving
            // file "a.json" and the message from index 8. A message without that separator would
            // give -1 and make the slice throw. Row 0 stands for the file as a whole.
            problems.Add(new RowProblem(error[..colon], 0, null, error[(colon + 2)..]));
        }

        // Built even when problems were found, holding just the rows that passed, so a caller has
        // to look at the problem list before relying on the result.
        var database = new CardDatabaseFile
        {
            GDriveURL = CardsCsv,
            Sectors = Types(sectors),
            Resources = Types(resources),
            Cards = cards.ToArray(),
            Events = events.ToArray(),
            incubatorSprite = IncubatorSprite,
            zoneIncreaseSprite = ZoneIncreaseSprite,
        };
        return new ImportResult(database, problems, ContentJson.SerializeDatabase(database));
    }

    /// <summary>
    /// Returns null when the sheet cannot be used, after adding the reason to problems; Run then
    /// imports no rows from it. Problems with the file itself carry row 0, those with its header
    /// row 1.
    /// </summary>
    private static CsvTable? ReadTable(string root, string relative, string[] columns, List<RowProblem> problems)
    {
        var name = Path.GetFileName(relative);
        var path = Path.Combine(root, relative);
        if (!File.Exists(path))
        {
            problems.Add(new RowProblem(name, 0, null, "file is missing: " + path));
            return null;
        }

        CsvTable table;
        try
        {
            table = CsvTable.Read(path);
        }
        catch (Exception ex) when (ex is IOException or FormatException or InvalidDataException or UnauthorizedAccessException)
        {
            problems.Add(new RowProblem(name, 0, null, "cannot read the file: " + ex.Message));
            return null;
        }

        // Header faults are noted and the checks go on, so one run lists them all instead of
        // stopping at the first.
        var ok = true;
        foreach (var column in columns)
        {
            if (!table.HasColumn(column))
            {
                problems.Add(new RowProblem(name, 1, null, "missing column " + column));
                ok = false;
            }
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var column in table.Header)
        {
            // The unknown test comes first, so a foreign column that appears twice is reported as
            // unknown both times and never as a duplicate.
            if (Array.IndexOf(columns, column) < 0)
            {
                problems.Add(new RowProblem(name, 1, null, "unknown column '" + column + "' (columns are " + string.Join(", ", columns) + ")"));
                ok = false;
            }
            else if (!seen.Add(column))
            {
                problems.Add(new RowProblem(name, 1, null, "column " + column + " appears twice"));
                ok = false;
            }
        }

        return ok ? table : null;
    }

    /// <summary>
    /// Gives the card of one row, or null when the row must be left out. Cell checks run to the end
    /// before the row is refused, so its bad cells are reported together; the game's loader only
    /// sees data that passed them.
    /// </summary>
    private static UpgradeCardSO? ImportCard(string root, CsvTable table, string[] row, int rowNumber, Dictionary<int, int> ids, List<RowProblem> problems)
    {
        var cells = new RowCells("cards.csv", rowNumber, table, row, problems);
        // Without a readable id the row ends here, and its problem is recorded with a null id.
        if (!cells.Whole("ID", required: true, out var id))
        {
            return null;
        }

        // Set before the checks below so that their problems name the id.
        cells.Id = id;
        var idOk = CheckId(cells, ids, id, id is >= 0 and < EventCard.FirstEventId, "card ids are 0 to " + (EventCard.FirstEventId - 1) + "; " + EventCard.FirstEventId + " and above are events");
        var data = new CardResponseData
        {
            ID = id,
            Key = cells.Text("Key"),
            Sector = cells.Text("Sector"),
            Category = cells.Text("Category"),
            UpgradeCost = cells.Text("UpgradeCost"),
            UpgradeBonus = cells.Text("UpgradeBonus"),
            UpgradeBonusEmissions = cells.Text("UpgradeBonusEmissions"),
            UpgradeTime = cells.Text("UpgradeTime"),
            UpgradesTo = cells.Text("UpgradesTo"),
            OnCreatedEvents = cells.Text("OnCreatedEvents"),
            OnDestroyEvents = cells.Text("OnDestroyEvents"),
            Rarity = cells.Text("Rarity"),
            IllustrationKey = cells.Text("IllustrationKey"),
        };
        // The single & is deliberate: it evaluates every operand, so a bad Speed does not hide a
        // bad Emissions. With && the later cells would go unread and unreported.
        var typed = cells.Decimal("Speed", out data.Speed)
            & cells.Whole("Emissions", required: false, out data.Emissions)
            & cells.Flag("UpgradeRandom", out data.UpgradeRandom)
            & cells.Flag("ReplacedByUpgrade", out data.ReplacedByUpgrade);
        if (ImportNotation.IsBlank(data.Key))
        {
            cells.Problem("Key is blank; the card would have no name term");
            typed = false;
        }

        if (!typed || !idOk)
        {
            return null;
        }

        var card = new UpgradeCardSO();
        // Captures what the loader logs so TakeLog can turn it into problems of this row. It must
        // be open before LoadFromResponseData runs.
        using var log = Log.Capture();
        var complete = card.LoadFromResponseData(data);
        cells.TakeLog(log);
        // An error in the log drops the card even if the loader returned true, while a warning is
        // reported and the card is kept.
        if (!complete || log.Count(LogLevel.Error) > 0)
        {
            return null;
        }

        // A card without a picture file is still imported, with a null sprite and no problem
        // recorded.
        card.Sprite = CardPicture(root, data.IllustrationKey);
        return card;
    }

    /// <summary>
    /// Follows the same steps as ImportCard, with ids from FirstEventId upwards and their own
    /// dictionary.
    /// </summary>
    private static EventCardSO? ImportEvent(CsvTable table, string[] row, int rowNumber, Dictionary<int, int> ids, List<RowProblem> problems)
    {
        var cells = new RowCells("events.csv", rowNumber, table, row, problems);
        if (!cells.Whole("ID", required: true, out var id))
        {
            return null;
        }

        cells.Id = id;
        var idOk = CheckId(cells, ids, id, id >= EventCard.FirstEventId, "event ids are " + EventCard.FirstEventId + " or more");
        var data = new EventResponseData
        {
            ID = id,
            Key = cells.Text("Key"),
            Category = cells.Text("Category"),
            Rarity = cells.Text("Rarity"),
            Effect_every_round = cells.Text("Effect_every_round"),
            Effect_after_expired = cells.Text("Effect_after_expired"),
            Effect_after_solved = cells.Text("Effect_after_solved"),
            Effect_insolvency = cells.Text("Effect_insolvency"),
            Solution = cells.Text("Solution"),
            EmissionsSpan = cells.Text("EmissionsSpan"),
        };
        // As for cards, & rather than && makes each cell report its own fault.
        var typed = cells.Whole("EffectTime", required: false, out data.EffectTime)
            & cells.Whole("Repetitions", required: false, out data.Repetitions)
            & cells.Whole("EmissionThreshold", required: false, out data.EmissionThreshold)
            & cells.Decimal("InitialChance", out data.InitialChance)
            & cells.Whole("ChanceStarts", required: false, out data.ChanceStarts);
        if (ImportNotation.IsBlank(data.Key))
        {
            cells.Problem("Key is blank; the event would have no name term");
            typed = false;
        }

        // Zero passes, and so does a blank cell, which Whole reads as 0.
        if (data.Repetitions < 0)
        {
            cells.Problem("Repetitions is " + data.Repetitions + "; write 0 for an event that lasts until solved");
            typed = false;
        }

        if (!typed || !idOk)
        {
            return null;
        }

        var e = new EventCardSO();
        using var log = Log.Capture();
        var complete = e.LoadFromResponseData(data);
        cells.TakeLog(log);
        return complete && log.Count(LogLevel.Error) == 0 ? e : null;
    }

    private static string? CardPicture(string root, string key)
    {
        if (ImportNotation.IsBlank(key))
        {
            return null;
        }

        // Exactly two slashes means the file sits directly in pictures/cards: key "dam" gives
        // "pictures/cards/dam.png", while "a/dam" makes three and yields null. The relative path
        // is returned, not the one joined with root.
        var relative = "pictures/cards/" + key.Trim() + ".png";
        return ContentLoader.IsSafeRelativePath(relative) && relative.Count(c => c == '/') == 2
            && File.Exists(Path.Combine(root, relative)) ? relative : null;
    }

    /// <summary>
    /// Runs both checks, so an id can be reported as out of range and as repeated. The first row to
    /// use an id claims it, even if that row is later refused: with id 5 in rows 3 and 9, row 9 is
    /// told that row 3 has it.
    /// </summary>
    private static bool CheckId(RowCells cells, Dictionary<int, int> ids, int id, bool inRange, string rangeMessage)
    {
        var ok = true;
        if (!inRange)
        {
            cells.Problem(rangeMessage);
            ok = false;
        }

        if (!ids.TryAdd(id, cells.Row))
        {
            cells.Problem("id already used by row " + ids[id]);
            ok = false;
        }

        return ok;
    }

    /// <summary>
    /// Keeps the file's order and any repeats. A null array gives an empty result, and null entries
    /// are skipped.
    /// </summary>
    private static ESectorType[] Types(SectorFileEntry[]? sectors)
    {
        var result = new List<ESectorType>();
        foreach (var s in sectors ?? [])
        {
            if (s is not null)
            {
                result.Add(s.Type);
            }
        }

        return result.ToArray();
    }

    private static EResource[] Types(ResourceCardSO[]? resources)
    {
        var result = new List<EResource>();
        foreach (var r in resources ?? [])
        {
            if (r is not null)
            {
                result.Add(r.Type);
            }
        }

        return result.ToArray();
    }

    /// <summary>Reads the typed cells of one row, reporting each bad cell once.</summary>
    private sealed class RowCells(string file, int row, CsvTable table, string[] cells, List<RowProblem> problems)
    {
        public int Row => row;

        /// <summary>
        /// Null until the ID cell has been parsed; Problem reads it at the moment of each call.
        /// </summary>
        public int? Id { get; set; }

        public string Text(string column) => table.Cell(cells, column);

        public void Problem(string message) => problems.Add(new RowProblem(file, row, Id, message));

        /// <summary>
        /// Passes on entries of every level but Info, so warnings become problems too, although
        /// they do not drop the row.
        /// </summary>
        public void TakeLog(Kestrova.Engine.Diagnostics.LogCapture log)
        {
            foreach (var entry in log.Entries)
            {
                if (entry.Level != LogLevel.Info)
                {
                    Problem(entry.Message);
                }
            }
        }

        /// <summary>
        /// True means value may be used. A blank optional cell counts as a valid 0; a blank
        /// required one is reported and gives false.
        /// </summary>
        public bool Whole(string column, bool required, out int value)
        {
            var text = Text(column);
            value = 0;
            if (ImportNotation.IsBlank(text))
            {
                if (required)
                {
                    Problem(column + " is blank");
                }

                return !required;
            }

            if (ImportNotation.TryParseWhole(text, out value))
            {
                return true;
            }

            Problem(column + " '" + text + "' is not a whole number");
            return false;
        }

        public bool Decimal(string column, out float value)
        {
            var text = Text(column);
            value = 0f;
            if (ImportNotation.IsBlank(text))
            {
                return true;
            }

            // Float style allows no thousands separator, so "1,5" is refused instead of being read
            // as 15. The finite test turns away text such as "NaN", which parses without error.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
            {
                return true;
            }

            Problem(column + " '" + text + "' is not a decimal number (use '.' as the separator)");
            return false;
        }

        /// <summary>
        /// Case and surrounding spaces are ignored and a blank cell means false; other words, such
        /// as "yes", are reported.
        /// </summary>
        public bool Flag(string column, out bool value)
        {
            var text = Text(column).Trim();
            value = false;
            switch (text.ToUpperInvariant())
            {
                case "":
                case "FALSE":
                case "0":
                    return true;
                case "TRUE":
                case "1":
                    value = true;
                    return true;
                default:
                    Problem(column + " '" + text + "' is not TRUE or FALSE");
                    return false;
            }
        }
    }
}
