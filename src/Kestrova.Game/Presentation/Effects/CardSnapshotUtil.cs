using System.Collections;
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
/// The photograph is drawn straight from its render texture, and the render textures are kept for the next
/// burns: nine cards burning at once take nine, and the tenth burn reuses one of them.
/// </summary>
public sealed class CardSnapshotUtil : Component
{
    private readonly Stack<RenderTexture> _free = new();
    private readonly List<RenderTexture> _made = new();
    private readonly Action<Texture> _giveBack;

    public CardSnapshotUtil() => _giveBack = GiveBack;

    public const string BurnRadius = "_BurnRadius";
    public const string FullGlowDissolveFade = "_FullGlowDissolveFade";

    /// <summary>Layer a card is moved to for its photograph; the render camera draws only this layer.</summary>
    public const string SnapshotLayerName = "RenderMe";

    private const float BurnEnd = 11f;
    private const float BurnTime = 4f;
    private const float FadeDelay = 3f;
    private const float FadeTime = 2f;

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
        var texture = TakeTexture(graphics);
        var previous = camera.TargetTexture;
        camera.TargetTexture = texture;
        camera.Render();
        camera.TargetTexture = previous;

        var renderer = snapshot.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (renderer is not null)
        {
            renderer.Sprite = Sprite.FromTexture(texture, 1f);
        }

        snapshot.Transform.Position = position;
        snapshot.SetActive(true);
        go.SetActive(false);
        Host.Destroy(go);

        // The photograph is drawn until the fade destroys the snapshot; its texture then waits for the next burn.
        var keeper = snapshot.AddComponent<ReleaseTextureOnDestroy>();
        keeper.Texture = texture;
        keeper.GiveBack = _giveBack;
        if (renderer is not null)
        {
            Dissolve(snapshot, renderer);
        }
        else
        {
            Host.Destroy(snapshot);
        }
    }

    /// <summary>Render textures kept for burns (in use or waiting).</summary>
    public int SnapshotTextures => _made.Count;

    protected override void OnDestroy()
    {
        foreach (var texture in _made)
        {
            Host.Graphics.ReleaseTexture(texture);
        }

        _made.Clear();
        _free.Clear();
    }

    private RenderTexture TakeTexture(IGraphicsDevice graphics)
    {
        while (_free.TryPop(out var kept))
        {
            if (!kept.IsReleased && kept.Width == Width && kept.Height == Height)
            {
                return kept;
            }
        }

        var texture = graphics.CreateRenderTexture(Width, Height);
        _made.Add(texture);
        return texture;
    }

    private void GiveBack(Texture texture)
    {
        if (texture is RenderTexture rt && !IsDestroyed && _made.Contains(rt))
        {
            _free.Push(rt);
        }
        else
        {
            Host.Graphics.ReleaseTexture(texture);
        }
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
