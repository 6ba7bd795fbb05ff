using System.Numerics;
using Finfall.Desktop.Fonts;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art;

/// <summary>
/// Packs every sprite and every letter of the font into one square texture, so a frame draws from a single
/// texture in a handful of draw calls. Pictures are premultiplied (clean edges under filtering), and each one's
/// edge pixels are repeated into its padding so neither filtering nor mipmaps bleed a neighbour in.
/// </summary>
public static class AtlasBuilder
{
    /// <summary>Space around each picture, in atlas pixels.</summary>
    public const int Padding = 6;

    /// <summary>Sets every sprite's and glyph's AtlasRect and returns the atlas pixels.</summary>
    public static AtlasImage Build(IReadOnlyList<Sprite> sprites, GlyphSet? glyphs, int size = 2048)
    {
        var items = new List<(int W, int H, Action<byte[], int, int> Blit, Action<Vector4> Place)>();
        var white = Vector4.Zero;
        items.Add((4, 4, (px, x, y) => FillWhite(px, size, x, y, 4, 4), r => white = r));
        foreach (var sprite in sprites)
        {
            if (sprite.Pixels is not { } pixels || pixels.Length != sprite.Width * sprite.Height * 4)
            {
                continue;
            }
            var s = sprite;
            items.Add((s.Width, s.Height, (px, x, y) => BlitRgba(px, size, x, y, s.Width, s.Height, pixels), r => s.AtlasRect = r));
        }
        if (glyphs is not null)
        {
            foreach (var glyph in glyphs.Glyphs)
            {
                if (glyph.Width == 0 || glyph.Height == 0)
                {
                    continue;
                }
                var g = glyph;
                items.Add((g.Width, g.Height, (px, x, y) => BlitAlpha(px, size, x, y, g.Width, g.Height, g.Alpha), r => g.AtlasRect = r));
            }
        }

        var pixelsOut = new byte[size * size * 4];
        var order = items.OrderByDescending(i => i.H).ThenByDescending(i => i.W).ToList();
        int penX = Padding, penY = Padding, shelf = 0;
        foreach (var item in order)
        {
            if (penX + item.W + Padding > size)
            {
                penX = Padding;
                penY += shelf + Padding;
                shelf = 0;
            }
            if (item.W + 2 * Padding > size || penY + item.H + Padding > size)
            {
                throw new InvalidOperationException($"The art does not fit in a {size}x{size} atlas.");
            }
            item.Blit(pixelsOut, penX, penY);
            Extrude(pixelsOut, size, penX, penY, item.W, item.H, Padding / 2);
            item.Place(new Vector4(penX, penY, item.W, item.H));
            penX += item.W + Padding;
            shelf = Math.Max(shelf, item.H);
        }
        return new AtlasImage(size, pixelsOut, white + new Vector4(1, 1, -2, -2), penY + shelf + Padding);
    }

    private static void BlitRgba(byte[] dst, int size, int x0, int y0, int w, int h, byte[] src)
    {
        for (var y = 0; y < h; y++)
        {
            var d = ((y0 + y) * size + x0) * 4;
            var s = y * w * 4;
            for (var x = 0; x < w * 4; x += 4)
            {
                var a = src[s + x + 3];
                dst[d + x] = (byte)((src[s + x] * a + 127) / 255);
                dst[d + x + 1] = (byte)((src[s + x + 1] * a + 127) / 255);
                dst[d + x + 2] = (byte)((src[s + x + 2] * a + 127) / 255);
                dst[d + x + 3] = a;
            }
        }
    }

    /// <summary>Letters are white with their coverage as alpha, premultiplied.</summary>
    private static void BlitAlpha(byte[] dst, int size, int x0, int y0, int w, int h, byte[] alpha)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var a = alpha[y * w + x];
                var d = ((y0 + y) * size + x0 + x) * 4;
                dst[d] = dst[d + 1] = dst[d + 2] = dst[d + 3] = a;
            }
        }
    }

    private static void FillWhite(byte[] dst, int size, int x0, int y0, int w, int h)
    {
        for (var y = 0; y < h; y++)
        {
            Array.Fill(dst, (byte)255, ((y0 + y) * size + x0) * 4, w * 4);
        }
    }

    /// <summary>Repeats the outermost pixels of a picture outwards by some pixels.</summary>
    private static void Extrude(byte[] px, int size, int x0, int y0, int w, int h, int by)
    {
        for (var y = y0; y < y0 + h; y++)
        {
            for (var k = 1; k <= by; k++)
            {
                Array.Copy(px, (y * size + x0) * 4, px, (y * size + x0 - k) * 4, 4);
                Array.Copy(px, (y * size + x0 + w - 1) * 4, px, (y * size + x0 + w - 1 + k) * 4, 4);
            }
        }
        var rowBytes = (w + 2 * by) * 4;
        for (var k = 1; k <= by; k++)
        {
            Array.Copy(px, (y0 * size + x0 - by) * 4, px, ((y0 - k) * size + x0 - by) * 4, rowBytes);
            Array.Copy(px, ((y0 + h - 1) * size + x0 - by) * 4, px, ((y0 + h - 1 + k) * size + x0 - by) * 4, rowBytes);
        }
    }
}
