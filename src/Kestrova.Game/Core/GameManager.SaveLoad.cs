using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Persistence;
using Kestrova.Game.Session;

namespace Kestrova.Game.Core;

/// <summary>
/// Saving the game in progress and continuing it. A save collects the pool, the emissions meter, the sectors,
/// the clock, the raised prices, the events and the cards on the grid; continuing rebuilds them, in that order
/// of dependence, on top of a freshly set-up scene. The game is saved when the application loses focus or quits,
/// and every few minutes of play (see the autosave), unless it has ended.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Sector records a saved game must hold; any other count marks the file as damaged.</summary>
    public const int SavedSectorCount = 4;

    /// <inheritdoc cref="GameSession.MaxRestoredCostRaises"/>
    public const int MaxRestoredCostRaises = GameSession.MaxRestoredCostRaises;

    /// <inheritdoc cref="SaveLimits.MaxRestoredAmount"/>
    public const int MaxRestoredAmount = SaveLimits.MaxRestoredAmount;

    private bool _setUpFinished;
    private bool _restored;

    /// <summary>True once the game has ended; from then on losing focus or quitting saves nothing.</summary>
    public bool IsInGameOver
    {
        get => Session.IsOver;
        internal set => Session.IsOver = value;
    }

    /// <summary>The saved game and profile of this controller's host.</summary>
    private SaveStore Saves => SaveStore.For(Host);

    /// <summary>
    /// Collects the game in progress and writes it, together with the profile and the season history; false (the
    /// reason logged) when the saved game or the profile could not be written.
    /// </summary>
    public bool Save()
    {
        // One save at a time: a save asked for while one is being written (a broadcast reaching the controller
        // from inside it) would write a half-collected game over the whole one.
        if (_saving)
        {
            Log.Warning("A save was asked for while the game was being saved; the save under way stands");
            return false;
        }

        _saving = true;
        try
        {
            return SaveNow();
        }
        finally
        {
            _saving = false;
            _secondsSinceSave = 0f;
        }
    }

    private bool SaveNow()
    {
        // A card held by the finger is off the grid, which is where the cards are collected from: dropped now,
        // it is saved on the place it would have been dropped on instead of being lost.
        BoardController?.StopDrag(null);

        var file = new SaveFile
        {
            Cards = BoardController?.GetCardsSaveData() ?? new List<CardSaveData>(),
        };

        // Only the pool is kept: amounts lying in the payment dock are not part of the saved game.
        Session.Capture(file);

        for (var i = 0; i < Sectors.Count; i++)
        {
            if (Sectors[i] is SectorCard sector)
            {
                file.Sectors.Add(sector.GetSaveData());
            }
        }

        for (var i = 0; i < _events.Count; i++)
        {
            if (_events[i] is EventCard { Data: { } data } card)
            {
                file.Events.Add(new EventSaveData(data.Id, card.CurrentTime));
            }
        }

        // A tipping point shown but not yet confirmed counts as reached; without its event in the file it would
        // never reach the board of the continued game. It comes back as an event at the start of its round.
        foreach (var pending in Session.Emissions.Pending)
        {
            file.Events.Add(new EventSaveData(pending.Id, 0f));
        }

        var saved = Saves.Save(file);
        if (!Saves.SaveDifficulty(Difficulty))
        {
            Log.Warning("The game's difficulty could not be saved beside it; continued, the game would play at normal difficulty");
        }

        if (!saved)
        {
            Log.Warning("The game could not be saved completely; the game goes on");
        }

        History?.Save();
        return saved;
    }

    /// <summary>
    /// Restores the saved game into this freshly set-up scene: pool, emissions, sectors, cards, events, raised
    /// prices and the clock. Runs once, before the first frame, when a saved game was asked to be continued.
    /// A missing or unreadable file leaves the new game as it is.
    /// </summary>
    public void Load()
    {
        if (_restored)
        {
            Log.Warning("The saved game was already restored into this scene; it is not restored twice");
            return;
        }

        _restored = true;
        var file = Saves.Load();
        if (file is null)
        {
            return;
        }

        Session.RestoreCounts(file);

        var sectorCount = file.Sectors?.Count ?? 0;
        if (file.Sectors is null || sectorCount != SavedSectorCount)
        {
            Log.Error("savefile corrupted");
            Log.Info("The saved game holds " + sectorCount + " sectors instead of " + SavedSectorCount
                + "; only its resources and emissions were restored");
            return;
        }

        LoadSectors(file.Sectors);
        LoadCards(file.Cards);
        RestoreSectorRounds(file.Sectors);
        LoadEvents(file.Events);
        Session.RestorePrices(file.UpgradeCardPriceIncreases);
        Session.RestoreClock(file.Secs);
        ShowElapsedTicks();
        History?.Load(Session.ElapsedTicks);
    }

    // Runs at the start of the first frame, after every object of the scene was created and set up.
    protected override void Start()
    {
        if (Saves.LoadFromSaveFile)
        {
            Saves.LoadFromSaveFile = false;
            Load();
        }

        _setUpFinished = true;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            SaveUnlessEnded();
            PauseOnLeaving();
        }
    }

    // Closing the window is a way of leaving as common as switching away; the game in progress is kept.
    protected override void OnApplicationQuit() => SaveUnlessEnded();

    private void SaveUnlessEnded()
    {
        // Before the restore has run, the scene is still the empty new game: saving it would overwrite the game
        // the player is about to continue.
        if (Session.IsOver || !_setUpFinished)
        {
            return;
        }

        Save();
    }

    /// <summary>Entries are matched by position: sector i takes record i, whatever type the record names.</summary>
    private void LoadSectors(List<SectorSaveData> records)
    {
        var count = Math.Min(records.Count, Sectors.Count);
        for (var i = 0; i < count; i++)
        {
            if (Sectors[i] is SectorCard sector)
            {
                sector.Load(records[i]);
            }
        }
    }

    private void RestoreSectorRounds(List<SectorSaveData> records)
    {
        var count = Math.Min(records.Count, Sectors.Count);
        for (var i = 0; i < count; i++)
        {
            if (Sectors[i] is SectorCard sector)
            {
                sector.RestoreAccumulatedEmissions(records[i]);
            }
        }
    }

    private void LoadCards(List<CardSaveData>? records)
    {
        if (records is null)
        {
            return;
        }

        if (UpgradeCardPrefab is null && records.Count > 0)
        {
            Log.Error("No upgrade card template: the " + records.Count + " saved cards cannot be restored");
            return;
        }

        foreach (var record in records)
        {
            if (record is null)
            {
                Log.Warning("A saved card record is empty; it is skipped");
                continue;
            }

            // The lookup logs an unknown id; the other cards are still restored.
            var data = CardData?.GetCardData(record.CardId);
            if (data is null)
            {
                continue;
            }

            // Cards live under the board, as every spawned card does.
            var position = BoardController.GetPos(record.GridX, record.GridY);
            var go = Host.Instantiate(UpgradeCardPrefab!, position, default, BoardController?.Transform);
            var card = go.GetComponent<UpgradeCard>();
            if (card is null)
            {
                Log.Error("The upgrade card template carries no upgrade card: saved card " + record.CardId + " cannot be restored");
                Host.Destroy(go);
                continue;
            }

            _cards.Add(card);
            card.Load(this, data, record);

            // Placed at once: a restored card makes no entrance, no sound and no discovery.
            var end = BoardController is null ? position : BoardController.AddToGrid(card, position);
            card.Transform.Position = end;
        }
    }

    private void LoadEvents(List<EventSaveData>? records)
    {
        if (records is null)
        {
            return;
        }

        // A full spawn: the upgrade cards are already back, so the ones an event threatens are marked.
        foreach (var record in records)
        {
            if (record is not null)
            {
                SpawnEventCard(record.CardId);
            }
        }

        // In a second pass, so that of two records with one id the later timer stays.
        foreach (var record in records)
        {
            if (record is null || GetEvent(record.CardId) is not { } card)
            {
                continue;
            }

            var timer = record.Timer;
            if (!float.IsFinite(timer) || timer < 0f)
            {
                Log.Warning("Event " + record.CardId + " was saved with the timer " + timer + "; its round starts over");
                timer = 0f;
            }

            card.CurrentTime = timer;
        }
    }
}
