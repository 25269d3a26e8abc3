using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Board;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Presentation.CardFace;
using Kestrova.Game.Vocabulary;
using LocalizationTerms = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Game.Cards;

/// <summary>
/// One building, project or group of people on the board. Inside its sector's area it is active: its speed
/// and emissions count in the sector and the player can buy one of its upgrades, which runs the upgrade
/// timer and then replaces the card or adds the target as another card. Outside the area it is greyed and
/// its timer counts its decay; when that runs out the card burns away unless it was moved back in.
/// <para>Split by subject: this file holds set-up, saving and leaving the board; the upgrade, the decay and
/// the danger sign have their own files.</para>
/// </summary>
public sealed partial class UpgradeCard : TimedCard, IBoardCard
{
    /// <summary>Drawing order of a card lying on the board, and of the card being dragged.</summary>
    public const int RestingSortingOrder = 2;
    public const int DraggedSortingOrder = 3;

    private readonly Action _refreshCog;
    private readonly List<Renderer> _renderers = new();
    private GameManager? _gameManager;
    private UpgradeCardSO?[] _possibleUpgrades = [];
    private int _upgradingID = -1;
    private Resources _upgradeResourcesPaid;
    private bool _beingDestroyed;
    private bool _listening;
    private bool _removed;
    private bool _lastAvailable;
    private bool _upgradeInProgress;
    private int[] _incubatorIndices = [];
    private int _currentIncubatorIndex = -1;

    public UpgradeCard() => _refreshCog = RefreshCog;

    /// <summary>The card's definition; an empty one until the card is set up.</summary>
    public UpgradeCardSO Data { get; private set; } = new();

    /// <summary>Shown and turning while an upgrade runs.</summary>
    public SpriteRenderer? UpgradingIcon { get; set; }

    public UpgradeCardGFX? UpgradeCardGfx { get; set; }

    /// <summary>Shown while events on the board threaten to remove cards of this kind.</summary>
    public GameObject? DangerSign { get; set; }

    /// <summary>Outline of the danger sign; its dashes run while the card is endangered.</summary>
    public DashedRectangle? DangerSignRect { get; set; }

    /// <summary>Whether the player may drag the card; true after set-up, false for a winning card.</summary>
    public bool IsDraggable { get; private set; }

    /// <summary>The drawing order of every part of the card: 2 on the board, 3 while dragged.</summary>
    public int SortingOrder { get; private set; } = RestingSortingOrder;

    /// <summary>Id of the card being upgraded into; -1 when none.</summary>
    public int UpgradingID => _upgradingID;

    /// <summary>Position reached in the random draw; -1 before the first draw.</summary>
    public int CurrentIncubatorIndex => _currentIncubatorIndex;

    /// <summary>True while the card works inside its sector's area (it is not decaying).</summary>
    public bool IsCardActive() => !_beingDestroyed;

    /// <summary>Sets up a newly created card and grants its creation bonuses.</summary>
    public void Init(GameManager gameManager, UpgradeCardSO data)
    {
        if (!InitBasic(gameManager, data))
        {
            return;
        }

        gameManager.Resources?.AddResources(Data.UpgradeBonus, Transform, false);
        if (Data.UpgradeBonusEmissions != 0)
        {
            gameManager.AddEmissions(Data.UpgradeBonusEmissions, Transform.Position);
        }

        AddEventChances(gameManager, Data.EventChancesOnCreated);

        if (Data.Rarity == ERarity.Win)
        {
            IsDraggable = false;
            gameManager.EndGame(this);
        }
    }

    /// <summary>
    /// Sets up a card restored from a saved game, without any creation bonus. The card starts inactive with
    /// the saved timer; a card the board then places inside its area is activated, which resumes a saved
    /// upgrade (see <see cref="Activate"/>).
    /// </summary>
    public void Load(GameManager gameManager, UpgradeCardSO data, CardSaveData saveFileData)
    {
        if (!InitBasic(gameManager, data))
        {
            return;
        }

        if (saveFileData is null)
        {
            Log.Warning("Card " + Data.Id + " was restored without its saved record; it starts afresh");
            return;
        }

        CurrentTime = saveFileData.Timer;
        LoadSpeed(saveFileData.TimerRunning);
        _currentIncubatorIndex = ClampIncubatorIndex(saveFileData.IncubatorIndex);
        RestoreUpgrade(saveFileData);
    }

    public override void Select()
    {
        UpgradeCardGfx?.Shine(true);
        base.Select();
    }

    public override void Deselect()
    {
        UpgradeCardGfx?.Shine(false);
        base.Deselect();
    }

    /// <summary>The translated name of the card.</summary>
    public override string? GetName() => LocalizationTerms.Get(Data.NameLocKey);

    /// <summary>Draws the card above the others while it is dragged.</summary>
    public void ChangeDragState(bool beingDragged)
    {
        SortingOrder = beingDragged ? DraggedSortingOrder : RestingSortingOrder;

        // The speed arrows are rebuilt with each set-up of the face, so the parts are gathered afresh.
        _renderers.Clear();
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var r in _renderers)
        {
            r.SortingOrder = SortingOrder;
        }

        _renderers.Clear();
    }

    /// <summary>The card's own save fields; the board fills in the grid coordinates.</summary>
    public CardSaveData GetSaveData() => new()
    {
        CardId = Data.Id,
        Timer = CurrentTime,
        TimerRunning = CurrentTimerSpeed > 0f,
        IncubatorIndex = _currentIncubatorIndex,
        UpgradingID = _upgradingID,
    };

    /// <summary>The card leaves the board: its sector lets it go and it stops listening.</summary>
    public override void RemoveFromBoard()
    {
        if (_removed)
        {
            return;
        }

        _removed = true;

        if (_gameManager is not null)
        {
            AddEventChances(_gameManager, Data.EventChancesOnDestroyed);
        }

        var sector = _gameManager?.GetSectorByType(Data.SectorType);
        if (sector is not null && sector.IsCardInSector(this))
        {
            sector.RemoveCardFromSector(this, false);
        }

        _gameManager?.CloseInfoPanelFor(this);
        StopListening();
    }

    protected override void OnDestroy() => StopListening();

    private static void AddEventChances(GameManager gameManager, EventChance[]? chances)
    {
        if (chances is null)
        {
            return;
        }

        foreach (var pair in chances)
        {
            gameManager.AddEventToPool(pair.EventId, pair.Chance);
        }
    }

    private bool InitBasic(GameManager gameManager, UpgradeCardSO data)
    {
        if (gameManager is null || data is null)
        {
            Log.Error("Upgrade card " + GameObject.Name + " was set up without its game controller or definition");
            return false;
        }

        _gameManager = gameManager;
        Data = data;
        Init(LocalizationTerms.Get(data.NameLocKey));

        var targets = data.UpgradesTo ?? [];
        _possibleUpgrades = new UpgradeCardSO?[targets.Length];
        for (var i = 0; i < targets.Length; i++)
        {
            _possibleUpgrades[i] = gameManager.GetCardDataByID(targets[i]);
        }

        if (data.UpgradeRandom)
        {
            _incubatorIndices = Utility.GetRandomNumberArray(_possibleUpgrades.Length);
            _currentIncubatorIndex = -1;
        }

        UpgradeCardGfx?.Init(new UpgradeCardFaceController(gameManager), data);

        GameObject.Layer = Layers.NameToLayer(Utility.DraggableLayer);
        IsDraggable = true;

        // A new card starts inactive; the board activates it when it places it in its sector's area.
        Deactivate();

        if (!_listening && gameManager.Resources is not null)
        {
            gameManager.Resources.OnResChange.AddListener(_refreshCog);
            gameManager.LeftInfoPanel?.OnHideEvent.AddListener(_refreshCog);
            _listening = true;
        }

        foreach (var eventID in gameManager.GetEndangeredBy(data.Id))
        {
            AddEndangeredBy(eventID);
        }

        return true;
    }

    private void StopListening()
    {
        if (_listening)
        {
            _gameManager?.Resources?.OnResChange.RemoveListener(_refreshCog);
            _gameManager?.LeftInfoPanel?.OnHideEvent.RemoveListener(_refreshCog);
            _listening = false;
        }
    }

    // A saved position outside the permutation would index past it; -1 and the last position both lead the
    // next draw into a fresh permutation.
    private int ClampIncubatorIndex(int saved)
    {
        if (!Data.UpgradeRandom)
        {
            return saved;
        }

        var clamped = Math.Clamp(saved, -1, Math.Max(-1, _incubatorIndices.Length - 1));
        if (clamped != saved)
        {
            Log.Warning("Card " + Data.Id + " had a saved random-draw position of " + saved + "; " + clamped + " is used");
        }

        return clamped;
    }
}
