using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Board;

/// <summary>
/// Keeps a board object (the resource cards' column) where and as large as it shows on the screen in the view the
/// board was fitted to, however the player pans and zooms: it stays on the board plane, so touches, tokens and the
/// tutorial's highlight find it as any card, but it no longer scrolls with the board under the HUD.
/// <para>The object's children keep their board positions as local positions; the pin moves and scales the object
/// after the camera has moved in the frame (tweens included), so the two never drift apart on screen.</para>
/// </summary>
public sealed class ScreenPin : Component
{
    /// <summary>The perspective board camera, which looks straight down the z axis at the board plane.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The fit whose camera position says where on the screen the object belongs.</summary>
    public BoardViewFit? Fit { get; set; }

    /// <summary>Left edge of the object's content in its own units (board x in the fitted view).</summary>
    public float LeftEdge { get; set; }

    /// <summary>Right edge of the object's content in its own units (board x in the fitted view).</summary>
    public float RightEdge { get; set; }

    /// <summary>Share of the view's width kept free left of the content when the fitted view would cut it off.</summary>
    public const float EdgeMargin = 0.01f;

    /// <summary>Told the share of the view's width the pinned object covers along the left, so it brings no card in under it.</summary>
    public CameraMovement? Movement { get; set; }

    /// <summary>The object's size on the board now, against its own (1 in the fitted view).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Moves the object to its place on the screen for the camera's position now.</summary>
    public void Pin()
    {
        if (Camera is null || Fit is null || !Fit.HasFitted)
        {
            return;
        }

        var fitted = Fit.FittedPosition;
        var now = Camera.Transform.Position;
        if (fitted.Z >= 0f || now.Z >= 0f)
        {
            return;
        }

        var screen = Host.Screen;
        var halfWidth = screen.Width > 0 && screen.Height > 0 ? -fitted.Z * MathF.Tan(Camera.FieldOfView * MathF.PI / 360f) * screen.Width / screen.Height : 0f;

        // On a screen narrower than the board the fit cannot reach back far enough to show the content's left end:
        // the content moves in from the edge instead (over the board, as the HUD is).
        var viewLeft = fitted.X - halfWidth + (2f * halfWidth * EdgeMargin);
        var shift = halfWidth > 0f ? MathF.Max(0f, viewLeft - LeftEdge) : 0f;

        // A board point p shows where (p - camera) / distance lands; for the pinned point to land where it did
        // from the fitted position it scales with the distance and moves with the camera.
        var scale = now.Z / fitted.Z;
        Scale = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Transform.Position = new Vector3(now.X - ((fitted.X - shift) * scale), now.Y - (fitted.Y * scale), 0f);

        if (Movement is not null && halfWidth > 0f)
        {
            Movement.LeftHudShare = Math.Clamp((RightEdge + shift - (fitted.X - halfWidth)) / (2f * halfWidth), 0f, 0.45f);
        }
    }

    protected override void Start() => Pin();

    protected override void LateUpdate() => Pin();
}
