/*
 * Checks that a scene of one camera and 50 sprite renderers runs 300 frames without allocating on
 * the calling thread, with draw recording off and on.
 */
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;

namespace Kestrova.Tests.Engine;

public sealed class FrameAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_frame_of_a_small_scene_allocates_nothing(bool recordDraws)
    {
        using var t = new TestHost();
        t.Host.RecordDraws = recordDraws;
        t.Host.Scenes.Register("S", s =>
        {
            var cam = s.CreateObject("cam").AddComponent<Camera>();
            cam.Orthographic = true;
            for (var i = 0; i < 50; i++)
            {
                s.CreateObject("sprite" + i).AddComponent<SpriteRenderer>();
            }
        });
        t.Load("S");
        // These frames let one-time allocations happen before the measurement starts.
        t.Frames(30);
        Assert.Equal(0, AllocationProbe.Measure(() => t.Frames(300)));
    }
}
