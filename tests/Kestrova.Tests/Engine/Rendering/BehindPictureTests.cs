/*
 * Checks that still content behind a veil, or at the start of a board, is drawn once into a render
 * texture and then copied. Setup builds a board and HUD under a veil; SetupBoard builds a backdrop
 * and board with no veil. A typical test runs Settle frames to get the first picture, changes one
 * thing, runs more frames and reads the counters and recorded quads of the headless graphics. The
 * counters run on from the start, so a count after a change includes the first picture.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;

namespace Kestrova.Tests.Engine.Rendering;

/// <summary>
/// In the recorded quads a RenderTexture is the kept picture and a null texture is the veil, which
/// has no sprite. The other quads are told apart by texture name.
/// </summary>
public sealed class BehindPictureTests
{
    // Frames a new look takes to be drawn into the picture, and one to show the picture made.
    private const int Settle = BehindPicture.HoldFrames + 2;

    [Fact]
    public void A_still_board_under_a_veil_is_drawn_once_and_then_copied_under_the_pop_up()
    {
        using var t = Setup(out var scene);
        var graphics = t.Platform.HeadlessGraphics;
        t.Frames(Settle);

        Assert.Equal(1, graphics.Captures);
        // The veil is the null entry: it is captured last, so its darkening is already in the
        // picture. Drawing it again over the copy would darken the board twice.
        Assert.Equal(["board", "hud", null], graphics.CapturedQuads.Select(q => q.Texture?.Name));
        var quads = graphics.LastFrameQuads;
        Assert.Equal(2, quads.Count);
        var picture = Assert.IsType<RenderTexture>(quads[0].Texture);
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));
        Assert.Equal("pop-up", quads[1].Texture?.Name);
        Assert.Null(graphics.Capture);

        // The pop-up's own animation still draws every frame over the same picture.
        scene.Popup.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        t.Frame();
        Assert.Same(picture, graphics.LastFrameQuads[0].Texture);
        // M11 is the X scale of the model matrix. Only the pop-up is scaled, not the parent it
        // shares with the veil, so the veil still covers the screen and the picture stays valid.
        Assert.Equal(0.9f, graphics.LastFrameQuads[1].Model.M11, 3);

        // The counts on the next line take in these 20 frames too: copying the picture must not
        // allocate, capture again or ask for another texture.
        Assert.Equal(0, AllocationProbe.Measure(() => t.Frames(20)));
        Assert.Equal((1, 1), (graphics.Captures, graphics.RenderTexturesAsked));
    }

    /// <summary>
    /// The flag says whether the change must cause a second capture. Under a veil a board part may
    /// move without one, while a camera move, a colour, a hidden part or a part scaled to nothing
    /// counts.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "board colour", true },
        { "HUD part hidden", true },
        { "board camera moved", true },
        { "veil colour", true },
        { "asked", true },
        { "HUD part scaled away", true },
        { "board part moved", false },
        { "above the veil", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_behind_the_veil_is_drawn_into_the_picture_once_it_holds_and_a_move_alone_is_not(string change, bool drawnAgain)
    {
        using var t = Setup(out var scene);
        var graphics = t.Platform.HeadlessGraphics;
        t.Frames(Settle);

        switch (change)
        {
            case "board colour":
                scene.Board.Color = new Color(1f, 0f, 0f, 1f);
                break;
            case "HUD part hidden":
                scene.Hud.Enabled = false;
                break;
            case "board camera moved":
                scene.BoardCamera.Transform.Position += new Vector3(5f, 0f, 0f);
                break;
            case "veil colour":
                scene.Veil.Color = new Color(0f, 0f, 0f, 0.5f);
                break;
            // Nothing in the scene is altered here, so the request alone has to bring the new
            // capture.
            case "asked":
                t.Host.RedrawUnderVeils();
                break;
            case "HUD part scaled away":
                scene.Hud.Transform.LocalScale = Vector3.Zero;
                break;
            case "board part moved":
                scene.Board.Transform.Position += new Vector3(0f, 3f, 0f);
                break;
            // Takes the "above the veil" row: the pop-up is drawn live, so its colour is not in
            // the picture. A new row without a case of its own would also end up here.
            default:
                scene.Popup.Color = new Color(0f, 1f, 0f, 1f);
                break;
        }

        // A change is drawn into the picture at once.
        t.Frame();
        Assert.IsType<RenderTexture>(graphics.LastFrameQuads[0].Texture);
        Assert.Equal(drawnAgain ? 2 : 1, graphics.Captures);

        t.Frames(Settle);
        // The capture made in the first frame already shows the final look, so settling adds none.
        // It also reuses the texture: two captures, one texture asked for.
        Assert.Equal(drawnAgain ? 2 : 1, graphics.Captures);
        Assert.Equal(2, graphics.LastFrameQuads.Count);
        Assert.Equal(1, graphics.RenderTexturesAsked);
    }

    [Fact]
    public void A_look_that_keeps_changing_is_drawn_again_every_few_frames_over_the_last_picture()
    {
        using var t = Setup(out var scene);
        var graphics = t.Platform.HeadlessGraphics;
        t.Frames(Settle);

        // Each pass sets a different red, so the look never holds still and only the limit on
        // waiting can bring the later captures.
        for (var i = 1; i <= BehindPicture.MaxWaitFrames * 3; i++)
        {
            scene.Board.Color = new Color(i / 255f, 0f, 0f, 1f);
            t.Frame();
            Assert.IsType<RenderTexture>(graphics.LastFrameQuads[0].Texture);
            Assert.Equal(2, graphics.LastFrameQuads.Count);
        }

        // The first change is drawn at once, then one picture every few frames: at changes 1, 8, 15 and 22 of 24.
        Assert.Equal(5, graphics.Captures);
    }

    /// <summary>
    /// Unlike a new colour, a new size takes the old picture off the screen at once: the parts are
    /// drawn directly until the size has held, and only then is a new picture shown.
    /// </summary>
    [Fact]
    public void A_new_screen_size_is_drawn_as_it_is_until_it_holds_and_then_kept_at_that_size()
    {
        using var t = Setup(out _);
        var graphics = t.Platform.HeadlessGraphics;
        t.Frames(Settle);

        t.Platform.Resize(1280, 720);
        t.Frame();
        Assert.Contains(graphics.LastFrameQuads, q => q.Texture?.Name == "board");
        Assert.DoesNotContain(graphics.LastFrameQuads, q => q.Texture is RenderTexture);

        t.Frames(Settle);
        var picture = Assert.IsType<RenderTexture>(graphics.LastFrameQuads[0].Texture);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // The one release is the texture of the old size; the 1280 by 720 one is still in use.
        Assert.Equal(1, graphics.TexturesReleased);
    }

    public static TheoryData<string> Unkept => new() { "veil scaled in", "no veil", "no textures", "multisampled screen", "picture fails" };

    [Theory]
    [MemberData(nameof(Unkept))]
    public void Without_a_veil_over_the_whole_screen_or_a_texture_to_keep_everything_is_drawn_every_frame(string why)
    {
        using var t = Setup(out var scene);
        var graphics = t.Platform.HeadlessGraphics;
        switch (why)
        {
            case "veil scaled in":
                // The parent carries both veil and pop-up, so the veil shrinks from 8000 by 3000
                // to 800 by 300, smaller than the 1920 by 1080 board, and leaves part of the
                // screen uncovered.
                scene.Popup.Transform.Parent!.LocalScale = new Vector3(0.1f, 0.1f, 1f);
                break;
            case "no veil":
                scene.Veil.KeepsBehind = false;
                break;
            case "no textures":
                graphics.DrawsIntoTextures = false;
                break;
            case "multisampled screen":
                graphics.CapturesAsScreen = false;
                break;
            default:
                graphics.RenderTexturesFail = true;
                break;
        }

        t.Frames(Settle * 3);

        // A failed request must not be repeated each frame: after three settling periods the count
        // is still one. In the other cases the picture is ruled out before a texture is asked for.
        Assert.Equal(why == "picture fails" ? 1 : 0, graphics.RenderTexturesAsked);
        Assert.Equal(0, graphics.Captures);
        Assert.Equal(["board", "hud", null, "pop-up"], graphics.LastFrameQuads.Select(q => q.Texture?.Name));
    }

    [Fact]
    public void The_veil_going_away_frees_the_picture_and_the_board_draws_again()
    {
        using var t = Setup(out var scene);
        var graphics = t.Platform.HeadlessGraphics;
        t.Frames(Settle);

        // The pop-up is a sibling of the veil, not its child, so it stays on screen when the veil
        // is switched off.
        scene.Veil.GameObject.SetActive(false);
        t.Frame();

        Assert.Equal(1, graphics.TexturesReleased);
        Assert.Equal(["board", "hud", "pop-up"], graphics.LastFrameQuads.Select(q => q.Texture?.Name));
    }

    /// <summary>
    /// The draw order is back, ground (-60), card (0), late (5). Only the unbroken run of still
    /// parts at the start can go into the picture: late is marked as still too, but in the picture
    /// it would end up beneath the card.
    /// </summary>
    [Fact]
    public void The_boards_still_parts_drawn_first_are_kept_with_the_backdrop_and_the_rest_drawn_over_the_copy()
    {
        using var t = SetupBoard(out var parts);
        var graphics = t.Platform.HeadlessGraphics;
        t.Frames(Settle);

        Assert.Equal(1, graphics.Captures);
        Assert.Equal(["back", "ground"], graphics.CapturedQuads.Select(q => q.Texture?.Name));

        // A still part drawn after a live one is drawn every frame, with it.
        Assert.IsType<RenderTexture>(graphics.LastFrameQuads[0].Texture);
        Assert.Equal(["card", "late"], graphics.LastFrameQuads.Skip(1).Select(q => q.Texture?.Name));
        Assert.Equal(0, AllocationProbe.Measure(() => t.Frames(20)));
        Assert.Equal(1, graphics.Captures);
    }

    public static TheoryData<string> BoardChanges => new() { "ground moved", "camera moved", "backdrop colour" };

    /// <summary>
    /// A move counts here, though it does not under a veil: nothing covers this board, so an
    /// outdated picture would be plainly seen. For the same reason the parts are drawn directly
    /// until the change has held.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoardChanges))]
    public void Any_change_of_the_kept_board_even_a_move_draws_it_as_it_is_until_it_holds(string change)
    {
        using var t = SetupBoard(out var parts);
        var graphics = t.Platform.HeadlessGraphics;
        t.Frames(Settle);

        switch (change)
        {
            case "ground moved":
                parts.Ground.Transform.Position += new Vector3(0f, 2f, 0f);
                break;
            case "camera moved":
                parts.World.Transform.Position += new Vector3(2f, 0f, 0f);
                break;
            default:
                parts.Back.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
                break;
        }

        t.Frame();
        Assert.Equal(["back", "ground", "card", "late"], graphics.LastFrameQuads.Select(q => q.Texture?.Name));

        t.Frames(Settle);
        // The second capture goes into the texture already held, so two captures still need only
        // one request.
        Assert.Equal(2, graphics.Captures);
        Assert.IsType<RenderTexture>(graphics.LastFrameQuads[0].Texture);
        Assert.Equal(1, graphics.RenderTexturesAsked);
    }

    [Fact]
    public void A_multisampled_screen_draws_the_board_every_frame()
    {
        using var t = SetupBoard(out _);
        var graphics = t.Platform.HeadlessGraphics;
        graphics.CapturesAsScreen = false;
        t.Frames(Settle * 2);

        Assert.Equal((0, 0), (graphics.Captures, graphics.RenderTexturesAsked));
        Assert.Equal(["back", "ground", "card", "late"], graphics.LastFrameQuads.Select(q => q.Texture?.Name));
    }

    [Fact]
    public void Nothing_still_left_on_the_board_frees_the_picture()
    {
        using var t = SetupBoard(out var parts);
        var graphics = t.Platform.HeadlessGraphics;
        t.Frames(Settle);

        // The late part is still marked, but it comes after the ground and card, which are now
        // both live. That leaves no still part at the start of the board, and the backdrop alone
        // is not kept.
        parts.Ground.KeptWithBackdrop = false;
        t.Frame();

        Assert.Equal(1, graphics.TexturesReleased);
        Assert.Equal(["back", "ground", "card", "late"], graphics.LastFrameQuads.Select(q => q.Texture?.Name));
    }

    private sealed record BoardParts(Camera World, SpriteRenderer Back, SpriteRenderer Ground);

    // A backdrop camera that clears the screen, and a board camera over it whose first renderer is a still ground;
    // after it come a card and another still part.
    private static TestHost SetupBoard(out BoardParts parts)
    {
        var t = new TestHost();
        t.Platform.Draws = true;
        t.Platform.HeadlessGraphics.DrawsIntoTextures = true;
        // A lambda cannot assign an out parameter, so the scene builder fills this local instead.
        // It is null until Load has run the builder, so it may be read only after that.
        BoardParts? made = null;
        t.Host.Scenes.Register("S", s =>
        {
            var back = s.CreateObject("Backdrop camera", null, new Vector3(0f, 0f, -10f)).AddComponent<Camera>();
            back.Orthographic = true;
            // The lower depth draws this camera first, and the world camera clears nothing, so the
            // backdrop stays visible. Both stand at the same place; the separate layers keep each
            // from drawing the other's parts.
            back.Depth = -10;
            back.CullingMask = 1 << Layers.Hud;
            var world = s.CreateObject("World camera", null, new Vector3(0f, 0f, -10f)).AddComponent<Camera>();
            world.Orthographic = true;
            world.Clear = CameraClear.Nothing;
            world.CullingMask = 1 << Layers.Default;
            var backdrop = Picture(t, s, "back", null, 0, new Vector2(1920f, 1080f), Layers.Hud);
            var ground = Picture(t, s, "ground", null, -60, new Vector2(500f, 300f), Layers.Default);
            ground.KeptWithBackdrop = true;
            Picture(t, s, "card", null, 0, new Vector2(100f, 150f), Layers.Default);
            Picture(t, s, "late", null, 5, new Vector2(100f, 150f), Layers.Default).KeptWithBackdrop = true;
            made = new BoardParts(world, backdrop, ground);
        });
        t.Load("S");
        parts = made!;
        return t;
    }

    private sealed record Parts(Camera BoardCamera, SpriteRenderer Board, SpriteRenderer Hud, SpriteRenderer Veil, SpriteRenderer Popup);

    // A board camera that clears the screen and draws the board, and a HUD camera over it with a HUD part, a veil
    // over the whole screen and a pop-up above it; the veil and the pop-up scale together, as a pop-up opening.
    private static TestHost Setup(out Parts parts)
    {
        var t = new TestHost();
        t.Platform.Draws = true;
        t.Platform.HeadlessGraphics.DrawsIntoTextures = true;
        Parts? made = null;
        t.Host.Scenes.Register("S", s =>
        {
            var board = s.CreateObject("Board camera", null, new Vector3(0f, 0f, -10f)).AddComponent<Camera>();
            board.Orthographic = true;
            board.CullingMask = 1 << Layers.Default;
            var hud = s.CreateObject("HUD camera", null, new Vector3(0f, 0f, -10f)).AddComponent<Camera>();
            hud.Orthographic = true;
            hud.Depth = 10;
            hud.Clear = CameraClear.Nothing;
            hud.CullingMask = 1 << Layers.Hud;
            var popup = s.CreateObject("Pop-up");
            popup.Layer = Layers.Hud;
            var veil = Picture(t, s, null, popup.Transform, 5, new Vector2(8000f, 3000f), Layers.Hud);
            veil.Color = new Color(0f, 0f, 0f, 0.8f);
            veil.KeepsBehind = true;
            var panel = Picture(t, s, "pop-up", popup.Transform, 6, new Vector2(400f, 300f), Layers.Hud);
            // The board and HUD parts are created after the veil and pop-up but drawn before them:
            // camera depth, then sorting orders 1, 5 and 6 set the order, not creation.
            made = new Parts(board, Picture(t, s, "board", null, 0, new Vector2(1920f, 1080f), Layers.Default), Picture(t, s, "hud", null, 1, new Vector2(200f, 50f), Layers.Hud), veil, panel);
        });
        t.Load("S");
        parts = made!;
        return t;
    }

    /// <summary>
    /// Creates one sprite of the given size and order. With no texture name it gets no sprite,
    /// which is how the veil comes to be recorded with a null texture.
    /// </summary>
    private static SpriteRenderer Picture(TestHost t, Scene s, string? texture, Transform? parent, int order, Vector2 size, int layer)
    {
        var go = s.CreateObject(texture ?? "veil", parent);
        go.Layer = layer;
        var r = go.AddComponent<SpriteRenderer>();
        if (texture is not null)
        {
            // 64 bytes are 4 by 4 texels of four bytes each. The texture can be this small because
            // Size sets how large it is drawn.
            r.Sprite = Sprite.FromTexture(t.Host.Graphics.CreateTexture(texture, 4, 4, new byte[64]));
        }

        r.Size = size;
        r.SortingOrder = order;
        return r;
    }
}
