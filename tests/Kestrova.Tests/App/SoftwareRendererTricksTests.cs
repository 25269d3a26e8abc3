using Kestrova.Engine.Core;
using Kestrova.Engine.Files;
using Kestrova.Engine.Raylib;
using Kestrova.Game.Menus;
using Kestrova.Game.Scenes;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Data;

namespace Kestrova.Tests.App;

/// <summary>
/// The software renderer's drawing forms are decided in one place, and in a real window they change no pixel but
/// those of pictures drawn smaller than they are, where one mip level is read instead of two.
/// </summary>
public sealed class SoftwareRendererTricksTests : IClassFixture<SoftwareRendererTricksTests.FirstWindow>
{
    [Theory]
    [InlineData("on", "NVIDIA GeForce RTX 4070/PCIe/SSE2", true)]
    [InlineData(" OFF ", "llvmpipe (LLVM 19.1.7, 256 bits)", false)]
    [InlineData(null, "llvmpipe (LLVM 19.1.7, 256 bits)", true)]
    [InlineData("", "softpipe", true)]
    [InlineData(null, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(null, "AMD Radeon RX 7800 XT (radeonsi, navi32, LLVM 17.0.6, DRM 3.57)", false)]
    [InlineData(null, "GDI Generic", true)]
    [InlineData(null, null, false)]
    [InlineData("maybe", "llvmpipe", true)]
    public void The_forms_follow_the_variable_then_the_renderer(string? setting, string? renderer, bool on)
    {
        var tricks = SoftwareRendererTricks.Decide(setting, () => renderer);
        Assert.Equal(on, tricks.On);
        Assert.Equal(on, tricks.SamplesOneMipLevel && tricks.CopiesThroughCopyShader && tricks.SkipsInvisibleQuads);
        Assert.Equal(!on, !tricks.SamplesOneMipLevel && !tricks.CopiesThroughCopyShader && !tricks.SkipsInvisibleQuads);
    }

    [Fact]
    public void A_set_variable_is_not_second_guessed_by_the_renderer()
    {
        Assert.True(SoftwareRendererTricks.Decide("on", () => throw new InvalidOperationException("asked")).On);
    }

    /// <summary>The main menu's text and buttons; the board on its kept backdrop (the copy to the screen), with cards
    /// drawn into pictures and highlights faded out (quads of no strength).</summary>
    [WindowTheory]
    [InlineData(SceneNames.MainMenu, false)]
    [InlineData(SceneNames.Cards, true)]
    public void The_forms_for_speed_alone_change_no_pixel(string scene, bool showsEveryForm)
    {
        var speedOnly = new SoftwareRendererTricks(false, "one mip level only") { SamplesOneMipLevel = true };
        var on = Screenshot(AllOn, scene);
        var off = Screenshot(speedOnly, scene);
        Assert.Equal(on.Png, off.Png);

        // The board's pictures hold what the forms are about: the backdrop comes as a kept copy, and quads blended at
        // no strength were sent in one and left out of the other.
        if (showsEveryForm)
        {
            Assert.True(on.KeptShown && off.KeptShown, "no kept picture was copied to the screen");
            Assert.True(off.Quads > on.Quads, off.Quads + " quads with every quad sent, " + on.Quads + " without those of no strength");
        }
    }

    [WindowFact]
    public void With_every_form_off_the_board_differs_only_where_mip_levels_blend()
    {
        var on = Screenshot(AllOn, SceneNames.Cards).Rgb;
        var off = Screenshot(new SoftwareRendererTricks(false, "test"), SceneNames.Cards).Rgb;
        Assert.Equal(on.Length, off.Length);
        long differing = 0, moved = 0;
        for (var i = 0; i < on.Length; i++)
        {
            var delta = Math.Abs(on[i] - off[i]);
            differing += delta > 0 ? 1 : 0;
            moved += delta;
        }

        // Blending two neighbouring levels of a picture moves the edges of the pictures drawn smaller than they are,
        // a few in a hundred pixels, mostly by a little; a picture drawn black, missing, misplaced or without its
        // mipmaps moves more.
        Assert.True(differing > 0, "blending two levels changed nothing: the mip filter did not follow the forms");
        // Measured: 3 in 100 channels differ, by a tenth of a level a channel over the screen; pictures drawn without their
        // mipmaps at all move more than twice as much.
        Assert.True(differing < on.Length / 20 && moved < on.Length / 5, differing + " of " + on.Length + " channels differ, by " + moved + " in all");
    }

    private static SoftwareRendererTricks AllOn { get; } = new(true, "test");

    // Two seconds of frames at 60 a second: the board has settled.
    private const int Frames = 120;
    private const int Width = 1920;
    private const int Height = 1080;

    /// <summary>The scene's picture after <see cref="Frames"/> fixed frames, in a window of its own: the file the game
    /// writes, its colour channels, the quads of the last frame and whether a camera's kept picture stood in.</summary>
    private static (byte[] Png, byte[] Rgb, int Quads, bool KeptShown) Screenshot(SoftwareRendererTricks tricks, string scene)
    {
        var folder = Path.Combine(Path.GetTempPath(), "kestrova-tricks-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The menu's smoke and the board's draws depend on the game's generator; each window starts it alike.
            using var seeded = GameRandom.Seeded(7);
            var data = new DataFolder(folder);
            // Without a language folder the terms stay this flow's own: a process-wide table would leak into the tests beside it.
            using var startup = GameStartup.Load(ContentFixtures.Content) ?? throw new InvalidOperationException("the content did not load");
            var window = new RaylibPlatform(new RaylibPlatformOptions
            {
                Width = Width,
                Height = Height,
                Capped = false,
                Msaa = false,
                Audio = false,
                Resizable = false,
                ContentDirectory = ContentFixtures.Content,
                SoftwareRendererTricks = tricks,
            });
            try
            {
                Assert.Same(tricks, window.RaylibGraphics.Tricks);
                using var host = new GameHost(window, data);
                TutorialToggle.Switch(startup.Prepare(host), true);
                Assert.NotNull(host.Scenes.LoadNow(scene, false));
                for (var frame = 0; frame < Frames; frame++)
                {
                    host.Step(1f / 60f);
                }

                var path = Path.Combine(folder, "shot.png");
                Assert.True(window.SaveScreenshot(path));
                var kept = host.Cameras.Exists(c => c.Kept is { IsShown: true });
                return (File.ReadAllBytes(path), Channels(path), window.RaylibGraphics.QuadsLastFrame, kept);
            }
            finally
            {
                window.Dispose();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] Channels(string png)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            var rgb = new byte[Width * Height * 3];
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    var i = ((y * Width) + x) * 3;
                    (rgb[i], rgb[i + 1], rgb[i + 2]) = (c.R, c.G, c.B);
                }
            }

            return rgb;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The first game a process shows draws its starting card a shade apart from every later one (state the game
    /// keeps for the process, not the window's), so the screens compared here are never the first: this fixture
    /// shows the main menu once before them.
    /// </summary>
    public sealed class FirstWindow
    {
        public FirstWindow()
        {
            if (Display.WhyNoWindow is null)
            {
                _ = Screenshot(AllOn, SceneNames.MainMenu);
            }
        }
    }
}
