using System.Text;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Text;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Session;
using Kestrova.Game.Vocabulary;
using LocalizationTerms = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Game.Cards;

/// <summary>
/// One resource of the player's stock as the board shows it: the session pool's amount, shown on the card, and the
/// events whose every-round effect drains it. Changed only through <see cref="ResourcesController"/> and the pool.
/// </summary>
public sealed class ResourceCard : CardBase
{
    private readonly List<int> _consumedBy = new();
    private GameManager? _gameManager;
    private ResourcePool? _pool;

    /// <summary>Which resource this card holds.</summary>
    [Wired]
    public ResourceCardSO? Data { get; set; }

    /// <summary>Shows the amount in decimal.</summary>
    [Wired]
    public TextLabel? ResourceText { get; set; }

    /// <summary>Sends the small resource tokens between this card and another place; may be absent.</summary>
    [Wired]
    public ResourceCardParticle? Particle { get; set; }

    public int CurrentValue => _pool is null || Data is null ? 0 : _pool[Data.Type];

    /// <summary>Fired on every change of <see cref="CurrentValue"/>.</summary>
    public GameEvent OnValueChange { get; } = new();

    /// <summary>Ids of the events draining this resource; an id may occur more than once.</summary>
    public IReadOnlyList<int> ConsumedBy => _consumedBy;

    /// <summary>Shows the amount of <paramref name="pool"/> for this card's resource from now on.</summary>
    public void Init(GameManager gameManager, ResourcePool pool)
    {
        _gameManager = gameManager;
        _pool = pool;
        if (Data is null)
        {
            Log.Error("Resource card " + Name + " has no resource definition");
        }

        Init(Data?.GetName() ?? string.Empty);
        if (ResourceText is not null)
        {
            ResourceText.Text = FormatAmount(CurrentValue);
        }
    }

    public void IncreaseResourceValue(int amount)
    {
        if (Data is not null)
        {
            _pool?.Raise(Data.Type, amount);
        }
    }

    /// <summary>Lowers the amount, to 0 at most; true when the whole amount was there.</summary>
    public bool DecreaseResourceValue(int amount) => Data is not null && _pool is not null && _pool.Lower(Data.Type, amount);

    /// <summary>How much of <paramref name="amount"/> the card does not hold.</summary>
    public int AmountLacking(int amount) => Math.Max(amount - CurrentValue, 0);

    public Resources GetCurrentResources()
    {
        var result = default(Resources);
        if (Data is not null)
        {
            result.AddAmount(Data.Type, CurrentValue);
        }

        return result;
    }

    public void SetValue(int value)
    {
        if (Data is not null)
        {
            _pool?.Set(Data.Type, value);
        }
    }

    public void AddConsumedBy(int eventID) => _consumedBy.Add(eventID);

    public void RemoveConsumedBy(int eventID) => _consumedBy.Remove(eventID);

    /// <summary>The card's info text for the info panel.</summary>
    public override string ToString()
    {
        var type = Data?.Type ?? EResource.Production;
        var sb = new StringBuilder();
        sb.Append(LocalizationTerms.Get("you_have")).Append(' ').Append(FormatAmount(CurrentValue)).Append(' ')
            .Append(type.GetSpriteString()).Append(".\n\n");
        if (type is EResource.People or EResource.Science)
        {
            sb.Append(LocalizationTerms.Get("you_get_resources_from_x").Replace("#", LocalizationTerms.Get(type.ToString()), StringComparison.Ordinal));
        }
        else
        {
            sb.Append(LocalizationTerms.Get("you_get_resources_from_prod")).Append("\n\n").Append(LocalizationTerms.Get("people_consume_resource"));
        }

        if (_consumedBy.Count > 0)
        {
            sb.Append('\n').Append(LocalizationTerms.Get("resource_consumed_by_events"));
            var first = true;
            foreach (var id in _consumedBy)
            {
                // A missing definition is logged by the lookup and left out of the list.
                var data = _gameManager?.GetEventDataByID(id);
                if (data is null)
                {
                    continue;
                }

                if (!first)
                {
                    sb.Append(", ");
                }

                sb.Append(LocalizationTerms.Get(data.NameLocKey));
                first = false;
            }

            sb.Append('.');
        }

        return sb.ToString();
    }

    private static string FormatAmount(int value) => CountText.Of(value);

    /// <summary>Shows a changed amount of the pool.</summary>
    internal void ShowAmount()
    {
        ResourceText?.ChangeText(FormatAmount(CurrentValue));
        OnValueChange.Invoke();
    }
}
