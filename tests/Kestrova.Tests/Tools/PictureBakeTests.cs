/*
 * Checks the committed bakes for staleness, compares a fresh bake byte by byte with the mipmap
 * chain built in memory, and provokes each reason for staleness on purpose. The first test only
 * inspects the content folder; the other two copy a picture into a temporary folder of their own
 * and bake the copy, so they can damage it freely.
 */
using Kestrova.Engine.Rendering;
using Kestrova.PictureBake;
using Kestrova.Tests.Engine.Text;

namespace Kestrova.Tests.Tools;

/// <summary>
/// The committed baked chains are those of today's pictures, and baking gives exactly the chain the game would build
/// from the PNG at start, so the pictures on screen are the same either way.
/// </summary>
public sealed class PictureBakeTests : IDisposable
{
    /// <summary>
    /// The parent of the fonts folder. GetDirectoryName only cuts the last segment, so a trailing
    /// separator on FontsFolder would yield the fonts folder itself.
    /// </summary>
    private static readonly string ContentRoot = Path.GetDirectoryName(TextFixture.FontsFolder)!;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrova-bake-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creating the folder here is what lets Dispose delete it without checking that it exists.
    /// </summary>
    public PictureBakeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Every_picture_of_the_content_has_an_up_to_date_baked_chain()
    {
        var pictures = PictureBaker.Pictures(ContentRoot);
        // An empty list would pass the loop below without testing anything, so one known picture
        // must be in it.
        Assert.Contains(pictures, p => p.EndsWith(Path.Combine("ui", "background.png"), StringComparison.Ordinal));

        var stale = new List<string>();
        foreach (var picture in pictures)
        {
            // Null means up to date. Reasons are collected instead of asserted one by one, so a
            // single failure lists all the pictures to bake again.
            if (PictureBaker.Staleness(picture) is string why)
            {
                stale.Add(Path.GetRelativePath(ContentRoot, picture) + " " + why);
            }
        }

        Assert.True(stale.Count == 0, "Pictures to bake again with `" + BakedPicture.BakeCommand + "`:\n" + string.Join("\n", stale));
    }

    [Theory]
    [InlineData("pictures/ui/background.png", BakedPixels.Rgba)]
    [InlineData("pictures/cards/agroforestry.png", BakedPixels.GreyAlpha)]
    [InlineData("fonts/Nunito-Bold.png", BakedPixels.Alpha)]
    [InlineData("pictures/ui/card_frame.png", BakedPixels.Alpha)]
    public void Baking_gives_the_chain_the_game_builds_from_the_png(string name, BakedPixels layout)
    {
        var picture = Path.Combine(_dir, Path.GetFileName(name));
        File.Copy(Path.Combine(ContentRoot, name), picture);
        PictureBaker.Bake(picture);

        var rgba = PictureBaker.Decode(picture, out var width, out var height);
        var expected = TextureMipmaps.Build(rgba, width, height, out _);
        // Pack has to run before the comparison below, which expects the packed bytes at the start
        // of this same array. Only baked.Length bytes are compared, because a layout with fewer
        // channels than RGBA fills less of it.
        Assert.Equal(layout, TextureMipmaps.Pack(expected));

        using var baked = BakedPicture.TryLoad(picture, width, height) ?? throw new InvalidOperationException("refused");

        Assert.Equal(layout, baked.Pixels);
        Assert.True(expected.AsSpan(0, baked.Length).SequenceEqual(baked.Span), name + " baked differs from the chain built at start");
    }

    [Theory]
    [InlineData("baked", null)]
    [InlineData("none", "has no baked file")]
    [InlineData("picture changed", "changed since it was baked")]
    [InlineData("baked file broken", "has a baked file that is not a baked picture")]
    public void Staleness_names_a_missing_changed_or_broken_bake(string state, string? why)
    {
        var picture = Path.Combine(_dir, "token.png");
        File.Copy(Path.Combine(ContentRoot, "pictures", "ui", "token.png"), picture);
        if (state != "none")
        {
            PictureBaker.Bake(picture);
        }

        if (state == "picture changed")
        {
            // One extra character changes the picture's bytes while the bake made above stays as
            // it was.
            File.AppendAllText(picture, "!");
        }
        else if (state == "baked file broken")
        {
            File.WriteAllText(BakedPicture.PathFor(picture), "not a chain at all, but long enough for a header to be read from it");
        }

        Assert.Equal(why, PictureBaker.Staleness(picture));
    }
}
