using System.Runtime.CompilerServices;
using System.Numerics;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art.Raster;

/// <summary>
/// A picture being painted: premultiplied float RGBA, y down. Shapes are composited "over" with coverage taken
/// from their signed distance, so edges come out antialiased without supersampling.
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] _px;

    public PixelCanvas(int width, int height)
    {
        if (width < 1 || height < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs at least one pixel.");
        }
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints the shape with the paint at the given opacity.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        var box = shape.Bounds.Intersect(new Bounds(0, 0, Width - 1, Height - 1));
        if (box.IsEmpty)
        {
            return;
        }
        int x0 = (int)MathF.Floor(box.MinX), x1 = (int)MathF.Ceiling(box.MaxX);
        int y0 = (int)MathF.Floor(box.MinY), y1 = (int)MathF.Ceiling(box.MaxY);
        var rows = y1 - y0 + 1;
        if (rows * (x1 - x0 + 1) < BigFill)
        {
            FillRows(shape, paint, opacity, x0, x1, y0, y1 + 1);
            return;
        }
        // Big fills (the sky, the logo) are split into bands of rows: start-up waits on the slowest picture.
        const int bands = 8;
        Parallel.For(0, bands, band =>
            FillRows(shape, paint, opacity, x0, x1, y0 + rows * band / bands, y0 + rows * (band + 1) / bands));
    }

    /// <summary>Paints the shape with a soft outline of the given width around it.</summary>
    public void FillOutlined(Shape shape, Paint paint, Color outline, float outlineWidth)
    {
        Fill(shape.Grow(outlineWidth), outline);
        Fill(shape, paint);
    }

    /// <summary>The straight (not premultiplied) colour of a pixel.</summary>
    public Color Get(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var a = _px[i + 3];
        return a <= 0 ? Color.Clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>The picture as straight RGBA bytes, row by row from the top (what a Sprite holds).</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var a = _px[i + 3];
            if (a <= 0)
            {
                continue;
            }
            bytes[i] = ToByte(_px[i] / a);
            bytes[i + 1] = ToByte(_px[i + 1] / a);
            bytes[i + 2] = ToByte(_px[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    /// <summary>A copy turned a quarter clockwise (the vertical slider is the horizontal one stood up).</summary>
    public PixelCanvas RotatedClockwise()
    {
        var turned = new PixelCanvas(Height, Width);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var from = (y * Width + x) * 4;
                var to = (x * turned.Width + (Height - 1 - y)) * 4;
                Array.Copy(_px, from, turned._px, to, 4);
            }
        }
        return turned;
    }

    private const int BigFill = 120_000;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillRows(Shape shape, Paint paint, float opacity, int x0, int x1, int yFrom, int yTo)
    {
        for (var y = yFrom; y < yTo; y++)
        {
            var row = y * Width;
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = shape.Distance(p);
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0)
                {
                    // Nothing of the shape lies nearer than its distance: jump the pixels that cannot be touched
                    // (a little short of it, as the ellipse's distance is an estimate).
                    x += Math.Max(0, (int)((d - 1f) * 0.9f));
                    continue;
                }
                Blend((row + x) * 4, paint.At(p), coverage * opacity);
            }
        }
    }

    private void Blend(int i, Color c, float coverage)
    {
        var a = c.A * coverage;
        var keep = 1f - a;
        _px[i] = c.R * a + _px[i] * keep;
        _px[i + 1] = c.G * a + _px[i + 1] * keep;
        _px[i + 2] = c.B * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
