/*
 * Opens and exits the encyclopedia fifty times over one running card scene and checks that nothing
 * stays behind. Each round opens it through an EncyclopediaOpener, exits through the manager and
 * looks for leftover entries. The first and last rounds also measure the allocation of 120 frames
 * with the encyclopedia open. Heap size and renderer count after the fifth round are the baseline
 * for the comparison at the end.
 */
using Kestrova.Game.Menus;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Scenes;
using Xunit.Abstractions;

namespace Kestrova.Tests.Game.Menus;

/// <summary>The encyclopedia opened over the running game scene and closed again, many times over.</summary>
[Collection(ProcessMemoryCollection.Name)]
public sealed class EncyclopediaOpenCloseTests(ITestOutputHelper output)
{
    private const int Openings = 50;
    /// <summary>
    /// Growth is counted from the fifth round on, so the allowance is 45 openings of 64 KiB each,
    /// 2880 KiB in all.
    /// </summary>
    private const long MemoryAllowance = (Openings - 5) * 64L * 1024;

    [Fact]
    public void Fifty_openings_leave_no_frame_allocation_no_objects_and_flat_memory()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        // The game's clock is stopped so that the game beneath adds no ticks to the frames being
        // measured.
        s.Time.StopTimer();
        foreach (var id in new[] { 101, 102, 110, 111, 120, 122, 200, 201, 300, 301, 400, 401 })
        {
            Kestrova.Game.Persistence.SaveStore.For(s.Test.Host).AddCard(id);
        }

        var opener = s.Manager.GameObject.AddComponent<EncyclopediaOpener>();
        var closed = 0;
        opener.Closed.AddListener(() => closed++);
        long baseline = 0;
        var renderers = 0;
        long firstOpen = -1;
        long lastOpen = -1;
        for (var i = 0; i < Openings; i++)
        {
            // The rounds take turns between card 100, tipping point 1 and the id -1, so that the
            // encyclopedia is not closed from the same request each time.
            opener.Open(i % 3 == 0 ? 100 : i % 3 == 1 ? 1 : -1, i % 3 == 1);
            s.Test.Frames(45);
            Assert.True(opener.IsOpen, "opening " + i);
            if (i == 0 || i == Openings - 1)
            {
                var bytes = AllocationProbe.Measure(() => s.Test.Frames(120));
                if (i == 0)
                {
                    firstOpen = bytes;
                }
                else
                {
                    lastOpen = bytes;
                }
            }

            s.Test.Host.FindObjectOfType<EncyclopediaManager>()!.Exit();
            s.Test.Frames(3);
            Assert.Equal(i + 1, closed);
            Assert.False(s.Test.Host.Scenes.IsLoaded(SceneNames.Encyclopedia));
            Assert.Empty(s.Test.Host.FindObjectsOfType<EncEntry>(true));
            if (i == 4)
            {
                // Caches filled during the first five rounds fall into the baseline and do not
                // count as growth.
                baseline = Settled();
                renderers = s.Test.Host.Renderers.Count;
            }
        }

        var after = Settled();
        output.WriteLine($"steady frame allocation while open: first opening {firstOpen} B over 120 frames, last opening {lastOpen} B; managed memory after 5 openings {baseline / 1024} KiB, after {Openings} {after / 1024} KiB ({(after - baseline) / 1024} KiB more)");
        Assert.Equal(renderers, s.Test.Host.Renderers.Count);
        Assert.Equal(3, s.Test.Host.Cameras.Count);
        Assert.Equal(0, firstOpen);
        Assert.Equal(0, lastOpen);
        // The heap also holds this test's growing log capture and the runtime's lazily built caches (a few hundred
        // KiB here); a leaked encyclopedia keeps its entries, labels and layouts, far more than 64 KiB an opening.
        Assert.True(after - baseline < MemoryAllowance, $"memory grew by {(after - baseline) / 1024} KiB over {Openings - 5} openings");
        Assert.Equal(0, s.Log.Count(Kestrova.Engine.Diagnostics.LogLevel.Error));
    }

    private static long Settled()
    {
        // A finalizer can release objects that only a later collection can take, so collecting and
        // waiting are repeated before the heap is read.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(true);
    }
}
