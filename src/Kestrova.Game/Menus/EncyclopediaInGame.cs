using Kestrova.Engine.Core;
using Kestrova.Game.Core;

namespace Kestrova.Game.Menus;

/// <summary>
/// Opens the encyclopedia from the running game (the info panel's info button, the new-card notice): time
/// stops and the time controls and menu button hide while it is open, and the game goes on at its former speed
/// when it closes. The keys stay the encyclopedia's until the frame after it closed, so the Escape that closes
/// it does not also pause the game.
/// </summary>
public sealed class EncyclopediaInGame : Component
{
    private long _closedFrame = -1;
    private Action? _closed;

    public GameManager? Manager { get; set; }

    public EncyclopediaOpener? Opener { get; set; }

    /// <summary>Gives the game controller its way to the encyclopedia.</summary>
    public static EncyclopediaInGame Attach(GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var go = manager.GameObject;
        var self = go.AddComponent<EncyclopediaInGame>();
        self.Manager = manager;
        self.Opener = go.AddComponent<EncyclopediaOpener>();
        self._closed = self.OnClosed;
        self.Opener.Closed.AddListener(self._closed);
        manager.EncyclopediaOpener = self.OpenAt;
        return self;
    }

    /// <summary>Opens at a card's page (an id below 0 opens the list alone).</summary>
    public void OpenAt(int id) => Open(id, false);

    /// <summary>Opens at the page of a tipping point (the tipping-point pop-up's info).</summary>
    public void OpenTippingPoint(int tippingPoint) => Open(tippingPoint, true);

    private void Open(int id, bool tippingPoint)
    {
        if (Manager is null || Opener is null || Opener.IsOpen)
        {
            return;
        }

        Manager.PauseGame();
        Manager.TimeManager?.HideHamburger();
        Manager.KeysTaken = true;
        if (!Opener.Open(id, tippingPoint))
        {
            OnClosed();
        }
    }

    protected override void Update()
    {
        if (_closedFrame >= 0 && Host.Time.FrameCount > _closedFrame && Manager is not null)
        {
            Manager.KeysTaken = false;
            _closedFrame = -1;
        }
    }

    private void OnClosed()
    {
        _closedFrame = Host.Time.FrameCount;
        var time = Manager?.TimeManager;
        time?.ShowTimePanel();
        time?.ShowHamburger();
        time?.ResumeAfterPauseMenu();
    }
}
