using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Core;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Session;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Cards;

/// <summary>
/// The player's stock of Production, People and Science as the board shows it, on three resource cards: the front
/// through which the rest of the scene adds and removes resources. The amounts and their rules are the session's
/// pool; this shows its changes (the cards' amounts, the tokens, the gain sound) and fires <see cref="OnResChange"/>
/// after every successful change of the pool.
/// </summary>
public sealed class ResourcesController : Component
{
    private readonly Action<EResource> _onAmountChanged;
    private readonly ResourceFlow _onAdded;
    private readonly ResourceFlow _onSpent;
    private GameManager? _gameManager;
    private ResourcePool? _pool;
    private IPaymentDockResources? _paymentDock;

    public ResourcesController()
    {
        _onAmountChanged = ShowAmount;
        _onAdded = ShowAdded;
        _onSpent = ShowSpent;
    }

    /// <summary>The three resource cards, one per resource.</summary>
    public List<ResourceCard> Resources { get; } = new();

    public GameEvent OnResChange { get; } = new();

    /// <summary>
    /// Where a removal may take its lacking part from: the resources lying in the info panel's payment dock.
    /// None while no dock is present, which is a dock holding nothing.
    /// </summary>
    public IPaymentDockResources? PaymentDock
    {
        get => _paymentDock;
        set
        {
            _paymentDock = value;
            if (_pool is not null)
            {
                _pool.Dock = value;
            }
        }
    }

    public void Init(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        _gameManager = gameManager;
        Bind(gameManager.Session.Pool);
        if (gameManager.InitData is null)
        {
            Log.Error("The resource pool has no settings to take the starting resources from");
            return;
        }

        SetStartingResources(gameManager.InitData.StartingResources);
    }

    public void SetStartingResources(Vocabulary.Resources res)
    {
        if (_gameManager is null || _pool is null)
        {
            Log.Error("The resource pool was given starting resources before it was set up");
            return;
        }

        _pool.Start(res);
        foreach (var card in Resources)
        {
            card?.Init(_gameManager, _pool);
        }
    }

    /// <summary>Adds to one resource; particles come from <paramref name="origin"/> to its card.</summary>
    public void AddResources(EResource type, int amount, Transform? origin, bool slow)
    {
        // A resource no card shows is a broken scene: logged, and the pool is left as it is.
        if (amount == 0 || CardOf(type) is null)
        {
            return;
        }

        _pool?.Add(type, amount, OriginOf(origin), slow);
    }

    /// <summary>Adds every positive component, Production, People, then Science.</summary>
    public void AddResources(Vocabulary.Resources resources, Transform? origin, bool slow)
    {
        for (var type = EResource.Production; type <= EResource.Science; type++)
        {
            var amount = resources.GetAmount(type);
            if (amount > 0)
            {
                AddResources(type, amount, origin, slow);
            }
        }
    }

    /// <summary>
    /// Removes from one resource; particles fly from its card to <paramref name="origin"/>. The card always drops,
    /// to 0 when it held too little; then, when allowed, the lacking part is taken from the payment dock and the
    /// result is whether the dock held it.
    /// </summary>
    public bool RemoveResources(EResource type, int amount, Transform? origin, bool allowStealingFromLeftPanel, bool slow)
    {
        if (amount == 0)
        {
            return true;
        }

        return CardOf(type) is not null && _pool is not null
            && _pool.Remove(type, amount, OriginOf(origin), allowStealingFromLeftPanel, slow);
    }

    /// <summary>
    /// Removes People, then Science, then Production, stealing allowed; every part is tried even after one fails,
    /// and the result is true only when all three succeeded.
    /// </summary>
    public bool RemoveResources(Vocabulary.Resources res, Transform? origin, bool slow)
    {
        var people = RemoveResources(EResource.People, res.People, origin, true, slow);
        var science = RemoveResources(EResource.Science, res.Science, origin, true, slow);
        var production = RemoveResources(EResource.Production, res.Production, origin, true, slow);
        return people && science && production;
    }

    public void AddConsumedBy(Vocabulary.Resources resources, int eventID) => MarkConsumedBy(resources, eventID, true);

    public void RemoveConsumedBy(Vocabulary.Resources resources, int eventID) => MarkConsumedBy(resources, eventID, false);

    /// <summary>The pool alone, without what lies in the payment dock.</summary>
    public Vocabulary.Resources GetCurrentResources()
    {
        // Summed over the cards: a resource no card shows counts for nothing, as it does for the player.
        var sum = default(Vocabulary.Resources);
        foreach (var card in Resources)
        {
            if (card is not null)
            {
                sum += card.GetCurrentResources();
            }
        }

        return sum;
    }

    /// <summary>Restores the amounts of a saved game; a negative saved amount gives 0.</summary>
    public void Load(Vocabulary.Resources saveFileResources)
    {
        CardOf(EResource.People)?.SetValue(saveFileResources.People);
        CardOf(EResource.Science)?.SetValue(saveFileResources.Science);
        CardOf(EResource.Production)?.SetValue(saveFileResources.Production);
    }

    /// <summary>Where tokens start or land for an object: its position and layer.</summary>
    public static EffectOrigin? OriginOf(Transform? origin) => origin is null
        ? EffectOrigin.None
        : new EffectOrigin(origin.Position, origin.GameObject.IsDestroyed ? EffectOrigin.GoneLayer : origin.GameObject.Layer);

    protected override void OnDestroy() => Unbind();

    private void Unbind()
    {
        if (_pool is not null)
        {
            _pool.AmountChanged -= _onAmountChanged;
            _pool.Added -= _onAdded;
            _pool.Spent -= _onSpent;
        }
    }

    private void Bind(ResourcePool pool)
    {
        if (ReferenceEquals(_pool, pool))
        {
            return;
        }

        Unbind();
        _pool = pool;
        pool.Dock = _paymentDock;
        pool.AmountChanged += _onAmountChanged;
        pool.Added += _onAdded;
        pool.Spent += _onSpent;
    }

    private void ShowAmount(EResource type) => CardOf(type)?.ShowAmount();

    private void ShowAdded(EResource type, int amount, EffectOrigin? from, bool slow)
    {
        var card = CardOf(type);
        if (card is null)
        {
            return;
        }

        GameSounds.PlayRandom(EAudioClipGroup.G_Money_gain);
        if (from is { } origin)
        {
            card.Particle?.ReturnParticle(amount, origin, slow);
        }

        OnResChange.Invoke();
    }

    private void ShowSpent(EResource type, int amount, EffectOrigin? to, bool slow)
    {
        OnResChange.Invoke();
        if (to is { } target)
        {
            CardOf(type)?.Particle?.SendParticle(amount, target, slow);
        }
    }

    /// <summary>Marks (or unmarks) the event on the card of each resource the amounts name with more than 0.</summary>
    private void MarkConsumedBy(Vocabulary.Resources resources, int eventID, bool consumed)
    {
        for (var type = EResource.Production; type <= EResource.Science; type++)
        {
            if (resources.GetAmount(type) <= 0 || CardOf(type) is not { } card)
            {
                continue;
            }

            if (consumed)
            {
                card.AddConsumedBy(eventID);
            }
            else
            {
                card.RemoveConsumedBy(eventID);
            }
        }
    }

    private ResourceCard? CardOf(EResource type)
    {
        foreach (var card in Resources)
        {
            if (card?.Data is not null && card.Data.Type == type)
            {
                return card;
            }
        }

        Log.Error("No resource card holds " + type);
        return null;
    }
}
