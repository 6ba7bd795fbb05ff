using System.Numerics;
using Finfall.Desktop.Fonts;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art;

/// <summary>
/// Packs every sprite and every letter of the font into one square texture, so a frame draws from a single
/// texture in a handful of draw calls. Pictures are premultiplied (clean edges under filtering), and each one's
/// edge pixels are repeated into its padding so neither filtering nor mipmaps bleed a neighbour in: everything
/// starts on a multiple of <see cref="Align"/> pixels, and a picture's padding is wide enough that down to the
/// mipmap an eighth the size (a star drawn at a fifth of its pixels on a level tile) every mip texel at its
/// edge holds only its own pixels. Letters are drawn near their size and keep a narrower padding.
/// </summary>
public static class AtlasBuilder
{
    /// <summary>Space around each picture, in atlas pixels: its own edge repeated, then its neighbour's.</summary>
    public const int Padding = 16;

    /// <summary>Space around each letter.</summary>
    public const int GlyphPadding = 8;

    /// <summary>Pictures, letters and their padding start on multiples of this.</summary>
    public const int Align = 8;

    /// <summary>Sets every sprite's and glyph's AtlasRect and returns the atlas pixels.</summary>
    public static AtlasImage Build(IReadOnlyList<Sprite> sprites, GlyphSet? glyphs, int size = 2048)
    {
        var items = new List<(int W, int H, int Pad, Action<byte[], int, int> Blit, Action<Vector4> Place)>();
        var white = Vector4.Zero;
        items.Add((4, 4, GlyphPadding, (px, x, y) => FillWhite(px, size, x, y, 4, 4), r => white = r));
        foreach (var sprite in sprites)
        {
            if (sprite.Pixels is not { } pixels || pixels.Length != sprite.Width * sprite.Height * 4)
            {
                continue;
            }
            var s = sprite;
            items.Add((s.Width, s.Height, Padding, (px, x, y) => BlitRgba(px, size, x, y, s.Width, s.Height, pixels), r => s.AtlasRect = r));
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
                items.Add((g.Width, g.Height, GlyphPadding, (px, x, y) => BlitAlpha(px, size, x, y, g.Width, g.Height, g.Alpha), r => g.AtlasRect = r));
            }
        }

        var pixelsOut = new byte[size * size * 4];
        var skyline = new Skyline(size);
        var used = 0;
        var placed = new List<(Action<byte[], int, int> Blit, int X, int Y, int W, int H, int Pad)>(items.Count);
        foreach (var item in items.OrderByDescending(i => i.H).ThenByDescending(i => i.W))
        {
            if (!skyline.TryPlace(AlignUp(item.W + item.Pad), AlignUp(item.H + item.Pad), out var x, out var y))
            {
                throw new InvalidOperationException($"The art does not fit in a {size}x{size} atlas.");
            }
            x += item.Pad;
            y += item.Pad;
            item.Place(new Vector4(x, y, item.W, item.H));
            placed.Add((item.Blit, x, y, item.W, item.H, item.Pad));
            used = Math.Max(used, y + item.H + item.Pad);
        }
        // Places and their padding never overlap, so the copies can run side by side.
        Parallel.ForEach(placed, p =>
        {
            p.Blit(pixelsOut, p.X, p.Y);
            Extrude(pixelsOut, size, p.X, p.Y, p.W, p.H, p.Pad / 2);
        });
        return new AtlasImage(size, pixelsOut, white + new Vector4(1, 1, -2, -2), used);
    }

    private static int AlignUp(int pixels) => (pixels + Align - 1) / Align * Align;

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

    /// <summary>
    /// Bottom-left skyline packing: the atlas's filled profile as steps; each picture goes where its top
    /// would be highest up (lowest y), so tall and small pictures share rows without wasting shelves.
    /// </summary>
    private sealed class Skyline
    {
        private readonly int _size;
        private readonly List<(int X, int Y, int W)> _steps;

        public Skyline(int size)
        {
            _size = size;
            _steps = [(0, 0, size)];
        }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            x = y = 0;
            var best = -1;
            var bestY = int.MaxValue;
            for (var i = 0; i < _steps.Count; i++)
            {
                var sx = _steps[i].X;
                if (sx + w > _size)
                {
                    break;
                }
                // The picture rests on the highest step it spans.
                int top = 0, j = i, covered = 0;
                while (covered < w)
                {
                    top = Math.Max(top, _steps[j].Y);
                    covered += _steps[j].W;
                    j++;
                }
                if (top + h <= _size && top < bestY)
                {
                    bestY = top;
                    best = i;
                }
            }
            if (best < 0)
            {
                return false;
            }
            x = _steps[best].X;
            y = bestY;
            Raise(x, w, y + h);
            return true;
        }

        private void Raise(int x, int w, int y)
        {
            var end = x + w;
            var next = new List<(int X, int Y, int W)>(_steps.Count + 2);
            foreach (var s in _steps.Where(s => s.X < x))
            {
                next.Add((s.X, s.Y, Math.Min(s.W, x - s.X)));
            }
            next.Add((x, y, w));
            foreach (var s in _steps.Where(s => s.X + s.W > end))
            {
                next.Add((Math.Max(s.X, end), s.Y, s.X + s.W - Math.Max(s.X, end)));
            }
            _steps.Clear();
            foreach (var s in next)
            {
                // Neighbouring steps of one height become one.
                if (_steps.Count > 0 && _steps[^1].Y == s.Y)
                {
                    _steps[^1] = (_steps[^1].X, s.Y, _steps[^1].W + s.W);
                }
                else
                {
                    _steps.Add(s);
                }
            }
        }
    }
}
