/*
 * Stands in for what the board talks to, so tests can steer its answers and read back its calls
 * from plain lists and counters. The host hands out one panel, one tutorial and a sector list;
 * BoardScene fills that list and sets the camera before it passes the host to the board's Init.
 * Sectors also switch the active flag of a FakeCard, so a card's own answer follows its last add
 * or removal.
 */
using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Board;

/// <summary>An upgrade card as the board sees it, with a collider the size of a card.</summary>
internal sealed class FakeCard : CardBase, IBoardCard
{
    public UpgradeCardSO Data { get; set; } = new();

    public bool IsDraggable { get; set; } = true;

    public bool Active { get; set; }

    public List<bool> DragStates { get; } = new();

    public int Selects { get; private set; }

    public int Deselects { get; private set; }

    public bool IsCardActive() => Active;

    public void ChangeDragState(bool beingDragged) => DragStates.Add(beingDragged);

    public CardSaveData GetSaveData() => new() { CardId = Data.Id };

    public override void Select()
    {
        Selects++;
        base.Select();
    }

    public override void Deselect()
    {
        Deselects++;
        base.Deselect();
    }

    protected override void Awake()
    {
        var box = AddComponent<BoxCollider2D>();
        box.Size = new Vector2(Utility.CardWidth, Utility.CardHeight);
    }
}

/// <summary>A sector card: its area and its members.</summary>
internal sealed class FakeSector : IBoardSector
{
    public FakeSector(ESectorType type, params GridCoords[] places)
    {
        SectorType = type;
        foreach (var p in places)
        {
            ActiveArea.Places.Add(p);
        }
    }

    public ESectorType SectorType { get; }

    public SectorActiveArea ActiveArea { get; } = new();

    public List<IBoardCard> Members { get; } = new();

    /// <summary>
    /// Gets an entry per removal call, even when the card was not a member, because the result of
    /// Members.Remove is not looked at.
    /// </summary>
    public List<(IBoardCard Card, bool MovedOutside)> Removals { get; } = new();

    public bool IsCardInSector(IBoardCard card) => Members.Contains(card);

    public void AddCardToSector(IBoardCard card)
    {
        Members.Add(card);
        // Other IBoardCard types are listed as members too, but have no flag to switch here.
        if (card is FakeCard f)
        {
            f.Active = true;
        }
    }

    public void RemoveCardFromSector(IBoardCard card, bool movedOutside)
    {
        Members.Remove(card);
        Removals.Add((card, movedOutside));
        if (card is FakeCard f)
        {
            f.Active = false;
        }
    }
}

internal sealed class FakePanel : ICardInfoPanel
{
    public List<string> Calls { get; } = new();

    public CardBase? Shown { get; private set; }

    public void Open(CardBase card)
    {
        Shown = card;
        Calls.Add("open " + card.Name);
    }

    public void Close()
    {
        Shown = null;
        Calls.Add("close");
    }
}

internal sealed class FakeTutorial : IDestroyTutorial
{
    public bool Seen { get; set; }

    public List<Vector3> Starts { get; } = new();

    public bool DestroyTutorialSeen() => Seen;

    public void StartDestroyTutorial(Vector3 worldPos)
    {
        Starts.Add(worldPos);
        // Starting counts as seeing: a caller that checks DestroyTutorialSeen first starts the
        // tutorial once.
        Seen = true;
    }
}

internal sealed class FakeBoardHost : IBoardHost
{
    public FakePanel Panel { get; } = new();

    /// <summary>
    /// Seen from the outset, so a test that wants the tutorial must first set Seen to false.
    /// </summary>
    public FakeTutorial Tutorial { get; } = new() { Seen = true };

    public List<FakeSector> SectorList { get; } = new();

    public CameraMovement? CameraMovement { get; set; }

    public ICardInfoPanel? InfoPanel => Panel;

    public IDestroyTutorial? DestroyTutorial => Tutorial;

    public IReadOnlyList<IBoardSector> Sectors => SectorList;

    public IBoardSector? GetSectorByType(ESectorType type)
    {
        // The first sector of the type wins, in the order they were added; null means none has it.
        foreach (var s in SectorList)
        {
            if (s.SectorType == type)
            {
                return s;
            }
        }

        return null;
    }
}
