using System.Numerics;
using Finfall.Desktop.Art.Raster;

namespace Finfall.Desktop.Art;

/// <summary>
/// The game's icon: an orange fish diving head first out of a sky-blue tile into a wave, drawn from shapes so it
/// stays clean at every size a system asks for (the window's icon, the Windows .ico, the Linux and macOS PNGs).
/// </summary>
public static class IconArt
{
    /// <summary>The icon as straight RGBA bytes, size by size pixels.</summary>
    public static byte[] Paint(int size)
    {
        var c = new PixelCanvas(size, size);
        float s = size;
        var ink = ArtStyle.Ink;
        var outline = MathF.Max(1f, s / 40f);
        var tile = new BoxShape(s * 0.03f, s * 0.03f, s * 0.94f, s * 0.94f, s * 0.2f);
        c.Fill(tile, Raster.Paint.Linear(new Vector2(0, 0), new Vector2(0, s), Palette.Hex("#BDEBFF"), Palette.Hex("#5BC0F8")));

        var wave = new List<Vector2>();
        for (var x = 0f; x <= s; x += MathF.Max(1f, s / 32f))
        {
            wave.Add(new Vector2(x, s * 0.8f + s * 0.035f * MathF.Sin(x / s * MathF.Tau * 1.5f)));
        }
        var water = tile.Intersect(new StrokeShape(s * 0.5f, [.. wave.Select(p => p + new Vector2(0, s * 0.25f))]));
        c.Fill(water, Palette.Hex("#1E88E5"));
        c.Fill(tile.Intersect(new StrokeShape(s * 0.05f, [.. wave])), Palette.Hex("#E3F6FF"));

        // Head down, tail up: the fish is falling into the water.
        var centre = new Vector2(s * 0.47f, s * 0.5f);
        var body = new EllipseShape(centre.X, centre.Y, s * 0.14f, s * 0.22f);
        var tail = new PolygonShape(centre + new Vector2(0, -s * 0.17f), centre + new Vector2(-s * 0.13f, -s * 0.33f), centre + new Vector2(s * 0.13f, -s * 0.33f));
        Shape fish = body.Union(tail).Rotate(0.35f, centre);
        c.FillOutlined(fish, Raster.Paint.Linear(centre - new Vector2(0, s * 0.25f), centre + new Vector2(0, s * 0.25f), Palette.Hex("#FFB347"), Palette.Hex("#FF7B22")), ink, outline);
        var eye = Vector2.Transform(new Vector2(centre.X - s * 0.05f, centre.Y + s * 0.1f) - centre, Matrix3x2.CreateRotation(0.35f)) + centre;
        c.Fill(new CircleShape(eye.X, eye.Y, s * 0.05f), ArtStyle.White);
        c.Fill(new CircleShape(eye.X, eye.Y + s * 0.01f, s * 0.025f), ink);
        return c.ToRgba();
    }
}
