using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Something drawn by the cameras whose culling mask holds its object's layer. Drawn in ascending
/// <see cref="SortingOrder"/>, then farther (larger world z) first, then in creation order.
/// </summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    public Material? Material { get; set; }

    /// <summary>
    /// For a veil over the whole screen under a modal pop-up or menu: while it is shown, everything drawn before it
    /// (earlier cameras, and its camera's renderers up to it) is kept as one picture as long as it stays the same,
    /// and only what lies above it is drawn every frame (see <see cref="BehindPicture"/>). The veil must cover the
    /// whole screen and be drawn by the last camera that shows its layer.
    /// </summary>
    public bool KeepsBehind { get; set; }

    /// <summary>
    /// For a part of the board that seldom changes (an area's ground, an empty place): drawn first by its camera, it
    /// is kept in one picture with the cameras before it (the backdrop) as long as none of them changes, and that
    /// picture is copied to the screen in their place. Only the renderers its camera draws first count: one after a
    /// renderer without it is drawn every frame.
    /// </summary>
    public bool KeptWithBackdrop { get; set; }

    /// <summary>The stack that draws this renderer as part of its picture, if any (the pass then leaves it out).</summary>
    internal FlatLayers? FlattenedBy { get; set; }

    /// <summary>Draws this renderer with the device; the camera is already set.</summary>
    protected internal abstract void Draw(IGraphicsDevice device);

    protected override void OnEnable() => Host.Renderers.Add(this);

    protected override void OnDisable() => Host.Renderers.Remove(this);
}
