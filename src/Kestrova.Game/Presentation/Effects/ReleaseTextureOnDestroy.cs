using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>Frees a texture made at run time when the object that draws it is destroyed.</summary>
public sealed class ReleaseTextureOnDestroy : Component
{
    public Texture? Texture { get; set; }

    protected override void OnDestroy()
    {
        if (Texture is not null)
        {
            Host.Graphics.ReleaseTexture(Texture);
            Texture = null;
        }
    }
}
