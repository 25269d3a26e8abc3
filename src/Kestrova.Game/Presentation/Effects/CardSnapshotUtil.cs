using System.Collections;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Routines;
using Kestrova.Game.Presentation.Sound;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>
/// Burns a removed card away: at the end of the frame the card is photographed into a texture by the
/// render camera, the card itself disappears, and a sprite of the photograph dissolves with the burn
/// shader ("_BurnRadius" grows to 11 over 4 s; after 3 s "_FullGlowDissolveFade" fades to 0 over 2 s).
/// </summary>
public sealed class CardSnapshotUtil : Component
{
    public const string BurnRadius = "_BurnRadius";
    public const string FullGlowDissolveFade = "_FullGlowDissolveFade";

    /// <summary>Layer a card is moved to for its photograph; the render camera draws only this layer.</summary>
    public const string SnapshotLayerName = "RenderMe";

    private const float BurnEnd = 11f;
    private const float BurnTime = 4f;
    private const float FadeDelay = 3f;
    private const float FadeTime = 2f;
    private const float ReleaseWait = 2.02f;

    /// <summary>Template of the snapshot: a sprite whose material uses the burn shader.</summary>
    public Template? SnapshopPrefab { get; set; }

    /// <summary>Camera used for the photograph; it looks along +z like the board camera.</summary>
    public Camera? RenderCamera { get; set; }

    public int Width { get; set; } = 330;

    public int Height { get; set; } = 512;

    /// <summary>Burns <paramref name="go"/> away; the card object is destroyed once it is photographed.</summary>
    public void BurnCard(GameObject go)
    {
        if (go is null || go.IsDestroyed)
        {
            return;
        }

        StartRoutine(Burn(go));
    }

    private static IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    private IEnumerator Burn(GameObject go)
    {
        GameSounds.Play(EAudioClip.G_Card_burn_out);
        if (SnapshopPrefab is null || RenderCamera is null)
        {
            Log.Warning("Card burn has no snapshot template or camera; the card is removed without it");
            Host.Destroy(go);
            yield break;
        }

        var snapshot = Host.Instantiate(SnapshopPrefab, Transform);
        snapshot.SetActive(false);
        yield return WaitForEndOfFrame.Instance;

        if (go.IsDestroyed)
        {
            Host.Destroy(snapshot);
            yield break;
        }

        var position = go.Transform.Position;
        var layer = Layers.NameToLayer(SnapshotLayerName);
        if (layer >= 0)
        {
            go.SetLayerRecursively(layer);
        }

        var graphics = Host.Graphics;
        var camera = RenderCamera;
        camera.Transform.Position = position - camera.Forward;
        var renderTexture = graphics.CreateRenderTexture(Width, Height);
        var previous = camera.TargetTexture;
        camera.TargetTexture = renderTexture;
        camera.Render();
        var pixels = graphics.ReadPixels(renderTexture);
        camera.TargetTexture = previous;
        var texture = graphics.CreateTexture("card snapshot", Width, Height, pixels);

        var renderer = snapshot.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (renderer is not null)
        {
            renderer.Sprite = Sprite.FromTexture(texture, 1f);
        }

        snapshot.Transform.Position = position;
        snapshot.SetActive(true);
        go.SetActive(false);
        Host.Destroy(go);

        // The photograph is drawn until the fade destroys the snapshot, so its texture goes with it.
        snapshot.AddComponent<ReleaseTextureOnDestroy>().Texture = texture;
        if (renderer is not null)
        {
            Dissolve(snapshot, renderer);
        }
        else
        {
            Host.Destroy(snapshot);
        }

        yield return Wait(ReleaseWait);
        graphics.ReleaseTexture(renderTexture);
    }

    private void Dissolve(GameObject snapshot, SpriteRenderer renderer)
    {
        // The snapshot's own material, so burns running side by side do not share their progress.
        var material = renderer.Material?.Clone() ?? new Material("Burn");
        renderer.Material = material;
        if (!material.HasProperty(FullGlowDissolveFade))
        {
            material.SetFloat(FullGlowDissolveFade, 1f);
        }

        var host = Host;
        host.Tweens.To(() => material.GetFloat(BurnRadius), v => material.SetFloat(BurnRadius, v), BurnEnd, BurnTime).SetTarget(snapshot);
        host.Tweens.To(() => material.GetFloat(FullGlowDissolveFade), v => material.SetFloat(FullGlowDissolveFade, v), 0f, FadeTime)
            .SetDelay(FadeDelay).SetTarget(snapshot).OnComplete(() => host.Destroy(snapshot));
    }
}
