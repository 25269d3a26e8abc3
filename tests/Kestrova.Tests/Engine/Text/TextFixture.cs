/*
 * Builds what the text tests share: a host whose font library reads the repository's content/fonts
 * folder, a label in a scene of its own, and a sheet of icons. A test calls Host first and passes
 * the result to Label or Icons; the test owns that host and has to dispose it. The fonts folder is
 * looked up once, by walking up from the path this source had when it was compiled.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;

namespace Kestrova.Tests.Engine.Text;

/// <summary>Hosts with the committed baked fonts, and labels on them.</summary>
internal static class TextFixture
{
    public static string FontsFolder { get; } = FindRepoFolder(Path.Combine("content", "fonts"));

    public static TestHost Host()
    {
        var t = new TestHost();
        FontLibrary.Use(t.Host, new FontLibrary(t.Host.Graphics, FontsFolder));
        return t;
    }

    /// <summary>A label at the origin of a fresh scene with an orthographic camera showing world units as pixels.</summary>
    public static TextLabel Label(TestHost t, string text, Action<TextLabel>? setup = null)
    {
        TextLabel? label = null;
        t.Host.Scenes.Register("TextScene", scene =>
        {
            var cam = scene.CreateObject("Camera").AddComponent<Camera>();
            cam.Orthographic = true;
            // The orthographic size is half the height of the view, so a screen 1080 pixels high
            // needs 540.
            cam.OrthographicSize = t.Host.Screen.Height / 2f;
            cam.Transform.Position = new Vector3(0, 0, -100);
            label = scene.CreateObject("Label").AddComponent<TextLabel>();
            label.Text = text;
            // Runs after the text is set and before the first frame, so a test can still replace
            // the defaults.
            setup?.Invoke(label);
        });
        t.Load("TextScene");
        return label!;
    }

    public static SpriteSet Icons(TestHost t, int count = 4)
    {
        // Four bytes per pixel: 4 icons make a 256 x 64 texture of 65,536 bytes.
        var texture = t.Host.Graphics.CreateTexture("icons", 64 * count, 64, new byte[64 * count * 64 * 4]);
        return SpriteSet.FromGrid(texture, 64, 64);
    }

    private static string FindRepoFolder(string relative, [CallerFilePath] string source = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException(relative + " not found above " + source);
    }
}
