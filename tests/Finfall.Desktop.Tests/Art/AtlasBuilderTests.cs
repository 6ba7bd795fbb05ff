/*
 * Checks how sprites, font glyphs and a white patch are packed into one square atlas. Build writes
 * each sprite's place into its AtlasRect, as x, y, width and height, and returns the pixels along
 * with the patch's rectangle. The tests cover spacing, premultiplied colour, repeated edges and
 * art that does not fit.
 */
using System.Numerics;
using Finfall.Desktop.Art;
using Finfall.Desktop.Fonts;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Tests.Art;

public sealed class AtlasBuilderTests
{
    [Fact]
    public void All_the_art_and_a_font_fit_one_atlas_without_overlaps()
    {
        // Build sets AtlasRect on the sprites it is given, so copies keep the shared bank
        // unchanged for other tests.
        var sprites = GeneratedArt.Bank.All.Select(Copy).ToList();
        var glyphs = SyntheticFont.Make(72, 230);
        var atlas = AtlasBuilder.Build(sprites, glyphs);
        var rects = sprites.Select(s => s.AtlasRect).Concat(glyphs.Glyphs.Where(g => g.Width > 0).Select(g => g.AtlasRect)).Append(atlas.WhiteRect).ToList();
        Assert.All(rects, r => Assert.True(r.Z > 0 && r.X >= 0 && r.Y >= 0 && r.X + r.Z <= atlas.Size && r.Y + r.W <= atlas.Size, $"rect {r} is outside"));
        for (var a = 0; a < rects.Count; a++)
        {
            for (var b = a + 1; b < rects.Count; b++)
            {
                var p = rects[a];
                var q = rects[b];
                // A gap of 2 pixels on either axis is enough: with p at x 0 and 10 wide, q may
                // start at 12 but not at 11. That leaves each rectangle room for its own repeated
                // edge.
                var apart = p.X + p.Z + 2 <= q.X || q.X + q.Z + 2 <= p.X || p.Y + p.W + 2 <= q.Y || q.Y + q.W + 2 <= p.Y;
                Assert.True(apart, $"{p} and {q} touch");
            }
        }
    }

    [Fact]
    public void Pixels_arrive_premultiplied_with_their_edges_repeated_outwards()
    {
        var sprite = new Sprite("t", 2, 1) { Pixels = [255, 0, 0, 128, 0, 255, 0, 255] };
        var atlas = AtlasBuilder.Build([sprite], null, 64);
        var r = sprite.AtlasRect;
        byte[] At(int x, int y) => atlas.Pixels.AsSpan(((y * atlas.Size) + x) * 4, 4).ToArray();
        // Red 255 at alpha 128 is stored as 255 * 128 / 255 = 128.
        Assert.Equal(new byte[] { 128, 0, 0, 128 }, At((int)r.X, (int)r.Y));
        Assert.Equal(new byte[] { 128, 0, 0, 128 }, At((int)r.X - 1, (int)r.Y - 1));
        // The sprite is 2 by 1, so x + 2 and y + 1 lie just outside its second pixel and must
        // repeat that pixel's green.
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, At((int)r.X + 2, (int)r.Y + 1));
    }

    [Fact]
    public void The_white_patch_is_white()
    {
        var atlas = AtlasBuilder.Build([], null, 64);
        var w = atlas.WhiteRect;
        Assert.Equal(255, atlas.Pixels[(((int)w.Y * atlas.Size) + (int)w.X) * 4 + 1]);
        Assert.Equal(255, atlas.Pixels[((((int)(w.Y + w.W) - 1) * atlas.Size) + (int)(w.X + w.Z) - 1) * 4 + 3]);
    }

    [Fact]
    public void Too_much_art_for_the_atlas_is_a_clear_error()
    {
        var big = new Sprite("big", 100, 100) { Pixels = new byte[100 * 100 * 4] };
        var e = Assert.Throws<InvalidOperationException>(() => AtlasBuilder.Build([big], null, 64));
        Assert.Contains("64x64", e.Message);
    }

    private static Sprite Copy(Sprite s) => new(s.Name, s.Width, s.Height, s.PixelsPerUnit) { Border = s.Border, Pixels = s.Pixels };
}
