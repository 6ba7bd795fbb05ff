/*
 * Judges the painted pictures by their pixel bytes, four to a pixel with alpha last: enough cover
 * and shading, soft edges, and colours that tell pieces apart. The tests take their sprites from
 * the one bank in GeneratedArt, painted on first use, so they must only read the pixels. The
 * colour comparisons go through MeanColour, which boils a sprite down to one average.
 */
using Finfall.Desktop.Art;
using Finfall.Desktop.Art.Raster;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Tests.Art;

public sealed class PaintedPictureTests
{
    // White, the particle dot and the effects' and plates' shapes are plain white on purpose: their users tint them.
    public static TheoryData<string> Names =>
        new(ArtCatalogue.All.Select(s => s.Name).Where(n => n is not ("white" or "particle" or "ring" or "smoke" or "glow" or "plate")));

    [Theory]
    [MemberData(nameof(Names))]
    public void A_picture_is_neither_empty_nor_one_flat_colour(string name)
    {
        var px = GeneratedArt.Bank.Get(name).Pixels!;
        var opaque = 0;
        var colours = new HashSet<int>();
        for (var i = 0; i < px.Length; i += 4)
        {
            if (px[i + 3] > 0)
            {
                opaque++;
                // Only the top four bits of each channel count, so tiny differences of shade are
                // not taken for new colours: 255, 128, 0 becomes 0xF80, and so does 250, 130, 5.
                colours.Add((px[i] >> 4) << 8 | (px[i + 1] >> 4) << 4 | px[i + 2] >> 4);
            }
        }
        // The length over 4 is the number of pixels, and a tenth of them must be more than clear.
        Assert.True(opaque > px.Length / 4 / 10, $"{name} covers only {opaque} pixels");
        Assert.True(colours.Count >= 8, $"{name} has only {colours.Count} colours: no outline or shading");
    }

    [Theory]
    [InlineData("star")]
    [InlineData("fish_0")]
    [InlineData("bomb")]
    [InlineData("coin")]
    public void Round_edges_are_antialiased(string name)
    {
        var px = GeneratedArt.Bank.Get(name).Pixels!;
        var partial = 0;
        // Starting at 3 and stepping by 4 visits the alpha bytes alone.
        for (var i = 3; i < px.Length; i += 4)
        {
            if (px[i] is > 20 and < 235)
            {
                partial++;
            }
        }
        // A hard-edged picture has almost no pixels between clear and solid.
        Assert.True(partial > 100, $"{name} has {partial} edge pixels of partial cover");
    }

    [Fact]
    public void The_nine_fish_are_told_apart_by_colour()
    {
        var means = Enumerable.Range(0, 9).Select(i => MeanColour(GeneratedArt.Bank.Get($"fish_{i}"))).ToList();
        for (var a = 0; a < means.Count; a++)
        {
            for (var b = a + 1; b < means.Count; b++)
            {
                // The three channel differences are summed, so the distance runs from 0 to 3 and a
                // gap in a single channel is enough to pass.
                var d = MathF.Abs(means[a].R - means[b].R) + MathF.Abs(means[a].G - means[b].G) + MathF.Abs(means[a].B - means[b].B);
                Assert.True(d > 0.08f, $"fish_{a} and fish_{b} look alike (colour distance {d:F3})");
            }
        }
    }

    [Fact]
    public void White_is_plain_white_for_tinted_rectangles()
    {
        var px = GeneratedArt.Bank.Get("white").Pixels!;
        Assert.All(px, b => Assert.Equal(255, b));
    }

    [Fact]
    public void The_slot_is_not_the_star()
    {
        var star = MeanColour(GeneratedArt.Bank.Get("star"));
        var slot = MeanColour(GeneratedArt.Bank.Get("star_slot"));
        // The star is gold (far more red than blue); its empty slot is a cool grey-blue.
        Assert.True(star.R - star.B > 0.4f, $"the star ({Palette.ToHex(star)}) must read gold");
        Assert.True(slot.R - slot.B < 0.05f, $"the empty slot ({Palette.ToHex(slot)}) must not read gold");
    }

    /// <summary>
    /// Weights each pixel by its alpha, so the clear surroundings do not pull the mean towards
    /// their stored colour. A wholly clear picture divides zero by zero, and the NaN that results
    /// fails the comparisons above.
    /// </summary>
    private static Color MeanColour(Sprite s)
    {
        double r = 0, g = 0, b = 0, w = 0;
        var px = s.Pixels!;
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = px[i + 3] / 255.0;
            r += px[i] * a;
            g += px[i + 1] * a;
            b += px[i + 2] * a;
            w += a;
        }
        return new Color((float)(r / w / 255), (float)(g / w / 255), (float)(b / w / 255));
    }
}
