using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Core;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Cards;

/// <summary>
/// The player's stock of Production, People and Science, held by three resource cards. The only way the rest of
/// the game adds or removes resources; <see cref="OnResChange"/> follows every successful change it makes.
/// </summary>
public sealed class ResourcesController : Component
{
    private GameManager? _gameManager;

    /// <summary>The three resource cards, one per resource.</summary>
    public List<ResourceCard> Resources { get; } = new();

    /// <summary>Keeps the cards' column in its place on the screen; none in scenes without a fitted board view.</summary>
    public Presentation.Hud.ScreenPin? Pin { get; set; }

    public GameEvent OnResChange { get; } = new();

    /// <summary>
    /// Where a removal may take its lacking part from: the resources lying in the info panel's payment dock.
    /// None while no dock is present, which is a dock holding nothing.
    /// </summary>
    public IPaymentDockResources? PaymentDock { get; set; }

    public void Init(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        _gameManager = gameManager;
        if (gameManager.InitData is null)
        {
            Log.Error("The resource pool has no settings to take the starting resources from");
            return;
        }

        SetStartingResources(gameManager.InitData.StartingResources);
    }

    public void SetStartingResources(Vocabulary.Resources res)
    {
        if (_gameManager is null)
        {
            Log.Error("The resource pool was given starting resources before it was set up");
            return;
        }

        foreach (var card in Resources)
        {
            if (card is null)
            {
                continue;
            }

            card.Init(_gameManager, card.Data is null ? 0 : res.GetAmount(card.Data.Type));
        }
    }

    /// <summary>Adds to one resource; particles come from <paramref name="origin"/> to its card.</summary>
    public void AddResources(EResource type, int amount, Transform? origin, bool slow)
    {
        if (amount == 0)
        {
            return;
        }

        var card = CardOf(type);
        if (card is null)
        {
            return;
        }

        GameSounds.PlayRandom(EAudioClipGroup.G_Money_gain);
        card.IncreaseResourceValue(amount);
        if (origin is not null)
        {
            card.Particle?.ReturnParticle(amount, origin, slow);
        }

        OnResChange.Invoke();
    }

    /// <summary>Adds every positive component, Production, People, then Science.</summary>
    public void AddResources(Vocabulary.Resources resources, Transform? origin, bool slow)
    {
        if (resources.Production > 0)
        {
            AddResources(EResource.Production, resources.Production, origin, slow);
        }

        if (resources.People > 0)
        {
            AddResources(EResource.People, resources.People, origin, slow);
        }

        if (resources.Science > 0)
        {
            AddResources(EResource.Science, resources.Science, origin, slow);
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

        var card = CardOf(type);
        if (card is null)
        {
            return false;
        }

        var held = card.CurrentValue;
        if (card.DecreaseResourceValue(amount))
        {
            OnResChange.Invoke();
            if (origin is not null)
            {
                card.Particle?.SendParticle(amount, origin, slow);
            }

            return true;
        }

        if (!allowStealingFromLeftPanel)
        {
            return false;
        }

        // The dock signals its own change; the pool fires nothing and sends nothing on this path.
        var lacking = Math.Max(amount - held, 0);
        return PaymentDock?.TakeResources(type, lacking) ?? false;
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

    /// <summary>The pool alone, without what lies in the payment dock.</summary>
    public Vocabulary.Resources GetCurrentResources()
    {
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
