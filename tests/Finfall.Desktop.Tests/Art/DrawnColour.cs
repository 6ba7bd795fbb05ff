using System.Numerics;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Tests.Art;

/// <summary>
/// The colour a frame shows at a point, worked out from its draw list and the painted art the way the renderer
/// lays it: the camera's colour, the world's sprites, then the canvas's images up to a given item, each picture
/// sampled where the point falls on it (sliced pictures through their nine slices) and laid over what is below.
/// For a screen the size of the canvas (1080 x 1920), where a canvas pixel is a screen pixel.
/// </summary>
internal static class DrawnColour
{
    public static Color Under(DrawList list, Vector2 canvas, int canvasItem)
    {
        var c = list.Background with { A = 1 };
        if (list.HasCamera)
        {
            var screen = new Vector2(canvas.X, list.ScreenSize.Y - canvas.Y);
            var world = list.ViewCenter + new Vector2((screen.X / list.ScreenSize.X - 0.5f) * list.ViewSize.X, (0.5f - screen.Y / list.ScreenSize.Y) * list.ViewSize.Y);
            foreach (var item in list.WorldItems)
            {
                if (item.Kind == WorldItemKind.Sprite && item.Sprite is { } sprite)
                {
                    var border = item.Sliced ? item.BorderScale : Vector2.Zero;
                    c = Over(c, Sample(sprite, world, item.Position, item.Size, item.Rotation, sprite.Pivot, item.FlipX, border, item.Tint));
                }
            }
        }
        var items = list.CanvasItems;
        for (var i = 0; i < canvasItem; i++)
        {
            var item = items[i];
            if (item.Kind != CanvasItemKind.Image || (item.ImageType == ImageType.Filled && item.FillAmount < 1))
            {
                continue;
            }
            if (item.Sprite is not { } sprite)
            {
                c = Inside(canvas, item.Center, item.Size, item.Rotation, new Vector2(0.5f), false) is not null ? Over(c, item.Tint) : c;
                continue;
            }
            var perBorderPixel = item.ImageType == ImageType.Sliced ? new Vector2(100f / sprite.PixelsPerUnit) : Vector2.Zero;
            c = Over(c, Sample(sprite, canvas, item.Center, item.Size, item.Rotation, new Vector2(0.5f), false, perBorderPixel, item.Tint));
        }
        return c;
    }

    /// <summary>A text colour as drawn over a background: its alpha blended in.</summary>
    public static Color Over(Color below, Color above)
    {
        var a = Math.Clamp(above.A, 0f, 1f);
        return new Color(above.R * a + below.R * (1 - a), above.G * a + below.G * (1 - a), above.B * a + below.B * (1 - a), 1);
    }

    /// <summary>Where a point falls on a rectangle (0..1 each way, y up), or null when it misses it.</summary>
    private static Vector2? Inside(Vector2 point, Vector2 at, Vector2 size, float rotation, Vector2 pivot, bool flipX)
    {
        if (size.X <= 0 || size.Y <= 0)
        {
            return null;
        }
        var (sin, cos) = MathF.SinCos(-rotation * MathF.PI / 180f);
        var d = point - at;
        var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        var uv = local / size + pivot;
        if (flipX)
        {
            uv.X = 1 - uv.X;
        }
        return uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1 ? uv : null;
    }

    private static Color Sample(Sprite sprite, Vector2 point, Vector2 at, Vector2 size, float rotation, Vector2 pivot, bool flipX, Vector2 perBorderPixel, Color tint)
    {
        if (Inside(point, at, size, rotation, pivot, flipX) is not { } uv || sprite.Pixels is not { } px)
        {
            return Color.Clear;
        }
        var b = sprite.Border;
        var x = Slice(uv.X * size.X, size.X, b.X, b.Z, sprite.Width, perBorderPixel.X);
        var fromBottom = Slice(uv.Y * size.Y, size.Y, b.Y, b.W, sprite.Height, perBorderPixel.Y);
        var col = Math.Clamp((int)x, 0, sprite.Width - 1);
        var row = Math.Clamp(sprite.Height - 1 - (int)fromBottom, 0, sprite.Height - 1);
        var i = (row * sprite.Width + col) * 4;
        var pixel = new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
        return pixel * tint;
    }

    /// <summary>A distance along a drawn side turned into the picture's pixels, the border kept at its own size.</summary>
    private static float Slice(float along, float side, float startBorder, float endBorder, int pixels, float perBorderPixel)
    {
        if (perBorderPixel <= 0 || startBorder + endBorder <= 0)
        {
            return along / side * pixels;
        }
        var start = startBorder * perBorderPixel;
        var end = endBorder * perBorderPixel;
        if (along < start)
        {
            return along / perBorderPixel;
        }
        if (along > side - end)
        {
            return pixels - (side - along) / perBorderPixel;
        }
        var middle = MathF.Max(1e-3f, side - start - end);
        return startBorder + (along - start) / middle * (pixels - startBorder - endBorder);
    }
}
