/*
 * Checks a camera that keeps its finished view as a picture and copies it to the screen while
 * nothing changes. Setup makes a full-screen backdrop sprite and such a camera; tests let the
 * picture settle, change one thing and look at the quads, colour shifts and texture counters the
 * headless graphics recorded. A change leads either to a shift of the kept pixels, when only a
 * veil's colour moved, or to drawing the view again until it holds. Views that a picture cannot
 * stand for have to be drawn directly in every frame.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;

namespace Kestrova.Tests.Engine.Rendering;

public sealed class KeptPictureTests
{
    // One frame past the one that draws the picture, which also records the draws that went into it.
    private const int Settle = KeptPicture.HoldFrames + 3;

    [Fact]
    public void A_still_backdrop_is_drawn_once_and_then_copied_to_the_whole_screen()
    {
        using var t = Setup(out var camera, out _);
        t.Frames(Settle);

        var copy = Assert.Single(t.Platform.HeadlessGraphics.LastFrameQuads);
        var picture = Assert.IsType<RenderTexture>(copy.Texture);
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));
        // The backdrop has a material but the copy must not, or its effect would be applied a
        // second time to pixels that already contain it.
        Assert.Null(copy.Material);
        Assert.True(camera.Kept!.IsShown);
        // The camera draws into the picture without its own target being left set afterwards.
        Assert.Null(camera.TargetTexture);

        Assert.Equal(0, AllocationProbe.Measure(() => t.Frames(20)));
        Assert.Equal(1, t.Platform.HeadlessGraphics.RenderTexturesAsked);

        // The backdrop's own picture leaves the graphics card once, while its copy stands in for it.
        Assert.Equal("back", Assert.Single(t.Platform.HeadlessGraphics.PutAwayPictures).Name);
        Assert.Same(picture, Assert.Single(t.Platform.HeadlessGraphics.LastFrameQuads).Texture);
    }

    [Fact]
    public void A_veil_changing_colour_shifts_the_kept_pixels_from_the_colour_they_were_drawn_under()
    {
        using var t = Setup(out var camera, out var back, veil: true);
        var graphics = t.Platform.HeadlessGraphics;
        t.Frames(Settle);
        var picture = Assert.IsType<RenderTexture>(Assert.Single(graphics.LastFrameQuads).Texture);

        // A veil of alpha 140 creeping up one step of red at a time: each shift is what is left to the exact amount
        // from the drawn colour, so after 9 steps the pixels have moved round(140 x 9 / 255) = 5 in all.
        for (var step = 1; step <= 9; step++)
        {
            back.Color = Color.FromBytes((byte)(51 + step), 102, 153, 140);
            // The clear colour follows the veil, made opaque, so both change together in each
            // step.
            camera.BackgroundColor = back.Color with { A = 1f };
            t.Frame();
            Assert.True(camera.Kept!.IsShown);
            Assert.Same(picture, Assert.Single(graphics.LastFrameQuads).Texture);
        }

        Assert.All(graphics.Shifts, s => Assert.Same(picture, s.Target));
        Assert.Equal((5, 0, 0), (graphics.Shifts.Sum(s => s.Red), graphics.Shifts.Sum(s => s.Green), graphics.Shifts.Sum(s => s.Blue)));
        // Each step is worth 140 / 255 = 0.549, so the rounded totals run 1, 1, 2, 2, 3, 3, 4, 4,
        // 5. Only steps 1, 3, 5, 7 and 9 move the total, which makes five shifts for nine changes.
        Assert.Equal(5, graphics.Shifts.Count);

        back.Color = Color.FromBytes(51, 92, 173, 140);
        t.Frame();
        // Red is back at its first value, so the 5 already added is taken off. Green is 10 lower,
        // 10 x 0.549 = 5.49, so -5; blue is 20 higher, 10.98, so 11.
        Assert.Equal((-5, -5, 11), (graphics.Shifts[^1].Red, graphics.Shifts[^1].Green, graphics.Shifts[^1].Blue));
        Assert.Equal(1, graphics.RenderTexturesAsked);
    }

    public static TheoryData<string> Unshifted => new() { "not a veil", "veil's strength", "veil and place", "part of the screen", "device cannot" };

    /// <summary>
    /// Every case changes the backdrop's colour after the picture is kept; the named reason is what
    /// rules out a shift.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unshifted))]
    public void A_colour_change_a_shift_cannot_follow_draws_the_view_again(string why)
    {
        using var t = Setup(out var camera, out var back, veil: why != "not a veil");
        var graphics = t.Platform.HeadlessGraphics;
        if (why == "part of the screen")
        {
            // Done before settling, so the picture is kept with the small sprite in it. A shift
            // moves the whole picture, but this colour covers only part of it.
            back.Size = new Vector2(0.5f, 0.5f);
        }

        t.Frames(Settle);
        // Red goes from 51 to 90 in each case; alpha stays at 140 except where the veil's strength
        // is the thing under test.
        var colour = Color.FromBytes(90, 102, 153, (byte)(why == "veil's strength" ? 150 : 140));
        // Switched only after the picture is kept, so the device's refusal concerns the shift and
        // not the making of the picture.
        graphics.ShiftsColours = why != "device cannot";
        back.Color = colour;
        if (why == "veil and place")
        {
            back.Transform.Position += new Vector3(0f, 1f, 0f);
        }

        t.Frame();
        Assert.False(camera.Kept!.IsShown);
        Assert.Empty(graphics.Shifts);
        // Seeing the backdrop's own texture again proves that the view itself was drawn and not a
        // stale copy.
        Assert.Contains(graphics.LastFrameQuads, q => q.Texture?.Name == "back");
    }

    public static TheoryData<string> Changes => new() { "sprite colour", "material value", "camera colour", "camera moved", "sprite moved", "sprite hidden" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_drawn_as_it_is_until_it_holds_and_then_kept_in_the_same_texture(string change)
    {
        using var t = Setup(out var camera, out var back);
        t.Frames(Settle);

        Change(change, camera, back);
        t.Frame();
        Assert.False(camera.Kept!.IsShown);
        // One frame after the change no quad may come from a picture, since the kept one shows the
        // old look.
        Assert.DoesNotContain(t.Platform.HeadlessGraphics.LastFrameQuads, q => q.Texture is RenderTexture);

        t.Frames(Settle);
        Assert.True(camera.Kept.IsShown);
        Assert.IsType<RenderTexture>(Assert.Single(t.Platform.HeadlessGraphics.LastFrameQuads).Texture);
        // Still one request after two pictures: the second is drawn into the texture the first one
        // used.
        Assert.Equal(1, t.Platform.HeadlessGraphics.RenderTexturesAsked);
    }

    [Fact]
    public void A_new_screen_size_takes_a_picture_of_that_size()
    {
        using var t = Setup(out _, out _);
        t.Frames(Settle);

        t.Platform.Resize(1280, 720);
        t.Frames(Settle);

        var picture = Assert.IsType<RenderTexture>(Assert.Single(t.Platform.HeadlessGraphics.LastFrameQuads).Texture);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // The picture of the old size is released, so a resize does not leave two of them on the
        // graphics card.
        Assert.Equal(1, t.Platform.HeadlessGraphics.TexturesReleased);
    }

    public static TheoryData<string> Unkept => new() { "clears nothing", "part of the screen", "a shape", "no textures", "not asked" };

    [Theory]
    [MemberData(nameof(Unkept))]
    public void A_view_a_picture_cannot_stand_for_is_drawn_every_frame(string why)
    {
        using var t = Setup(out var camera, out _);
        // The obstacle is put in place before any settling, so no picture should be taken in the
        // first place.
        switch (why)
        {
            case "clears nothing":
                camera.Clear = CameraClear.Nothing;
                break;
            case "part of the screen":
                camera.Viewport = new Rect(0f, 0f, 0.5f, 1f);
                break;
            case "a shape":
                camera.GameObject.Scene.CreateObject("Outline").AddComponent<DashedRectangle>();
                break;
            case "no textures":
                t.Platform.HeadlessGraphics.DrawsIntoTextures = false;
                break;
            default:
                camera.KeepsPicture = false;
                break;
        }

        // Twice the settling time, so a picture that was merely late would still be caught.
        t.Frames(Settle * 2);

        Assert.Equal(0, t.Platform.HeadlessGraphics.RenderTexturesAsked);
        Assert.DoesNotContain(t.Platform.HeadlessGraphics.LastFrameQuads, q => q.Texture is RenderTexture);
        Assert.Contains(t.Platform.HeadlessGraphics.LastFrameQuads, q => q.Texture?.Name == "back");
    }

    [Fact]
    public void A_device_that_cannot_make_the_picture_is_asked_once_and_the_view_is_drawn()
    {
        using var t = Setup(out _, out _);
        t.Platform.HeadlessGraphics.RenderTexturesFail = true;
        t.Frames(Settle * 4);

        // Four settling spans and one request: after a refusal the camera must go on drawing
        // without asking again.
        Assert.Equal(1, t.Platform.HeadlessGraphics.RenderTexturesAsked);
        Assert.Equal("back", Assert.Single(t.Platform.HeadlessGraphics.LastFrameQuads).Texture?.Name);
    }

    [Fact]
    public void A_camera_stopping_to_keep_its_picture_frees_it_and_draws_again()
    {
        using var t = Setup(out var camera, out _);
        t.Frames(Settle);

        camera.KeepsPicture = false;
        // One frame is enough both to release the picture and to have the backdrop on screen
        // again.
        t.Frame();

        Assert.Equal(1, t.Platform.HeadlessGraphics.TexturesReleased);
        Assert.Equal("back", Assert.Single(t.Platform.HeadlessGraphics.LastFrameQuads).Texture?.Name);
    }

    private static void Change(string change, Camera camera, SpriteRenderer back)
    {
        switch (change)
        {
            case "sprite colour":
                back.Color = new Color(1f, 0f, 0f, 0.5f);
                break;
            case "material value":
                // The value changes inside the same material object, so comparing material
                // references alone would miss it.
                back.Material!.SetFloat("_Amount", 0.5f);
                break;
            case "camera colour":
                camera.BackgroundColor = new Color(0.5f, 0.2f, 0.1f, 1f);
                break;
            case "camera moved":
                camera.Transform.Position += new Vector3(10f, 0f, 0f);
                break;
            case "sprite moved":
                back.Transform.Position += new Vector3(0f, 5f, 0f);
                break;
            // Handles "sprite hidden", and would also take any misspelt name, so a new case needs
            // its own label here.
            default:
                back.Enabled = false;
                break;
        }
    }

    /// <summary>
    /// Builds an orthographic camera that keeps its picture and one sprite of 1920 x 1080 units in
    /// front of it. The veil flag marks the sprite's material colour as a veil, which the shift
    /// tests depend on.
    /// </summary>
    private static TestHost Setup(out Camera camera, out SpriteRenderer back, bool veil = false)
    {
        var t = new TestHost();
        t.Platform.Draws = true;
        t.Platform.HeadlessGraphics.DrawsIntoTextures = true;
        // Locals stand in for the out parameters, which a lambda cannot capture; they are filled
        // while the scene loads.
        Camera? cam = null;
        SpriteRenderer? sprite = null;
        t.Host.Scenes.Register("S", s =>
        {
            cam = s.CreateObject("Backdrop camera", null, new Vector3(0f, 0f, -10f)).AddComponent<Camera>();
            cam.Orthographic = true;
            cam.KeepsPicture = true;
            var texture = t.Host.Graphics.CreateTexture("back", 4, 4, new byte[64]);
            sprite = s.CreateObject("Back").AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprite.FromTexture(texture);
            sprite.Size = new Vector2(1920f, 1080f);
            sprite.Material = new Material("Veiled") { ColourIsVeil = veil };
            sprite.Color = Color.FromBytes(51, 102, 153, 140);
        });
        t.Load("S");
        camera = cam!;
        back = sprite!;
        return t;
    }
}
