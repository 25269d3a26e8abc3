using Kestrova.Engine.Core;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Panels;

/// <summary>
/// A small badge on a payment coin with what the pool still holds of its resource: the open panel covers the
/// resource cards at the board's left edge, and the player should see what is left to pay with.
/// </summary>
public sealed class PoolCountBadge : Component
{
    private readonly Action _refresh;
    private ResourcesController? _pool;

    public PoolCountBadge() => _refresh = Refresh;

    public EResource Type { get; set; }

    public TextLabel? Label { get; set; }

    protected override void Start()
    {
        _pool = Host.FindObjectOfType<GameManager>(true)?.Resources;
        _pool?.OnResChange.AddListener(_refresh);
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy() => _pool?.OnResChange.RemoveListener(_refresh);

    private void Refresh()
    {
        if (Label is not null && _pool is not null)
        {
            Label.Text = CountText.Of(_pool.GetCurrentResources().GetAmount(Type));
        }
    }
}
