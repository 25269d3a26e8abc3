using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Session;

/// <summary>Listener of a change of the pool that may show tokens flying between the pool and a place.</summary>
public delegate void ResourceFlow(EResource type, int amount, EffectOrigin? place, bool slow);

/// <summary>
/// The player's stock of Production, People and Science in one game: the amounts and the rules of adding and
/// removing. An amount never drops below 0; a removal the pool cannot cover takes the lacking part from the
/// payment dock when allowed. The resource cards show it through the events.
/// </summary>
public sealed class ResourcePool
{
    private const int Kinds = 3;
    private readonly int[] _amounts = new int[Kinds];

    /// <summary>Every write of an amount, with the resource written.</summary>
    public event Action<EResource>? AmountChanged;

    /// <summary>A successful addition, after its amount changed.</summary>
    public event ResourceFlow? Added;

    /// <summary>A removal the pool covered itself, after its amount changed.</summary>
    public event ResourceFlow? Spent;

    /// <summary>Where a removal may take its lacking part from; none is a dock holding nothing.</summary>
    public IPaymentDockResources? Dock { get; set; }

    public int this[EResource type] => IsKind(type) ? _amounts[(int)type] : 0;

    /// <summary>The pool alone, without what lies in the payment dock.</summary>
    public Resources Amounts => new(_amounts[(int)EResource.Production], _amounts[(int)EResource.People], _amounts[(int)EResource.Science]);

    /// <summary>The pool and the payment dock together: what the player may spend.</summary>
    public Resources WithDock => Amounts + (Dock?.GetCurrentResources() ?? default);

    /// <summary>Sets every amount at the start of a game, silently: the cards show their first amount themselves.</summary>
    public void Start(Resources amounts)
    {
        for (var type = EResource.Production; type <= EResource.Science; type++)
        {
            _amounts[(int)type] = amounts.GetAmount(type);
        }
    }

    /// <summary>Sets one amount (a negative one gives 0).</summary>
    public void Set(EResource type, int value)
    {
        if (!IsKind(type))
        {
            return;
        }

        _amounts[(int)type] = Math.Max(value, 0);
        AmountChanged?.Invoke(type);
    }

    /// <summary>Raises one amount without tokens or sound; a negative amount lowers it, not below 0.</summary>
    public void Raise(EResource type, int amount)
    {
        if (IsKind(type))
        {
            Set(type, _amounts[(int)type] + amount);
        }
    }

    /// <summary>Lowers one amount, to 0 at most, without tokens; true when the whole amount was there.</summary>
    public bool Lower(EResource type, int amount)
    {
        if (!IsKind(type))
        {
            return false;
        }

        var next = _amounts[(int)type] - amount;
        Set(type, next);
        return next >= 0;
    }

    /// <summary>Adds to one resource, the tokens coming from <paramref name="from"/>; adding 0 does nothing.</summary>
    public void Add(EResource type, int amount, EffectOrigin? from, bool slow)
    {
        if (amount == 0 || !IsKind(type))
        {
            return;
        }

        Raise(type, amount);
        Added?.Invoke(type, amount, from, slow);
    }

    /// <summary>Adds every positive component, Production, People, then Science.</summary>
    public void Add(Resources resources, EffectOrigin? from, bool slow)
    {
        for (var type = EResource.Production; type <= EResource.Science; type++)
        {
            var amount = resources.GetAmount(type);
            if (amount > 0)
            {
                Add(type, amount, from, slow);
            }
        }
    }

    /// <summary>
    /// Removes from one resource, the tokens flying to <paramref name="to"/>. The amount always drops, to 0 when it
    /// was too little; then, when <paramref name="fromDock"/> allows, the lacking part is taken from the payment dock
    /// and the result is whether the dock held it.
    /// </summary>
    public bool Remove(EResource type, int amount, EffectOrigin? to, bool fromDock, bool slow)
    {
        if (amount == 0)
        {
            return true;
        }

        if (!IsKind(type))
        {
            return false;
        }

        var held = _amounts[(int)type];
        if (Lower(type, amount))
        {
            Spent?.Invoke(type, amount, to, slow);
            return true;
        }

        if (!fromDock)
        {
            return false;
        }

        // The dock signals its own change; the pool sends no tokens on this path.
        return Dock?.TakeResources(type, Math.Max(amount - held, 0)) ?? false;
    }

    /// <summary>
    /// Removes People, then Science, then Production, the dock allowed; every part is tried even after one fails,
    /// and the result is true only when all three succeeded.
    /// </summary>
    public bool Remove(Resources resources, EffectOrigin? to, bool slow)
    {
        var people = Remove(EResource.People, resources.People, to, true, slow);
        var science = Remove(EResource.Science, resources.Science, to, true, slow);
        var production = Remove(EResource.Production, resources.Production, to, true, slow);
        return people && science && production;
    }

    /// <summary>Restores the amounts of a saved game, People, Science, then Production; a negative one gives 0.</summary>
    public void Restore(Resources saved)
    {
        Set(EResource.People, saved.People);
        Set(EResource.Science, saved.Science);
        Set(EResource.Production, saved.Production);
    }

    private static bool IsKind(EResource type) => type >= EResource.Production && type <= EResource.Science;
}
