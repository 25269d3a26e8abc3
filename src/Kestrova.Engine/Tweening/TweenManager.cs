namespace Kestrova.Engine.Tweening;

/// <summary>Runs the value animations of a host.</summary>
public sealed class TweenManager
{
    internal TweenManager()
    {
    }

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
    }

    internal void KillTarget(object target, bool complete)
    {
    }
}
