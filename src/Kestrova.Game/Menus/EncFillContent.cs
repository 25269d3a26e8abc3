using System.Globalization;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Controls;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>
/// The encyclopedia's list: the discovered cards by sector with a line per sector on what is still to
/// discover, the climate-change entry and the tipping points reached. Entries are copies of two templates,
/// stacked top-down; the list scrolls by moving its own anchored y (larger shows entries further down).
/// </summary>
public sealed partial class EncFillContent : Component, IKeyHandler
{
    /// <summary>General-entry key of the climate-change entry; tipping points use their own number.</summary>
    public const int ClimateChangeKey = 99;

    /// <summary>The card whose entry takes the show-all gesture.</summary>
    public const int GestureCardId = 100;

    /// <summary>Consecutive presses of the gesture card's entry after which every card is listed.</summary>
    public const int GesturePresses = 12;

    /// <summary>Highest id the show-all gesture lists (events start at 900 and match no card).</summary>
    public const int ShowAllMaxId = 999;

    /// <summary>When both are discovered, the later card stands for the earlier one.</summary>
    public const int ReplacedCardId = 121;

    public const int ReplacingCardId = 122;

    public const float FirstTop = 18f;
    public const float TitleStep = 75f;
    public const float ItemStep = 67f;
    public const float SectionGap = 30f;
    public const float BottomMargin = 140f;
    public const float ScrollStep = 90f;
    public const float ScrollSeconds = 0.1f;

    public const string GeneralTitleTerm = "enc/General";
    public const string TippingPointTerm = "enc/tipping_point";
    public const string NoCardsTerm = "enc/no_cards";
    public const string AllCardsTerm = "enc/all_cards";
    public const string DiscoverMoreTerm = "discovermore";

    /// <summary>The order of the sections on screen.</summary>
    public static readonly ESectorType[] SectionOrder = [ESectorType.Industry, ESectorType.Ecosystems, ESectorType.People, ESectorType.Science];

    public static readonly Color GeneralTitleColor = new(0.5f, 0.5f, 0.5f, 1f);

    private readonly List<EncEntry> _entries = new();
    private readonly List<EncEntry> _pressable = new();
    private Dictionary<int, EncButton> _buttons = new();
    private Dictionary<int, EncButton> _tippointsButtons = new();
    private int _indPressedCount;
    private int _focus = -1;
    private EncEntry? _shown;

    [Wired]
    public CardDataManagerSO? Data { get; set; }

    public SectorCardSO[] SectorData { get; set; } = [];

    [Wired]
    public EncDetail? Detail { get; set; }

    [Wired]
    public EncDetailGeneral? DetailGeneral { get; set; }

    [Wired]
    public Template? TitlePrefab { get; set; }

    [Wired]
    public Template? ItemPrefab { get; set; }

    /// <summary>Height of the list (the y of its size) in interface units.</summary>
    public float Height { get; private set; }

    /// <summary>How much of the list the panel shows, for keeping the focus in view and clamping drags.</summary>
    public float ViewHeight { get; set; } = 900f;

    /// <summary>Where the list stands: 0 shows its top; larger values show entries further down.</summary>
    public float AnchoredY
    {
        get => Transform.LocalPosition.Y;
        set => Transform.LocalPosition = Transform.LocalPosition with { Y = value };
    }

    /// <summary>Every line of the list, top-down.</summary>
    public IReadOnlyList<EncEntry> Entries => _entries;

    /// <summary>The entries that can be pressed, top-down: the keyboard moves through these.</summary>
    public IReadOnlyList<EncEntry> Pressable => _pressable;

    public IReadOnlyDictionary<int, EncButton> Buttons => _buttons;

    public IReadOnlyDictionary<int, EncButton> TippingPointButtons => _tippointsButtons;

    /// <summary>The entry the keyboard's Enter would press, or null.</summary>
    public EncEntry? Focused => _focus >= 0 && _focus < _pressable.Count ? _pressable[_focus] : null;

    /// <summary>The sector colours, shared by the section titles and the summary lines.</summary>
    public static string SectorColor(ESectorType sector) => sector switch
    {
        ESectorType.Industry => "#eb44a0",
        ESectorType.People => "#C8B445",
        ESectorType.Ecosystems => "#41a40b",
        _ => "#6282E6",
    };

    /// <summary>Sets the left offset of a list rectangle, keeping its bottom offset.</summary>
    public static void SetLeft(Transform rt, float left)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.LocalPosition = rt.LocalPosition with { X = left };
    }

    protected override void Start()
    {
        _buttons = new Dictionary<int, EncButton>();
        _tippointsButtons = new Dictionary<int, EncButton>();
        // The profile of this game's host, the same the game records its discoveries in.
        var saves = SaveStore.For(Host);
        saves.LoadProfileIfNeeded();
        ShowDiscovered(saves.DiscoveredCards);
        SetLeft(Transform, Host.Screen.SafeArea.X);

        // Before any choice the page on climate change is open, so the right side is never empty.
        if (_tippointsButtons.TryGetValue(ClimateChangeKey, out var climate))
        {
            climate.Press();
        }
    }

    /// <summary>Builds the entries top-down from the discovered ids, in the order they were discovered.</summary>
    public void ShowDiscovered(List<int> discovered)
    {
        ArgumentNullException.ThrowIfNull(discovered);
        var bySector = new List<UpgradeCardSO>[SectionOrder.Length];
        for (var i = 0; i < bySector.Length; i++)
        {
            bySector[i] = new List<UpgradeCardSO>();
        }

        // The list passed in loses the earlier card too: the profile's list in memory forgets it.
        if (discovered.Contains(ReplacedCardId) && discovered.Contains(ReplacingCardId))
        {
            discovered.Remove(ReplacedCardId);
        }

        foreach (var id in discovered)
        {
            var card = GetCard(id);
            if (card is not null)
            {
                bySector[Array.IndexOf(SectionOrder, card.SectorType)].Add(card);
            }
        }

        var heightSoFar = FirstTop;
        for (var s = 0; s < SectionOrder.Length; s++)
        {
            var type = SectionOrder[s];
            var colour = SectorColor(type);
            AddTitle(Localization.Get(type.ToString()), Color.FromHex(colour), ref heightSoFar);
            var sector = GetSector(type);
            foreach (var card in bySector[s])
            {
                AddItem(card, sector, discovered, ref heightSoFar);
            }

            var missing = 0;
            if (sector is not null)
            {
                foreach (var card in sector.Cards)
                {
                    // The replaced card was removed above for its successor: it is not left to discover.
                    if (!discovered.Contains(card.Id) && !(card.Id == ReplacedCardId && discovered.Contains(ReplacingCardId)))
                    {
                        missing++;
                    }
                }
            }

            string text;
            if (bySector[s].Count == 0)
            {
                text = "<" + colour.ToUpperInvariant() + ">-</color> <#FFFFFF77>" + Localization.Get(NoCardsTerm) + "</color>";
            }
            else if (missing > 0)
            {
                text = "<" + colour.ToUpperInvariant() + ">+</color> <#FFFFFF77>"
                    + Localization.Get(DiscoverMoreTerm).Replace("#", missing.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) + "</color>";
            }
            else
            {
                text = "<" + colour.ToUpperInvariant() + ">+</color> <#FFFFFF77>" + Localization.Get(AllCardsTerm) + "</color>";
            }

            AddItemText(text, ref heightSoFar);
            heightSoFar += SectionGap;
        }

        AddTitle(Localization.Get(GeneralTitleTerm), GeneralTitleColor, ref heightSoFar);
        AddItemGeneral(
            Localization.Get(EncyclopediaTerms.ClimateChangeTitle),
            Localization.Get(EncyclopediaTerms.ClimateChangeText),
            Localization.Get(EncyclopediaTerms.ClimateChangeSource),
            ClimateChangeKey,
            ref heightSoFar);
        var highest = HighestTippingPoint();
        for (var i = 0; i <= highest; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            AddItemGeneral(
                EncyclopediaTerms.TippingPointTitle(Localization.Get(TippingPointTerm) + " " + n, Localization.Get(EncyclopediaTerms.TippingPointName + n)),
                Localization.Get(EncyclopediaTerms.TippingPointText + n),
                Localization.Get(EncyclopediaTerms.TippingPointSource + n),
                i,
                ref heightSoFar);
        }

        Height = heightSoFar + BottomMargin;
    }

    /// <summary>Brings the entry to the top of the list and presses it; <paramref name="tp"/> picks the general entries.</summary>
    public void ShowDetail(int id, bool tp)
    {
        var map = tp ? _tippointsButtons : _buttons;
        if (!map.TryGetValue(id, out var button) || button.IsDestroyed || button.GameObject.IsDestroyed)
        {
            Log.Debug("missing but " + id.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var entry = button.GetComponent<EncEntry>();
        if (entry is not null)
        {
            Transform.DoKill();
            Transform.DoLocalMoveY(-entry.AnchoredY, ScrollSeconds);
            _focus = _pressable.IndexOf(entry);
            RefreshPlates();
        }

        button.Press();
    }

    public void ScrollUp()
    {
        Transform.DoKill();
        Transform.DoLocalMoveY(AnchoredY - ScrollStep, ScrollSeconds);
    }

    public void ScrollDown()
    {
        Transform.DoKill();
        Transform.DoLocalMoveY(AnchoredY + ScrollStep, ScrollSeconds);
    }

    /// <summary>Moves the list by a drag or the wheel, kept within the list.</summary>
    public void ScrollTo(float y)
    {
        Transform.DoKill();
        AnchoredY = Math.Clamp(y, 0f, MathF.Max(0f, Height - ViewHeight));
    }

    private UpgradeCardSO? GetCard(int id)
    {
        if (Data is null)
        {
            return null;
        }

        foreach (var card in Data.Cards)
        {
            if (card.Id == id)
            {
                return card;
            }
        }

        return null;
    }

    private SectorCardSO? GetSector(ESectorType type)
    {
        foreach (var sector in SectorData)
        {
            if (sector.Type == type)
            {
                return sector;
            }
        }

        return null;
    }

    /// <summary>
    /// The highest tipping point to list. A profile can claim more than the content has (edited, or from a
    /// game with more tipping points): the list then stops at the last one there is, rather than listing
    /// entries without a text or looping over a huge number.
    /// </summary>
    private int HighestTippingPoint()
    {
        var reached = SaveStore.For(Host).MaxTippingPointReached;
        var count = TippingPointCount();
        if (count > 0 && reached > count - 1)
        {
            Log.Warning("The profile has reached tipping point " + reached.ToString(CultureInfo.InvariantCulture) + " of " + count.ToString(CultureInfo.InvariantCulture) + "; the encyclopedia lists those there are");
            return count - 1;
        }

        return reached;
    }

    private int TippingPointCount()
    {
        if (Data is null)
        {
            return 0;
        }

        var thresholds = new HashSet<int>();
        foreach (var e in Data.Events)
        {
            if (e.EmissionThreshold > 0)
            {
                thresholds.Add(e.EmissionThreshold);
            }
        }

        return thresholds.Count;
    }
}
