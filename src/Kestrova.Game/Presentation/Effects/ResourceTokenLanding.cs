using Kestrova.Engine.Core;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>
/// The end of one resource token's flight: destroys the token. Rented for one flight and back in its free list once
/// it has fired, so a token costs no fresh callback; one whose flight is killed first is simply left to the collector.
/// </summary>
internal sealed class ResourceTokenLanding
{
    private readonly Stack<ResourceTokenLanding> _free;
    private GameHost? _host;
    private GameObject? _token;

    private ResourceTokenLanding(Stack<ResourceTokenLanding> free)
    {
        _free = free;
        Land = OnLand;
    }

    /// <summary>The completion callback for the token's last tween; fires at most once per rental.</summary>
    public Action Land { get; }

    public static ResourceTokenLanding Rent(Stack<ResourceTokenLanding> free, GameHost host, GameObject token)
    {
        var landing = free.Count > 0 ? free.Pop() : new ResourceTokenLanding(free);
        landing._host = host;
        landing._token = token;
        return landing;
    }

    public void Reset()
    {
        _host = null;
        _token = null;
    }

    private void OnLand()
    {
        var host = _host;
        var token = _token;
        if (host is null || token is null)
        {
            return;
        }

        Reset();
        _free.Push(this);
        host.Destroy(token);
    }
}
