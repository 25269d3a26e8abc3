using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Panels;

/// <summary>
/// Keeps a tall HUD panel on the screen at every interface size. Its parent is a container the HUD scaler grows
/// with the player's interface size from the top of the view; where the grown panel would run off the bottom,
/// this object shrinks it to the height left between the clearance under the view's top and the bottom margin,
/// with its top kept at that clearance. At sizes that fit it leaves the panel exactly as its container lays it.
/// <para>It follows the container every frame after the scaler has moved it: a handful of multiplications, and
/// the transform is written only when the fit changes.</para>
/// </summary>
public sealed class PanelScreenFit : Component
{
    private float _fittedScale = -1f;
    private float _fittedY = float.NaN;

    public Camera? Camera { get; set; }

    /// <summary>The panel's full height in the container's units; its middle lies at this object's origin.</summary>
    public float PanelHeight { get; set; }

    /// <summary>How far below the view's top the panel's top stays, in the container's units (it clears the HUD's top row).</summary>
    public float TopClearance { get; set; }

    /// <summary>Room kept under the panel's bottom, in the container's units.</summary>
    public float BottomMargin { get; set; }

    /// <summary>The share of the container's size the panel is drawn at: 1 where it fits, less where it was shrunk.</summary>
    public float FitScale => _fittedScale < 0f ? 1f : _fittedScale;

    /// <summary>The share of <paramref name="panelHeight"/> that fits between <paramref name="top"/> and <paramref name="bottom"/> (world units, scale <paramref name="unit"/> per container unit), at most 1.</summary>
    public static float Fit(float top, float bottom, float unit, float panelHeight, float topClearance, float bottomMargin)
    {
        if (unit <= 0f || panelHeight <= 0f)
        {
            return 1f;
        }

        var room = (top - (topClearance * unit)) - (bottom + (bottomMargin * unit));
        return Math.Clamp(room / (panelHeight * unit), 0.1f, 1f);
    }

    protected override void Start() => Refit();

    protected override void LateUpdate() => Refit();

    private void Refit()
    {
        var container = Transform.Parent;
        if (Camera is null || Camera.IsDestroyed || container is null)
        {
            return;
        }

        var top = Camera.ViewportToWorldPoint(new Vector3(0f, 1f, 1f)).Y;
        var bottom = Camera.ViewportToWorldPoint(new Vector3(0f, 0f, 1f)).Y;
        var unit = container.LossyScale.Y;
        if (unit <= 0f)
        {
            return;
        }

        var scale = Fit(top, bottom, unit, PanelHeight, TopClearance, BottomMargin);

        // The panel's top stays at the clearance; its middle moves up as it shrinks.
        var middle = top - (TopClearance * unit) - (PanelHeight * 0.5f * scale * unit);
        var y = (middle - container.Position.Y) / unit;
        if (scale == _fittedScale && y == _fittedY)
        {
            return;
        }

        _fittedScale = scale;
        _fittedY = y;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Transform.LocalPosition = new Vector3(0f, y, 0f);
    }
}
