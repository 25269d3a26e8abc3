/*
 * Checks which lifecycle callbacks a component gets, and in what order, as scenes load, frames run
 * and objects are deactivated or destroyed. Probe appends a name to its own Calls list in its
 * callbacks, and the tests compare that list with the expected sequence. Where a test calls Frame
 * matters, since some callbacks come with the load or the SetActive call and others only with the
 * next frame.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;

namespace Kestrova.Tests.Engine;

public sealed class LifecycleTests
{
    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Read when a callback runs, not when the component is added.
        /// </summary>
        public string Tag { get; set; } = "";

        protected override void Awake() => Calls.Add(Tag + "Awake");

        protected override void OnEnable() => Calls.Add(Tag + "OnEnable");

        protected override void Start() => Calls.Add(Tag + "Start");

        protected internal override void Update() => Calls.Add(Tag + "Update");

        protected internal override void LateUpdate() => Calls.Add(Tag + "LateUpdate");

        protected override void OnDisable() => Calls.Add(Tag + "OnDisable");

        protected override void OnDestroy() => Calls.Add(Tag + "OnDestroy");

        protected internal override void OnApplicationFocus(bool hasFocus) => Calls.Add(Tag + "Focus" + hasFocus);

        protected internal override void OnApplicationQuit() => Calls.Add(Tag + "Quit");
    }

    [Fact]
    public void Calls_come_in_the_documented_order()
    {
        using var t = new TestHost();
        var log = new List<string>();
        Probe? a = null;
        t.Host.Scenes.Register("S", s =>
        {
            a = s.CreateObject("a").AddComponent<Probe>();
            // Set after AddComponent, yet the test expects "a.Awake", so Awake must wait until the
            // builder has gone past this line.
            a.Tag = "a.";
            var b = s.CreateObject("b").AddComponent<Probe>();
            b.Tag = "b.";
        });
        t.Load("S");
        // Start is not in the list yet: it comes with the first frame, just before the first
        // Update.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, a!.Calls);
        t.Frame();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, a.Calls);
        t.Platform.IsFocused = false;
        t.Frame();
        // Only presence is checked, because the same frame adds its update calls to the list as
        // well.
        Assert.Contains("a.FocusFalse", a.Calls);
        a.Calls.Clear();
        // Destruction waits for the frame: the object still gets one Update and LateUpdate before
        // OnDisable and OnDestroy.
        t.Host.Destroy(a.GameObject);
        t.Frame();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, a.Calls);
        Assert.True(a.IsDestroyed);
        t.Host.Quit();
    }

    [Fact]
    public void All_objects_of_a_scene_are_created_before_any_is_enabled()
    {
        using var t = new TestHost();
        var order = new List<string>();
        t.Host.Scenes.Register("S", s =>
        {
            for (var i = 0; i < 3; i++)
            {
                var p = s.CreateObject("o" + i).AddComponent<Probe>();
                p.Tag = i + ".";
            }
        });
        var scene = t.Load("S")!;
        var probes = t.Host.FindObjectsOfType<Probe>();
        Assert.Equal(3, probes.Count);
        Assert.All(probes, p => Assert.Equal(new[] { p.Tag + "Awake", p.Tag + "OnEnable" }, p.Calls));
        Assert.Equal(3, scene.RootObjects.Count);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them()
    {
        using var t = new TestHost();
        Probe? child = null;
        GameObject? parent = null;
        t.Host.Scenes.Register("S", s =>
        {
            parent = s.CreateObject("p");
            child = s.CreateObject("c", parent.Transform).AddComponent<Probe>();
        });
        t.Load("S");
        t.Frame();
        child!.Calls.Clear();
        parent!.SetActive(false);
        // A frame with the parent inactive must add nothing to the child's list. No frame follows
        // the reactivation, so OnEnable has to come from SetActive itself, without a second Awake
        // or Start.
        t.Frame();
        parent.SetActive(true);
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, child.Calls);
    }

    [Fact]
    public void Unknown_scene_logs_and_keeps_running()
    {
        StrictLog.Expect("Scene \"Nowhere\" is not registered");
        using var t = new TestHost();
        using var log = Kestrova.Engine.Diagnostics.Log.Capture();
        // An unknown name gives false, not an exception, and the host must still be able to run
        // the next frame.
        Assert.False(t.Host.Scenes.LoadScene("Nowhere"));
        t.Frame();
        Assert.True(log.Contains(Kestrova.Engine.Diagnostics.LogLevel.Error, "Scene \"Nowhere\" is not registered"));
    }
}
