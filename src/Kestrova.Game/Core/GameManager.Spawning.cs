using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Core;

/// <summary>
/// Upgrade cards enter the board only through here: created from the template, brought onto the grid with one of
/// three entrances, replaced in place by their upgrade, or removed one by one or all of one id. The board asks its
/// questions about sectors through the same lookups.
/// </summary>
public sealed partial class GameManager : IBoardHost
{
    private const float ReplaceGrowDelay = 0.28f;
    private const float ReplaceGrowTime = 0.3f;
    private const float FlyGrowTime = 0.25f;
    private const float FlyDelay = 0.3f;
    private const float FlyMinTime = 0.25f;

    /// <summary>World units a flying card covers per second, for flights longer than the shortest one.</summary>
    private const float FlySpeed = 1800f;

    private const float BounceTime = 0.4f;
    private const int BounceVibrato = 10;
    private const float BounceElasticity = 1f;
    private const float ExitShrinkTime = 0.3f;
    private const float ExitTurnTime = 0.4f;
    private const float ExitTurnDegrees = 460f;

    private static readonly Vector3 BouncePunch = new(1.12f, 1.12f, 1.12f);

    /// <summary>The old card drops this far (a quarter card right, half a card down) while it spins away.</summary>
    private static readonly Vector3 ExitDrift = new(Utility.CardWidth * 0.25f, -Utility.CardHeight * 0.5f, 0f);

    private readonly List<IBoardSector> _boardSectors = new();

    /// <summary>Template copied for each new upgrade card; its object carries an <see cref="UpgradeCard"/>.</summary>
    [Wired]
    public Template? UpgradeCardPrefab { get; set; }

    /// <summary>The grid board the cards lie on.</summary>
    [Wired]
    public BoardController? BoardController { get; set; }

    /// <summary>Burns removed cards away.</summary>
    [Wired]
    public CardSnapshotUtil? CardSnapshotUtil { get; set; }

    /// <summary>Creates a card of the definition with that id; an unknown id is logged by the lookup and creates nothing.</summary>
    public UpgradeCard? SpawnUpgradeCard(int id, ESpawnType type, Vector3 origin)
    {
        var data = CardData?.GetCardData(id);
        return data is null ? null : SpawnUpgradeCard(data, type, origin);
    }

    /// <summary>
    /// Creates a card of the definition and brings it onto the board from <paramref name="origin"/>:
    /// <see cref="ESpawnType.Replace"/> grows it where it stands, <see cref="ESpawnType.Upgrade"/> grows it at the
    /// origin and flies it to a free place of its sector (under the sector when the area is full), and
    /// <see cref="ESpawnType.None"/> puts it there at once with a bounce.
    /// </summary>
    public UpgradeCard? SpawnUpgradeCard(UpgradeCardSO data, ESpawnType type, Vector3 origin)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (UpgradeCardPrefab is null)
        {
            Log.Error("No upgrade card template: card " + data.Id + " cannot be created");
            return null;
        }

        if (Saves.AddCard(data.Id))
        {
            NewCardPopUp?.PopUp(data.Id);
        }

        var target = SpawnTarget(data, type, origin);
        var go = Host.Instantiate(UpgradeCardPrefab, target, default, BoardController?.Transform);
        var card = go.GetComponent<UpgradeCard>();
        if (card is null)
        {
            Log.Error("The upgrade card template carries no upgrade card: card " + data.Id + " cannot be created");
            Host.Destroy(go);
            return null;
        }

        _cards.Add(card);
        card.Init(this, data);

        // The board records the place (and settles a card already standing there) but leaves the movement to
        // the entrance below.
        var transform = card.Transform;
        transform.Position = origin;
        var end = BoardController is null ? target : BoardController.AddToGrid(card, target);
        PlayEntrance(transform, type, origin, end);
        BoardController?.RevealCard(end);

        GameSounds.Play(EAudioClip.G_Card_pop_in);
        CardBoughtEvent.Invoke();
        return card;
    }

    /// <summary>
    /// Spins <paramref name="card"/> away and creates the card <paramref name="replacementID"/> in its stead: in its
    /// place when both belong to the same sector, otherwise flying into its own sector.
    /// </summary>
    public void ReplaceUpgradeCard(UpgradeCard card, int replacementID)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!IsStillOnBoard(card, "replaced"))
        {
            return;
        }

        // Checked first: removing the old card for a replacement that cannot be made would lose it.
        var replacement = CardData?.GetCardData(replacementID);
        if (replacement is null)
        {
            Log.Error("Card " + card.Data.Id + " keeps its place: its replacement " + replacementID + " does not exist");
            return;
        }

        // A selected card is lifted towards the camera; its replacement grows on the board, not in the air.
        var transform = card.Transform;
        var position = transform.Position with { Z = 0f };

        // A card upgraded while it is dragged is dropped first, so no later release puts the leaving card back;
        // its replacement then grows on the place it was dropped on, not under the finger.
        var board = BoardController;
        if (board is not null && board.DragInProgress && ReferenceEquals(board.CardDragged, card))
        {
            board.StopDrag(card);
            var place = board.GetCardGridPosition(card);
            position = BoardController.GetPos(place.X, place.Y);
        }

        var sameSector = card.Data.SectorType == replacement.SectorType;

        _cards.Remove(card);
        TakeOffGrid(card);
        card.RemoveFromBoard();

        // The exit owns the card's transform from here; a slide left from the drop must not fight it.
        transform.DoKill();
        transform.DoScale(0f, ExitShrinkTime).SetEase(Ease.InBack);
        var go = card.GameObject;
        var host = Host;
        transform.DoRotate(new Vector3(0f, 0f, ExitTurnDegrees), ExitTurnTime).SetRelative().SetEase(Ease.InQuad)
            .OnComplete(() => host.Destroy(go));
        transform.DoLocalMove(transform.LocalPosition + ExitDrift, ExitTurnTime).SetEase(Ease.InQuad);

        SpawnUpgradeCard(replacement, sameSector ? ESpawnType.Replace : ESpawnType.Upgrade, position);
    }

    /// <summary>Burns the card away; a card being dragged is dropped first.</summary>
    public void RemoveUpgradeCard(UpgradeCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!IsStillOnBoard(card, "removed"))
        {
            return;
        }
        BoardController?.StopDrag(card);
        _cards.Remove(card);
        TakeOffGrid(card);
        if (CardSnapshotUtil is not null)
        {
            CardSnapshotUtil.BurnCard(card.GameObject);
        }
        else
        {
            Log.Warning("No card burn effect: card " + card.Data.Id + " is removed without it");
            Host.Destroy(card.GameObject);
        }

        card.RemoveFromBoard();
    }

    /// <summary>
    /// Removes every card of that id, walking from the newest down so the entries still to be visited keep
    /// their indices while others are taken out.
    /// </summary>
    public void RemoveAllCardsWithID(int id)
    {
        for (var i = _cards.Count - 1; i >= 0; i--)
        {
            if (i < _cards.Count && _cards[i] is UpgradeCard card && card.Data.Id == id)
            {
                RemoveUpgradeCard(card);
            }
        }
    }

    /// <summary>The first sector card of that type, or none (also for <see cref="ESectorType.None"/>).</summary>
    public SectorCard? GetSectorByType(ESectorType type)
    {
        for (var i = 0; i < Sectors.Count; i++)
        {
            if (Sectors[i] is SectorCard sector && sector.Data is not null && sector.Data.Type == type)
            {
                return sector;
            }
        }

        return null;
    }

    public bool IsCardOnBoard(int id) => GetCardByID(id) is not null;

    /// <summary>Whether the area of the first sector of that type is full; false when there is no such sector.</summary>
    public bool IsSectorFull(ESectorType sectorType) => GetSectorByType(sectorType) is { } sector && sector.IsSectorFull();

    /// <summary>
    /// Whether the place lies in the area of a sector of another type than <paramref name="correctSector"/>;
    /// with <see cref="ESectorType.None"/> every place of every area counts.
    /// </summary>
    public bool IsSpotInWrongSector(ESectorType correctSector, GridCoords spot) =>
        BoardController.IsSpotInWrongSector(((IBoardHost)this).Sectors, correctSector, spot);

    ICardInfoPanel? IBoardHost.InfoPanel => LeftInfoPanel;

    // The tutorial is not part of the game scene yet; the board skips what it would ask of it.

    IDestroyTutorial? IBoardHost.DestroyTutorial => Tutorial;

    CameraMovement? IBoardHost.CameraMovement => CameraMovement;

    /// <summary>The sector cards in their fixed order, as the board sees them; refilled on each call, never reallocated.</summary>
    IReadOnlyList<IBoardSector> IBoardHost.Sectors
    {
        get
        {
            _boardSectors.Clear();
            for (var i = 0; i < Sectors.Count; i++)
            {
                if (Sectors[i] is SectorCard sector)
                {
                    _boardSectors.Add(sector);
                }
            }

            return _boardSectors;
        }
    }

    IBoardSector? IBoardHost.GetSectorByType(ESectorType type) => GetSectorByType(type);

    /// <summary>Sets every sector card up, in the fixed order, with the colour of its type.</summary>
    private void InitSectors()
    {
        for (var i = 0; i < Sectors.Count; i++)
        {
            if (Sectors[i] is SectorCard sector)
            {
                sector.Init(this, InitData?.ToColor(sector.SectorType) ?? Color.White);
            }
        }
    }

    /// <summary>
    /// A new game of a player who has seen the intro (or switched the tutorial off) starts with the Industry
    /// starting card, paid for from the starting resources as if the player had bought it. For a player who has
    /// not, the clock stands still: the introduction has them make that first purchase themselves.
    /// </summary>
    private void BuyStartingCard()
    {
        if (Saves.LoadFromSaveFile || InitData is null)
        {
            return;
        }

        if (!(Tutorial?.TutorialSeen() ?? Saves.SeenTutorial.IntroPart))
        {
            // The clock waits for the introduction; a scene without a tutorial has nobody to wait for.
            if (Tutorial is not null)
            {
                TimeManager?.StopTimer();
            }

            return;
        }

        var industry = GetSectorByType(ESectorType.Industry);
        var starting = industry?.Data?.StartingCard;
        if (industry is null || starting is null)
        {
            Log.Error("The game has no Industry sector with a starting card to begin with");
            return;
        }

        Resources?.SetStartingResources(InitData.StartingResources - starting.UpgradeCostBase);
        industry.StartUpgrading(starting.UpgradeCostBase, starting.Id);
    }

    private UpgradeCard? GetCardByID(int id)
    {
        for (var i = 0; i < _cards.Count; i++)
        {
            if (_cards[i] is UpgradeCard card && card.Data.Id == id)
            {
                return card;
            }
        }

        return null;
    }

    /// <summary>Where the card is aimed: the origin for a replacement, else a free place of its sector or under it.</summary>
    private Vector3 SpawnTarget(UpgradeCardSO data, ESpawnType type, Vector3 origin)
    {
        if (type == ESpawnType.Replace)
        {
            return origin;
        }

        var sector = GetSectorByType(data.SectorType);
        if (sector is null)
        {
            Log.Warning("Card " + data.Id + " belongs to no sector on the board; it is placed near where it was made");
            return origin with { Z = 0f };
        }

        var place = sector.IsSectorFull() ? sector.GetPositionUnderSector() : sector.GetEmptyPositionInSector();
        return new Vector3(place, 0f);
    }

    private static void PlayEntrance(Transform transform, ESpawnType type, Vector3 origin, Vector3 end)
    {
        switch (type)
        {
            case ESpawnType.Replace:
                transform.LocalScale = Vector3.Zero;
                transform.DoScale(Vector3.One, ReplaceGrowTime).SetDelay(ReplaceGrowDelay);
                break;
            case ESpawnType.Upgrade:
                transform.LocalScale = Vector3.Zero;
                transform.Position += new Vector3(0f, 0f, 1f);
                transform.DoScale(Vector3.One, FlyGrowTime).SetEase(Ease.OutQuint);
                var flight = MathF.Max(FlyMinTime, Vector3.Distance(origin, end) / FlySpeed);
                transform.DoMove(end, flight).SetEase(Ease.OutBack).SetDelay(FlyDelay);
                break;
            default:
                transform.Position = end;
                transform.LocalScale = Vector3.One;
                transform.DoPunchScale(BouncePunch, BounceTime, BounceVibrato, BounceElasticity);
                break;
        }
    }

    /// <summary>
    /// True while the card is on the board list. A card already taken off it is on its way out: the frame walk
    /// may still visit it and its timer may still end, which must not burn or replace it a second time.
    /// </summary>
    private bool IsStillOnBoard(UpgradeCard card, string what)
    {
        if (_cards.Contains(card))
        {
            return true;
        }

        Log.Info("Card " + card.Data.Id + " has already left the board and is not " + what + " again");
        return false;
    }

    private void TakeOffGrid(UpgradeCard card)
    {
        // The object lingers for its exit animation; taken off the grid now, its place is free at once for
        // the card that replaces it, and the board does not push the leaving card about.
        BoardController?.RemoveFromGrid(card);
    }
}
