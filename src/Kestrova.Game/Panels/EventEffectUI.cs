using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.CardFace;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Panels;

/// <summary>
/// One line of the event effects dock: the description, then icons and numbers built from the effect record
/// (resources with amounts, a card or event, emissions with their amount, or the end of the game). The icons
/// start 10 units left of the end of the description.
/// </summary>
public sealed class EventEffectUI : Component
{
    /// <summary>
    /// Sets the left-to-right order in which the resource amounts are drawn.
    /// </summary>
    private static readonly EResource[] ResourceOrder = [EResource.Production, EResource.People, EResource.Science];

    private readonly Vector3 _iconOffset = new(-10f, 0f, 0f);
    /// <summary>
    /// Local to this line's Transform; SetResources advances its own copy of X, so this stays at
    /// the start.
    /// </summary>
    private Vector3 _firstIconPosition;
    private GameManager? _gameManager;

    public TextLabel? EffectText { get; set; }

    /// <summary>Builds one icon; its object (or a child) carries a sprite renderer.</summary>
    public Template? EffectIconPrefab { get; set; }

    /// <summary>Builds one number; its object (or a child) carries a label.</summary>
    public Template? NumberTextPrefab { get; set; }

    /// <summary>
    /// The largest local x an icon's picture reaches in its object, the "right edge" the numbers are placed by.
    /// Set with the icon template.
    /// </summary>
    public float IconBoundsMaxX { get; set; }

    /// <summary>The icons drawn, in order, with their local positions and pictures.</summary>
    public List<SpriteRenderer> Icons { get; } = new();

    /// <summary>The numbers drawn, in order.</summary>
    public List<TextLabel> Numbers { get; } = new();

    public void OpenEffect(GameManager gameManager, CardSpecialEffect specialEffect, string effectDescription, bool negativeEffect)
    {
        ArgumentNullException.ThrowIfNull(specialEffect);
        _ = negativeEffect;
        _gameManager = gameManager;
        var width = 0f;
        if (EffectText is not null)
        {
            EffectText.Text = effectDescription;

            // A sentence that wraps is as wide as its box, and its icons stand beside the box.
            width = EffectText.BoxSize.X > 0f && EffectText.WordWrap ? MathF.Min(EffectText.PreferredWidth, EffectText.BoxSize.X) : EffectText.PreferredWidth;
        }

        _firstIconPosition = new Vector3(width + _iconOffset.X, _iconOffset.Y, _iconOffset.Z);
        var icons = gameManager.EventIcons;
        switch (specialEffect.Type)
        {
            case EEffectType.AddResource:
                SetResources(specialEffect.TargetResource, true);
                break;
            case EEffectType.RemoveResource:
                SetResources(specialEffect.TargetResource, false);
                break;
            case EEffectType.RemoveCard:
                SetCards(specialEffect.TargetCardID, false, false);
                break;
            case EEffectType.AddCard:
                SetCards(specialEffect.TargetCardID, true, false);
                break;
            case EEffectType.AddEmissions:
                SetEmissions(specialEffect.Amount);
                break;
            case EEffectType.GameOver:
                AddIcon(_firstIconPosition, icons?.GameOver);
                break;
        }

        KeepInsideLine();
    }

    /// <summary>The largest local x the line's icons and numbers may reach; 0 leaves them where they fall.</summary>
    public float LineRight { get; set; }

    /// <summary>The local x the line's icons and numbers reach.</summary>
    public float IconsRight()
    {
        var right = 0f;
        foreach (var icon in Icons)
        {
            right = MathF.Max(right, icon.Transform.Parent!.LocalPosition.X + IconBoundsMaxX);
        }

        foreach (var number in Numbers)
        {
            right = MathF.Max(right, number.Transform.Parent!.LocalPosition.X + number.Transform.LocalPosition.X + number.PreferredWidth);
        }

        return right;
    }

    // A long row of icons narrows the sentence's box (it wraps sooner) and moves left with the box's edge.
    private void KeepInsideLine()
    {
        var text = EffectText;
        var excess = IconsRight() - LineRight;
        if (LineRight <= 0f || excess <= 0f || text is null || !text.WordWrap)
        {
            return;
        }

        var before = MathF.Min(text.PreferredWidth, text.BoxSize.X);
        text.BoxSize = text.BoxSize with { X = MathF.Max(text.BoxSize.X - excess, 0f) };
        var shift = MathF.Min(text.PreferredWidth, text.BoxSize.X) - before;
        foreach (var icon in Icons)
        {
            icon.Transform.Parent!.LocalPosition += new Vector3(shift, 0f, 0f);
        }

        foreach (var number in Numbers)
        {
            number.Transform.Parent!.LocalPosition += new Vector3(shift, 0f, 0f);
        }
    }

    public void OpenText(string text)
    {
        if (EffectText is not null)
        {
            // A line of text alone has no icons to leave room for.
            if (LineRight > 0f)
            {
                EffectText.BoxSize = EffectText.BoxSize with { X = LineRight };
            }

            EffectText.Text = text;
        }
    }

    /// <summary>
    /// Lays out icon and number pairs with a running X. With a description 200 wide and
    /// IconBoundsMaxX 60, the first icon sits at 190 and its number at 190 + 30 - 10 = 210; if that
    /// number is 25 wide, the next icon goes to 235.
    /// </summary>
    private void SetResources(Resources resources, bool add)
    {
        var icons = _gameManager?.EventIcons;
        var x = _firstIconPosition.X;
        foreach (var type in ResourceOrder)
        {
            var amount = resources.GetAmount(type);
            // Skipped resources do not advance X, so no gap is left for them.
            if (amount <= 0)
            {
                continue;
            }

            AddIcon(new Vector3(x, _firstIconPosition.Y, _firstIconPosition.Z), icons?.GetIcon(type, add));
            x += (IconBoundsMaxX * 0.5f) - 10f;
            var number = AddNumber(new Vector3(x, _firstIconPosition.Y, _firstIconPosition.Z), amount, add ? icons?.PositiveColor : icons?.NegativeColor);
            x += number?.PreferredWidth ?? 0f;
        }
    }

    /// <summary>
    /// Draws one icon, for the first id only. An id that finds no card or event still gets an icon
    /// object, with a null picture passed on.
    /// </summary>
    private void SetCards(int[] ids, bool add, bool isNegative)
    {
        if (ids is null || ids.Length == 0 || _gameManager is null)
        {
            return;
        }

        var icons = _gameManager.EventIcons;
        var id = ids[0];
        string? picture = null;
        // Cards and events share one id range, split at FirstEventId: lower ids are looked up as
        // cards, the rest as events.
        if (id < EventCard.FirstEventId)
        {
            var card = _gameManager.GetCardDataByID(id);
            picture = card is null ? null : icons?.GetIcon(card.SectorType, add, isNegative);
        }
        else
        {
            var ev = _gameManager.GetEventDataByID(id);
            picture = ev is null ? null : icons?.GetEventIcon(ev.IsGameOver());
        }

        AddIcon(_firstIconPosition, picture);
    }

    /// <summary>
    /// The icon carries the sign, so the number is absolute. A drop in emissions counts as good: -3
    /// shows the minus icon and a 3 in PositiveColor.
    /// </summary>
    private void SetEmissions(int amount)
    {
        var icons = _gameManager?.EventIcons;
        // Adding 10 cancels the offset, so this icon starts exactly where the description ends.
        AddIcon(_firstIconPosition + new Vector3(10f, 0f, 0f), amount >= 1 ? icons?.Emissions.Plus : icons?.Emissions.Minus);
        var position = new Vector3(_firstIconPosition.X + (IconBoundsMaxX * 0.5f) + 10f, _firstIconPosition.Y, _firstIconPosition.Z);
        AddNumber(position, Math.Abs(amount), amount < 0 ? icons?.PositiveColor : icons?.NegativeColor);
    }

    private void AddIcon(Vector3 position, string? picture)
    {
        if (EffectIconPrefab is null)
        {
            return;
        }

        var go = Host.Instantiate(EffectIconPrefab, Transform);
        go.Transform.LocalPosition = position;
        var sprite = go.GetComponentInChildren<SpriteRenderer>(true);
        if (sprite is not null)
        {
            sprite.Sprite = CardPictures.Load(SpriteLibrary.For(Host), picture);
            Icons.Add(sprite);
        }
    }

    /// <summary>
    /// Returns the label with its text already set, because SetResources reads its width to place
    /// the next icon; null counts there as width 0. A null colour keeps the template's own.
    /// </summary>
    private TextLabel? AddNumber(Vector3 position, int value, Color? color)
    {
        if (NumberTextPrefab is null)
        {
            return null;
        }

        var go = Host.Instantiate(NumberTextPrefab, Transform);
        go.Transform.LocalPosition = position;
        var label = go.GetComponentInChildren<TextLabel>(true);
        if (label is not null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
            if (color is { } c)
            {
                label.Color = c;
            }

            Numbers.Add(label);
        }

        return label;
    }
}
