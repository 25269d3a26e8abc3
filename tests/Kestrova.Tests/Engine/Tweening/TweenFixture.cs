using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Tweening;

namespace Kestrova.Tests.Engine.Tweening;

/// <summary>A host with one loaded scene and one object, stepped in exact quarter seconds unless told otherwise.</summary>
internal sealed class TweenFixture : IDisposable
{
    public TweenFixture()
    {
        T.Host.Scenes.Register("S", _ => { });
        Scene = T.Load("S")!;
        Go = Scene.CreateObject("thing");
        T.FrameDelta = 0.25f;
    }

    public TestHost T { get; } = new();

    public Scene Scene { get; }

    public GameObject Go { get; }

    public Transform Tr => Go.Transform;

    public TweenManager Tweens => T.Host.Tweens;

    /// <summary>Steps frames of <see cref="TestHost.FrameDelta"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds) => T.Frames((int)MathF.Round(seconds / T.FrameDelta));

    public void Dispose() => T.Dispose();
}
