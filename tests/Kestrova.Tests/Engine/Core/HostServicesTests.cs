/*
 * Checks two parts of the engine core: the scan that refuses a scene with unset wired references,
 * and the services each host carries. The wiring cases build a small scene through a TestHost and
 * hand it to Wiring.Check. The service cases store objects on a host by type, then call Use to
 * make that host's services the ones in use, which is where the static L.Get finds its terms. Such
 * scopes nest and are ended innermost first.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using L = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Tests.Engine.Core;

public sealed class HostServicesTests
{
    /// <summary>
    /// Spare stays null in every case and is never reported, which shows that the Wired mark
    /// decides what is checked, not the property's type.
    /// </summary>
    private sealed class Part : Component
    {
        [Wired]
        public Camera? Camera { get; set; }

        [Wired]
        public GameObject? Target { get; set; }

        // Optional: a missing one is no fault.
        public Camera? Spare { get; set; }
    }

    /// <summary>
    /// One language and one term, so the text that L.Get returns tells which terms were read.
    /// </summary>
    private static LocalizationContext Terms(string english) =>
        new(TermTable.Parse("Key,English\r\nIndustry," + english + "\r\n"), null);

    [Theory]
    [InlineData(true, true, "")]
    [InlineData(false, true, "Part on \"b\" has no Camera")]
    [InlineData(true, false, "Part on \"b\" has no Target")]
    [InlineData(false, false, "Part on \"b\" has no Camera; Part on \"b\" has no Target")]
    public void A_built_scene_names_every_wired_reference_its_builder_left_unset(bool camera, bool target, string missing)
    {
        using var t = new TestHost();
        Scene? built = null;
        t.Host.Scenes.Register("S", scene =>
        {
            built = scene;
            var a = scene.CreateObject("a");

            // A part below another object is found as well.
            var part = scene.CreateObject("b", a.Transform).AddComponent<Part>();
            part.Camera = camera ? a.AddComponent<Camera>() : null;
            part.Target = target ? a : null;
        });
        t.Load("S");

        if (missing.Length == 0)
        {
            Wiring.Check(built!);
            return;
        }

        // Faults are joined with "; " in the order Camera, Target. With both unset, Part on "b" is
        // named twice, once for each reference.
        var error = Assert.Throws<InvalidOperationException>(() => Wiring.Check(built!));
        Assert.Equal("Scene \"S\" is not wired: " + missing + " (the scene's builder sets them)", error.Message);
    }

    [Fact]
    public void A_service_nobody_made_throws_naming_it_and_its_maker()
    {
        using var t = new TestHost();

        var fonts = Assert.Throws<InvalidOperationException>(() => FontLibrary.For(t.Host));
        Assert.Contains("font library", fonts.Message, StringComparison.Ordinal);
        Assert.Contains("GameStartup.Prepare", fonts.Message, StringComparison.Ordinal);
        var other = Assert.Throws<InvalidOperationException>(() => t.Host.Services.Get<List<int>>("the test"));
        // "List`1" is the runtime's short name of the type, without its int argument. The text
        // handed to Get comes back as the maker.
        Assert.Equal("This game has no List`1: the test makes it", other.Message);
        // Find answers null for the same absent service that makes Get throw.
        Assert.Null(t.Host.Services.Find<List<int>>());
    }

    [Fact]
    public void Hosts_side_by_side_keep_their_own_services_and_the_flow_reads_the_one_in_use()
    {
        using var a = new TestHost();
        using var b = new TestHost();
        var first = new List<int> { 1 };
        a.Host.Services.Set(first);
        b.Host.Services.Set(new List<int> { 2 });
        a.Host.Services.Terms = Terms("Industry A");
        b.Host.Services.Terms = Terms("Industry B");

        Assert.Same(first, a.Host.Services.Get<List<int>>("the test"));
        using (a.Host.Services.Use())
        {
            Assert.Equal("Industry A", L.Get("Industry"));
            using (b.Host.Services.Use())
            {
                Assert.Equal("Industry B", L.Get("Industry"));
            }

            // Ending the inner scope brings back the outer host's terms rather than leaving none
            // in use.
            Assert.Equal("Industry A", L.Get("Industry"));
        }

        Assert.Null(HostServices.CurrentOrNull);
        var error = Assert.Throws<InvalidOperationException>(() => HostServices.Current);
        Assert.Contains("GameStartup.Prepare", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_terms_scope_over_the_services_in_use_gives_their_own_terms_back()
    {
        using var t = new TestHost();
        t.Host.Services.Terms = Terms("Own");
        using var inUse = t.Host.Services.Use();

        // This scope covers the host's terms without replacing them, so ending it uncovers "Own"
        // again.
        using (L.BeginScope(Terms("Scoped")))
        {
            Assert.Equal("Scoped", L.Get("Industry"));
        }

        Assert.Equal("Own", L.Get("Industry"));
    }
}
