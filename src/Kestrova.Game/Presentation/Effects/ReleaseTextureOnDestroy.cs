using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>Frees a texture made at run time when the object that draws it is destroyed, or hands it back to its owner.</summary>
public sealed class ReleaseTextureOnDestroy : Component
{
    public Texture? Texture { get; set; }

    /// <summary>Takes the texture back instead of freeing it (a pool that reuses it); null frees it.</summary>
    public Action<Texture>? GiveBack { get; set; }

    protected override void OnDestroy()
    {
        if (Texture is null)
        {
            return;
        }

        if (GiveBack is not null)
        {
            GiveBack(Texture);
        }
        else
        {
            Host.Graphics.ReleaseTexture(Texture);
        }

        Texture = null;
    }
}
