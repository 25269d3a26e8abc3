using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Game.Controls;

/// <summary>
/// A scene component that takes part in input dispatch exactly while it is enabled: it registers with its
/// scene's dispatcher on enable and unregisters on disable (which also comes before destruction).
/// Subclasses that override <see cref="OnEnable"/> or <see cref="OnDisable"/> must call the base.
/// </summary>
public class BaseInputHandler : Component, IInputHandler
{
    /// <summary>Larger goes first. Read when the handler registers; later changes apply from its next enable.</summary>
    public int Priority { get; set; }

    public virtual bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended) => false;

    public virtual void ResetTouchCount()
    {
    }

    protected override void OnEnable()
    {
        // A handler enabled while its scene has no dispatcher simply stays out of the dispatch.
        InputManager.For(Host)?.RegisterInputHandler(this, Priority);
    }

    protected override void OnDisable()
    {
        InputManager.For(Host)?.RemoveInputHandler(this);
    }
}
