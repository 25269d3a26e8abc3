namespace Kestrova.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>Drawn at the sprite's natural size (times the object's scale).</summary>
    Simple,

    /// <summary>Drawn at <see cref="SpriteRenderer.Size"/>, corners kept, edges and middle stretched.</summary>
    Sliced,
}
