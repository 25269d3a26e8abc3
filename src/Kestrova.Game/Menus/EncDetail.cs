using System.Globalization;
using System.Numerics;
using System.Text;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.CardFace;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>
/// A card's page: its face, its name, description and source, and a block of figures whose upgrade targets
/// are links to the cards already discovered. Lives in world space under its own camera and scrolls.
/// </summary>
public sealed class EncDetail : Component
{
    public const float TypeSeconds = 0.5f;
    public const float BaseHeight = 1050f;
    public const float BonusHeight = 1090f;
    public const float LineHeight = 40f;

    public const string BasicCardTerm = "enc/basic_card";
    public const string UpgradeCostTerm = "enc/upgrade_cost";
    public const string UpgradeTimeTerm = "enc/upgrade_time";
    public const string UpgradeBonusTerm = "enc/upgrade_bonus";
    public const string UpgradeBonusEmissionsTerm = "enc/upgrade_bonus_emissions";
    public const string EventEffectsTerm = "enc/event_effects";
    public const string ReplacedByTerm = "enc/replaced_by";
    public const string UpgradesToTerm = "enc/upgrades_to";
    public const string UndiscoveredTerm = "enc/undiscovered";

    [Wired]
    public TextLabel? Text { get; set; }

    /// <summary>The smaller line under the text that names the public source of the description.</summary>
    [Wired]
    public TextLabel? SourceText { get; set; }

    [Wired]
    public TextLabel? EffectsText { get; set; }

    [Wired]
    public UpgradeCardGFX? DetailCard { get; set; }

    [Wired]
    public ColorSchemes? Colors { get; set; }

    [Wired]
    public CardDataManagerSO? CardData { get; set; }

    [Wired]
    public EncDetailGeneral? OtherDetail { get; set; }

    /// <summary>The object holding this page's parts; the two pages share the scrolled object and take turns.</summary>
    [Wired]
    public GameObject? Page { get; set; }

    public bool IsShown => Page?.ActiveSelf ?? false;

    public void SetShown(bool shown) => Page?.SetActive(shown);

    [Wired]
    public EncScroller? DetailScroll { get; set; }

    [Wired]
    public EncFillContent? Content { get; set; }

    [Wired]
    public Camera? Cam { get; set; }

    /// <summary>Screen area (pixels, bottom-left origin) where a release may follow a link; empty means anywhere.</summary>
    public Rect LinkArea { get; set; }

    /// <summary>The card on show, or null.</summary>
    public UpgradeCardSO? Shown { get; private set; }

    /// <summary>Plain figures for the shown card's detail height, kept for tests and layout.</summary>
    public float FiguresHeight { get; private set; }

    /// <summary>
    /// The cost as the figures show it: each positive amount with its resource's inline icon, joined by " + ";
    /// amounts of 0 or below are left out.
    /// </summary>
    public static string GetCostString(Resources cost)
    {
        var s = string.Empty;
        if (cost.Production > 0)
        {
            s += cost.Production.ToString(CultureInfo.InvariantCulture) + "<sprite=0>";
        }

        if (cost.People > 0)
        {
            s += (s.Length > 0 ? " + " : string.Empty) + cost.People.ToString(CultureInfo.InvariantCulture) + "<sprite=1>";
        }

        if (cost.Science > 0)
        {
            s += (s.Length > 0 ? " + " : string.Empty) + cost.Science.ToString(CultureInfo.InvariantCulture) + "<sprite=2>";
        }

        return s;
    }

    /// <summary>The sign of an event chance: green for less likely, red for more, doubled when strong.</summary>
    public static string ChanceMarker(float chance)
    {
        // Float arithmetic on purpose: a chance of 0.025 is exactly 2.5 here and goes to the even neighbour.
        var p = MathF.Round(chance * 100f, MidpointRounding.ToEven);
        if (p < -5f)
        {
            return "<#00FF00>--</color>";
        }

        if (p < 0f)
        {
            return "<#00FF00>-</color>";
        }

        return p > 4f ? "<#FF0000>++</color>" : "<#FF0000>+</color>";
    }

    public void ShowCard(UpgradeCardSO data, SectorCardSO? sector, List<int> discoveredCards)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(discoveredCards);
        OtherDetail?.SetShown(false);
        SetShown(true);
        Shown = data;
        if (DetailCard is not null)
        {
            DetailCard.InitWithData(data, sector, Colors);
            DetailCard.Shine(true);
        }

        var entryTerm = EncyclopediaTerms.EntryTerm(data.NameLocKey);
        var main = new StringBuilder();
        main.Append(Localization.Get(data.NameLocKey)).Append('\n');
        main.Append('\n');
        if (sector is not null && ReferenceEquals(sector.StartingCard, data))
        {
            main.Append(Localization.Get(BasicCardTerm).Replace("#", Localization.Get(sector.Type.ToString()), StringComparison.Ordinal)).Append('\n');
            main.Append('\n');
        }

        main.Append(Localization.Get(entryTerm)).Append('\n');
        var text = main.ToString();
        if (Text is not null && text != Text.Text)
        {
            Text.Text = string.Empty;
            Host.Tweens.Kill(Text);
            Log.Debug(entryTerm);
            TypeOut(Text, text);
            ShowSource(SourceText, Text, Localization.Get(EncyclopediaTerms.SourceTerm(data.NameLocKey)));
        }

        var height = BuildFigures(data, discoveredCards, out var figures);
        FiguresHeight = height;
        if (EffectsText is not null)
        {
            EffectsText.Text = figures;
            PlaceFigures();
        }

        if (DetailScroll is not null)
        {
            // The running height counts lines of a fixed size from a fixed top; a long list of upgrade targets in
            // larger type reaches further, and its last lines must still scroll into view.
            DetailScroll.VSize = MathF.Max(height, LaidOutHeight());
            DetailScroll.Init();
        }
    }

    /// <summary>Where the figures stand under the card face, full width, when the text's column has no room for them.</summary>
    public Vector3 FiguresUnderCard { get; set; }

    public float FiguresUnderCardWidth { get; set; }

    /// <summary>Space between the source line and figures put in the text's column.</summary>
    public const float FiguresGap = 16f;

    /// <summary>
    /// The figures go into the text's column, under the source line, when that ends above their place under the
    /// card: there a short entry's whole list of upgrade targets fits the pane, where under the card it ran off the
    /// bottom. After a long text they stay under the card, full width, and the page scrolls.
    /// </summary>
    private void PlaceFigures()
    {
        if (EffectsText is null || Text is null || SourceText is null || FiguresUnderCardWidth <= 0f)
        {
            return;
        }

        var z = EffectsText.Transform.LocalPosition.Z;
        var top = SourceText.Transform.LocalPosition.Y - SourceText.PreferredHeight - FiguresGap;
        if (top >= FiguresUnderCard.Y)
        {
            EffectsText.Transform.LocalPosition = new Vector3(Text.Transform.LocalPosition.X, top, z);
            EffectsText.BoxSize = EffectsText.BoxSize with { X = Text.BoxSize.X };
        }
        else
        {
            EffectsText.Transform.LocalPosition = FiguresUnderCard with { Z = z };
            EffectsText.BoxSize = EffectsText.BoxSize with { X = FiguresUnderCardWidth };
        }
    }

    /// <summary>Room under the last line of the figures when the page is scrolled to its end.</summary>
    public const float BottomMargin = 40f;

    /// <summary>How far the page's parts reach down from the top of the view, as laid out.</summary>
    private float LaidOutHeight()
    {
        var bottom = 0f;
        if (EffectsText is not null)
        {
            bottom = MathF.Min(bottom, EffectsText.Transform.LocalPosition.Y - EffectsText.PreferredHeight);
        }

        if (SourceText is not null)
        {
            bottom = MathF.Min(bottom, SourceText.Transform.LocalPosition.Y - SourceText.PreferredHeight);
        }

        return (EncyclopediaLayout.DetailHeight / 2f) - bottom + BottomMargin;
    }

    /// <summary>Clears a text and types the new one out, markup applied whole.</summary>
    public static void TypeOut(TextLabel label, string text)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.Text = text;
        label.MaxVisibleCharacters = 0;
        label.Host.Tweens.TypeText(n => label.MaxVisibleCharacters = n, label.VisibleCharacterCount, TypeSeconds).SetTarget(label);
    }

    /// <summary>Puts the source line under the full text (laid out whole, though it is still typing) and fades it in.</summary>
    public static void ShowSource(TextLabel? source, TextLabel text, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (source is null)
        {
            return;
        }

        source.Text = Localization.Get(EncyclopediaTerms.SourceLabel) + ": " + sourceName;
        var top = text.Transform.LocalPosition.Y - text.PreferredHeight - 10f;
        source.Transform.LocalPosition = source.Transform.LocalPosition with { Y = top };
        source.Host.Tweens.Kill(source);
        source.Color = source.Color with { A = 0f };
        source.DoFade(1f, TypeSeconds).SetDelay(TypeSeconds * 0.6f);
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.GetMouseButtonUp(0) && Cam is not null && EffectsText is not null && Content is not null
            && (LinkArea.Width <= 0f || LinkArea.Contains(input.MousePosition)))
        {
            var link = EffectsText.GetLinkAt(input.MousePosition, Cam);
            if (link is null)
            {
                return;
            }

            if (int.TryParse(link.AsSpan().Trim('"'), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                Content.ShowDetail(id, false);
            }
        }
    }

    private float BuildFigures(UpgradeCardSO data, List<int> discovered, out string figures)
    {
        var b = new StringBuilder();
        var height = BaseHeight;
        b.Append(Localization.Get(UpgradeCostTerm)).Append(":  ").Append(GetCostString(data.UpgradeCostBase)).Append('\n');
        b.Append(Localization.Get(UpgradeTimeTerm)).Append(":  ").Append(data.UpgradeTime.ToString(CultureInfo.InvariantCulture)).Append("s\n");
        if (!data.UpgradeBonus.Empty())
        {
            b.Append(Localization.Get(UpgradeBonusTerm)).Append(":  ").Append(GetCostString(data.UpgradeBonus)).Append('\n');
            height = BonusHeight;
        }

        if (data.UpgradeBonusEmissions != 0)
        {
            b.Append(Localization.Get(UpgradeBonusEmissionsTerm)).Append(":  ").Append(data.UpgradeBonusEmissions.ToString(CultureInfo.InvariantCulture)).Append("<sprite=3>\n");
            height += LineHeight;
        }

        if (data.EventChancesOnCreated.Length > 0)
        {
            b.Append(Localization.Get(EventEffectsTerm)).Append(":\n");
            height += LineHeight;
            foreach (var chance in data.EventChancesOnCreated)
            {
                var e = CardData?.GetEventData(chance.EventId);
                b.Append('\t').Append(e is null ? "???" : Localization.Get(e.NameLocKey))
                    .Append(" <size=+18><voffset=-0.1em>").Append(ChanceMarker(chance.Chance)).Append("</voffset></size>\n");
                height += LineHeight;
            }
        }

        if (data.UpgradesTo.Length > 0)
        {
            b.Append(Localization.Get(data.ReplacedByUpgrade ? ReplacedByTerm : UpgradesToTerm)).Append(":\n");
            height += LineHeight;
            foreach (var id in data.UpgradesTo)
            {
                var target = CardData?.GetCardData(id);
                if (discovered.Contains(id) && target is not null)
                {
                    var n = id.ToString(CultureInfo.InvariantCulture);
                    b.Append("\t<link=\"").Append(n).Append("\">")
                        .Append(Localization.Get(target.NameLocKey)).Append("</link>\n");
                }
                else
                {
                    b.Append("\t??? <#777777>").Append(Localization.Get(UndiscoveredTerm)).Append("</color>\n");
                }

                height += LineHeight;
            }
        }

        figures = b.ToString();
        return height;
    }
}
