using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using LocalizationTerms = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Game.Panels;

/// <summary>
/// The goal in view, in the HUD's top row: the card that wins, how many purchases away it lies, and the next of them
/// from what the player holds (with its price). The route is looked at twice a second and the words change only when
/// it does; the line's box stretches to the room between its left edge and <see cref="RightBound"/>, and the line
/// hides where that room is too small.
/// </summary>
public sealed class GoalLine : Component
{
    public const float CheckSeconds = 0.5f;
    public const float Margin = 24f;
    public const float MinWidth = 150f;

    private readonly List<int> _held = new();
    private readonly List<int> _buyable = new();
    private GameManager? _gameManager;
    private GoalRoute? _route;
    private (int From, int Next, int Steps) _shown = (-1, -1, -1);
    private float _untilCheck;

    public TextLabel? Label { get; set; }

    /// <summary>What the line must stop short of on its right (the season counter's back).</summary>
    public SpriteRenderer? RightBound { get; set; }

    public void Init(GameManager gameManager, GoalRoute route)
    {
        _gameManager = gameManager;
        _route = route;
        _untilCheck = 0f;
    }

    /// <summary>The words for a step of the route; empty when there is no goal or it is reached.</summary>
    public static string Describe(GoalRoute route, (int From, int Next, int Steps) step, Func<int, Kestrova.Game.Data.UpgradeCardSO?> card)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(card);
        var target = step.Next == 0 ? null : route.GoalOf(step.Next);
        if (target is null)
        {
            return string.Empty;
        }

        var goal = LocalizationTerms.Get("goal/goal")
            .Replace("{goal}", target.GetName(), StringComparison.Ordinal)
            .Replace("{steps}", step.Steps.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var next = card(step.Next);
        if (next is null)
        {
            return goal;
        }

        var from = step.From == 0 ? null : card(step.From);
        var line = LocalizationTerms.Get(from is null ? "goal/next_buy" : "goal/next_upgrade")
            .Replace("{next}", next.GetName(), StringComparison.Ordinal)
            .Replace("{from}", from?.GetName() ?? string.Empty, StringComparison.Ordinal)
            .Replace("{sector}", LocalizationTerms.Get(next.SectorType.ToString()), StringComparison.Ordinal)
            .Replace("{price}", UpgradeCardUI.PriceText(next.UpgradeCostCurrent), StringComparison.Ordinal);
        return goal + "\n" + line;
    }

    protected override void Update()
    {
        FitWidth();
        _untilCheck -= Time.UnscaledDeltaTime;
        if (_untilCheck > 0f || _gameManager is null || _route is null)
        {
            return;
        }

        _untilCheck = CheckSeconds;
        var step = CurrentStep(_gameManager, _route);
        if (step == _shown)
        {
            return;
        }

        _shown = step;
        if (Label is not null)
        {
            var data = _gameManager.CardData;
            Label.Text = Describe(_route, step, id => data?.GetCardData(id));
        }
    }

    private (int From, int Next, int Steps) CurrentStep(GameManager manager, GoalRoute route)
    {
        _held.Clear();
        _buyable.Clear();
        var cards = manager.UpgradeCards;
        for (var i = 0; i < cards.Count; i++)
        {
            if (cards[i] is UpgradeCard card)
            {
                _held.Add(card.Data.Id);
            }
        }

        var sectors = manager.Sectors;
        for (var i = 0; i < sectors.Count; i++)
        {
            if (sectors[i] is SectorCard { Data.StartingCard: { } starting } && !manager.IsCardOnBoard(starting.Id))
            {
                _buyable.Add(starting.Id);
            }
        }

        return route.NextStep(_held, _buyable);
    }

    private void FitWidth()
    {
        if (Label is null || RightBound is null)
        {
            return;
        }

        var t = Label.Transform;
        var b = RightBound.Transform;
        var right = b.Position.X - (RightBound.Size.X / 2f * b.LossyScale.X);
        var scale = t.LossyScale.X;
        if (scale <= 0f)
        {
            return;
        }

        var width = ((right - t.Position.X) / scale) - Margin;
        var show = width >= MinWidth;
        if (Label.GameObject.ActiveSelf != show)
        {
            Label.GameObject.SetActive(show);
        }

        if (show && MathF.Abs(width - Label.BoxSize.X) > 0.5f)
        {
            Label.BoxSize = Label.BoxSize with { X = width };
        }
    }
}
