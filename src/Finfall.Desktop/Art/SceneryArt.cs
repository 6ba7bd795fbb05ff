using System.Numerics;
using Finfall.Desktop.Art.Raster;

namespace Finfall.Desktop.Art;

/// <summary>The world around the pieces: water, ground, the sky background, clouds and the particle dot.</summary>
internal static class SceneryArt
{
    /// <summary>Where the water's surface line sits (the top border of its nine-slice keeps it).</summary>
    public const int WaterSurface = 56;

    public static void Water(PixelCanvas c)
    {
        var wave = new List<Vector2>();
        for (var x = 0; x <= c.Width; x += 5)
        {
            wave.Add(new Vector2(x, 22 + 5 * MathF.Sin(x / (float)c.Width * MathF.Tau * 2)));
        }
        var surface = new List<Vector2>(wave) { new(c.Width + 2, c.Height + 2), new(-2, c.Height + 2) };
        var body = new PolygonShape([.. surface]);
        c.Fill(body, Paint.Linear(new Vector2(0, 20), new Vector2(0, c.Height), Palette.WithAlpha(Palette.Hex("#4FC3F7"), 0.88f), Palette.WithAlpha(Palette.Hex("#1565C0"), 0.92f)));
        c.Fill(new BoxShape(-2, 0, c.Width + 4, WaterSurface).Intersect(body), Palette.WithAlpha(Palette.Hex("#B3ECFF"), 0.5f));
        c.Fill(new StrokeShape(6, [.. wave]), Palette.WithAlpha(ArtStyle.White, 0.95f));
        c.Fill(new StrokeShape(3, [.. wave.Select(p => p + new Vector2(0, 16))]), Palette.WithAlpha(ArtStyle.White, 0.35f));
    }

    public static void Ground(PixelCanvas c)
    {
        var dirt = new BoxShape(-4, 30, c.Width + 8, c.Height + 4);
        c.Fill(dirt, Paint.Linear(new Vector2(0, 30), new Vector2(0, c.Height), Palette.Hex("#C98B4B"), Palette.Hex("#8A5A2B")));
        var grass = new List<Vector2>();
        for (var x = 0; x <= c.Width; x += 4)
        {
            grass.Add(new Vector2(x, 50 + 6 * MathF.Abs(MathF.Sin(x / (float)c.Width * MathF.PI * 5))));
        }
        var top = new PolygonShape([new(-4, 14), new(c.Width + 4, 14), .. grass.AsEnumerable().Reverse()]);
        var green = Palette.Hex("#6BD64B");
        c.Fill(top.Grow(3), Palette.Darker(green, 0.45f));
        c.Fill(top, Paint.Linear(new Vector2(0, 14), new Vector2(0, 56), Palette.Lighter(green, 0.25f), green));
        c.Fill(new BoxShape(-4, 10, c.Width + 8, 4), Palette.Darker(green, 0.45f));
        c.Fill(new BoxShape(-4, 19, c.Width + 8, 6, 3), Palette.WithAlpha(ArtStyle.White, 0.35f));
        foreach (var (x, y, r) in new[] { (40f, 120f, 7f), (130f, 150f, 9f), (80f, 178f, 5f), (170f, 100f, 6f) })
        {
            c.Fill(new EllipseShape(x, y, r * 1.3f, r), Palette.WithAlpha(Palette.Hex("#6E4420"), 0.45f));
        }
    }

    /// <summary>A bright sky wider than the view: sun, soft cloud puffs and two rows of hills.</summary>
    public static void Background(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.Fill(new BoxShape(0, 0, w, h), Paint.Linear(new Vector2(0, 0), new Vector2(0, h * 0.8f), Palette.Hex("#5CC8FF"), Palette.Hex("#DDF6FF")));
        var sun = new Vector2(w * 0.78f, h * 0.16f);
        c.Fill(new CircleShape(sun.X, sun.Y, w * 0.2f), Paint.Radial(sun, w * 0.2f, Palette.WithAlpha(Palette.Hex("#FFF6B0"), 0.7f), Palette.WithAlpha(Palette.Hex("#FFF6B0"), 0)));
        c.Fill(new CircleShape(sun.X, sun.Y, w * 0.08f), Palette.Hex("#FFF3A0"));
        foreach (var (x, y, s) in new[] { (0.18f, 0.12f, 1f), (0.5f, 0.3f, 0.7f), (0.85f, 0.42f, 0.8f), (0.25f, 0.5f, 0.6f) })
        {
            c.Fill(Puff(w * x, h * y, w * 0.09f * s), Palette.WithAlpha(ArtStyle.White, 0.75f));
        }
        Hills(c, h * 0.78f, 0.75f, Palette.Hex("#9FE3C1"), 3);
        Hills(c, h * 0.86f, 1f, Palette.Hex("#62CC8E"), 2);
        c.Fill(new BoxShape(0, h * 0.93f, w, h * 0.07f + 2), Palette.Hex("#4DB879"));
    }

    public static void Cloud(PixelCanvas c)
    {
        var cloud = Puff(c.Width / 2f, c.Height * 0.6f, c.Height * 0.36f);
        c.Fill(cloud.Grow(4), Palette.WithAlpha(Palette.Hex("#9CC9EA"), 0.9f));
        c.Fill(cloud, Paint.Linear(new Vector2(0, c.Height * 0.2f), new Vector2(0, c.Height), ArtStyle.White, Palette.Hex("#E3F1FF")));
    }

    /// <summary>A soft round dot: white, so a particle system tints it.</summary>
    public static void Particle(PixelCanvas c)
    {
        var centre = new Vector2(c.Width / 2f, c.Height / 2f);
        c.Fill(new CircleShape(centre.X, centre.Y, c.Width / 2f - 1), Paint.Radial(centre, c.Width / 2f, ArtStyle.White, Palette.WithAlpha(ArtStyle.White, 0)));
        c.Fill(new CircleShape(centre.X, centre.Y, c.Width * 0.22f), ArtStyle.White);
    }

    /// <summary>A cloud puff: three circles on a flat rounded base.</summary>
    private static Shape Puff(float x, float y, float r) =>
        new BoxShape(x - r * 1.9f, y - r * 0.2f, r * 3.8f, r * 0.9f, r * 0.45f)
            .Union(new CircleShape(x - r * 0.95f, y, r * 0.62f))
            .Union(new CircleShape(x, y - r * 0.3f, r * 0.85f))
            .Union(new CircleShape(x + r * 1.0f, y, r * 0.6f));

    private static void Hills(PixelCanvas c, float top, float scale, Paint paint, int count)
    {
        Shape hills = new BoxShape(-10, top + c.Width * 0.12f * scale, c.Width + 20, c.Height);
        for (var i = 0; i <= count; i++)
        {
            var x = c.Width * (i + (count == 2 ? 0.2f : 0.0f)) / count;
            hills = hills.Union(new EllipseShape(x, top + c.Width * 0.16f * scale, c.Width * 0.34f * scale, c.Width * 0.16f * scale));
        }
        c.Fill(hills, paint);
    }
}
