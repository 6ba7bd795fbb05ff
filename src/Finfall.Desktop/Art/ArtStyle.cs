using System.Numerics;
using Finfall.Desktop.Art.Raster;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art;

/// <summary>
/// The house style in one place: flat shapes, a soft outline in a deep shade of the fill, light from the top
/// and a glossy highlight. Every painter goes through these so the pictures look like one family.
/// </summary>
internal static class ArtStyle
{
    public static readonly Color Ink = Palette.Hex("#2B2350");
    public static readonly Color White = new(1, 1, 1);

    /// <summary>A shape in its colour with outline, top-lit shading and a highlight.</summary>
    public static void Blob(PixelCanvas c, Shape shape, Color color, float outline, float gloss = 0.35f)
    {
        var b = shape.Bounds;
        var top = new Vector2(0, b.MinY);
        var bottom = new Vector2(0, b.MaxY);
        c.FillOutlined(shape, Paint.Linear(top, bottom, Palette.Lighter(color, 0.22f), Palette.Darker(color, 0.12f)),
            Palette.Darker(color, 0.5f), outline);
        if (gloss > 0)
        {
            Gloss(c, shape, outline, gloss);
        }
    }

    /// <summary>A soft white highlight over the upper left of a shape, kept inside it.</summary>
    public static void Gloss(PixelCanvas c, Shape shape, float inset, float strength)
    {
        var b = shape.Bounds;
        var w = b.MaxX - b.MinX;
        var h = b.MaxY - b.MinY;
        var spot = new EllipseShape(b.MinX + w * 0.38f, b.MinY + h * 0.28f, w * 0.28f, h * 0.16f)
            .Intersect(shape.Grow(-inset - 1));
        c.Fill(spot, Palette.WithAlpha(White, strength));
    }

    /// <summary>A darker band over the lower part of a shape: a touch of form shading.</summary>
    public static void Shade(PixelCanvas c, Shape shape, float fromY, float strength)
    {
        var b = shape.Bounds;
        var band = new BoxShape(b.MinX - 2, fromY, b.MaxX - b.MinX + 4, b.MaxY - fromY + 2).Intersect(shape);
        c.Fill(band, Palette.WithAlpha(Palette.Darker(Ink, 0), strength));
    }

    /// <summary>A point at an angle (radians, 0 = right, clockwise on screen) and distance from a centre.</summary>
    public static Vector2 Polar(Vector2 centre, float radians, float distance) =>
        centre + new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * distance;

    /// <summary>A star polygon: points alternate between the outer and inner radius, first point straight up.</summary>
    public static PolygonShape Star(Vector2 centre, int points, float outer, float inner)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            v[i] = Polar(centre, -MathF.PI / 2 + i * MathF.PI / points, i % 2 == 0 ? outer : inner);
        }
        return new PolygonShape(v);
    }
}
