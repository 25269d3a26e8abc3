using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Session;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>
/// Flies resource tokens between this object (a resource card) and another object, on the board or in the
/// HUD. Tokens leave 0.1 s apart; each one destroys itself when its flight ends.
/// </summary>
public sealed class ResourceCardParticle : Component
{
    public const float TokenInterval = 0.1f;
    public const float FlightTime = 0.3f;
    public const float ScaleTime = 0.6f;
    public const float PauseTime = 0.2f;

    /// <summary>Depth at which this object's point is carried into the HUD's space, and the z it then takes.</summary>
    private const float HudDepth = -10f;
    private const float HudZ = 10f;

    private readonly Stack<ResourceTokenLanding> _freeLandings = new();

    /// <summary>Template of one token.</summary>
    [Wired]
    public Template? ParticlePrefab { get; set; }

    /// <summary>Layer mask of the interface layers: a target on one of them is reached in HUD space.</summary>
    public int UILayer { get; set; } = Layers.InterfaceMask;

    [Wired]
    public Camera? HUDcam { get; set; }

    /// <summary>The board camera; the first perspective camera when the object starts, unless set.</summary>
    [Wired]
    public Camera? WorldCam { get; set; }

    /// <summary>Added to this object's position to find where tokens leave from and land.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Tokens fly from this object to <paramref name="to"/>.</summary>
    public void SendParticle(int amount, Transform to, bool slow) => SendParticle(amount, to, false, slow);

    /// <summary>Tokens fly from <paramref name="from"/> to this object.</summary>
    public void ReturnParticle(int amount, Transform from, bool slow) => SendParticle(amount, from, true, slow);

    /// <summary>Tokens fly from this object to a place of the board or the HUD.</summary>
    public void SendParticle(int amount, EffectOrigin to, bool slow) => SendParticle(amount, to, false, slow);

    /// <summary>Tokens fly from a place of the board or the HUD to this object.</summary>
    public void ReturnParticle(int amount, EffectOrigin from, bool slow) => SendParticle(amount, from, true, slow);

    protected override void Start()
    {
        if (WorldCam is not null)
        {
            return;
        }

        foreach (var camera in Host.Cameras)
        {
            if (!camera.Orthographic)
            {
                WorldCam = camera;
                return;
            }
        }
    }

    private void SendParticle(int amount, Transform target, bool returning, bool slow)
    {
        if (amount > 0)
        {
            SendParticle(amount, target is null || target.GameObject.IsDestroyed ? new EffectOrigin(default, EffectOrigin.GoneLayer)
                : new EffectOrigin(target.Position, target.GameObject.Layer), returning, slow);
        }
    }

    private void SendParticle(int amount, EffectOrigin target, bool returning, bool slow)
    {
        if (amount <= 0)
        {
            return;
        }

        if (ParticlePrefab is null || !target.Exists)
        {
            Log.Warning("Resource tokens not sent: the token template or the target is missing");
            return;
        }

        var layer = target.Layer;
        var here = Transform.Position + Offset;
        if ((UILayer & (1 << layer)) != 0 && WorldCam is not null && HUDcam is not null)
        {
            var screen = WorldCam.WorldToScreenPoint(here);
            var hud = HUDcam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, HudDepth));
            here = hud with { Z = HudZ };
        }

        var there = target.Position;
        var start = returning ? there : here;
        var end = returning ? here : there;
        for (var i = 0; i < amount; i++)
        {
            var token = Host.Instantiate(ParticlePrefab, start);
            token.SetLayerRecursively(layer);
            Fly(token, end, TokenInterval * i, returning, slow);
        }
    }

    private void Fly(GameObject token, Vector3 end, float delay, bool returning, bool slow)
    {
        var host = Host;
        var destroyToken = ResourceTokenLanding.Rent(_freeLandings, host, token).Land;
        var t = token.Transform;
        if (!slow)
        {
            t.DoMove(end, FlightTime).SetEase(Ease.OutQuad).SetDelay(delay).OnComplete(destroyToken);
            return;
        }

        var sequence = host.Tweens.Sequence().SetTarget(token);
        sequence.AppendInterval(delay);
        if (returning)
        {
            var scale = t.LocalScale;
            t.LocalScale = Vector3.Zero;
            sequence.Append(t.DoScale(scale, ScaleTime).SetEase(Ease.OutQuad))
                .AppendInterval(PauseTime)
                .Append(t.DoMove(end, FlightTime).SetEase(Ease.InOutQuad));
        }
        else
        {
            sequence.Append(t.DoMove(end, FlightTime).SetEase(Ease.OutQuad))
                .AppendInterval(PauseTime)
                .Append(t.DoScale(Vector3.Zero, ScaleTime).SetEase(Ease.InQuad));
        }

        sequence.OnComplete(destroyToken);
    }
}
