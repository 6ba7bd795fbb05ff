using System.Numerics;
using Finfall.Desktop.Art.Raster;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art;

/// <summary>
/// The world around the pieces: water and its moving surface, ground, the two worlds' skies, grounds and clouds,
/// the moon of the dusk, and the particle dot.
/// </summary>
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

    /// <summary>Grass on brown earth: world 1's walls and floors.</summary>
    public static void Ground(PixelCanvas c) => Earth(c, Palette.Hex("#C98B4B"), Palette.Hex("#8A5A2B"), Palette.Hex("#6BD64B"), Palette.Hex("#6E4420"));

    /// <summary>Moss on violet rock under the evening sky: world 2's walls and floors.</summary>
    public static void GroundDusk(PixelCanvas c) => Earth(c, Palette.Hex("#7A5C8E"), Palette.Hex("#43325A"), Palette.Hex("#3FBF9B"), Palette.Hex("#2C1F3D"));

    /// <summary>
    /// A strip of the water's surface, two waves long: scrolled by one wave and started over, it rolls without a
    /// seam (the menu's water).
    /// </summary>
    public static void Wave(PixelCanvas c)
    {
        var line = new List<Vector2>();
        for (var x = -4; x <= c.Width + 4; x += 4)
        {
            line.Add(new Vector2(x, c.Height * 0.42f + c.Height * 0.16f * MathF.Sin(x / (float)c.Width * MathF.Tau * 2)));
        }
        var body = new PolygonShape([.. line, new(c.Width + 4, c.Height + 2), new(-4, c.Height + 2)]);
        c.Fill(body, Paint.Linear(new Vector2(0, 0), new Vector2(0, c.Height), Palette.WithAlpha(Palette.Hex("#7FD8FF"), 0.95f), Palette.WithAlpha(Palette.Hex("#2F8FD8"), 0.95f)));
        c.Fill(new StrokeShape(5, [.. line]), Palette.WithAlpha(ArtStyle.White, 0.95f));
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

    /// <summary>An evening sky wider than the view: violet above, a warm glow at the horizon, stars, dark hills.</summary>
    public static void BackgroundDusk(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.Fill(new BoxShape(0, 0, w, h * 0.5f + 2), Paint.Linear(new Vector2(0, 0), new Vector2(0, h * 0.5f), Palette.Hex("#2B2A6B"), Palette.Hex("#7B4FA0")));
        c.Fill(new BoxShape(0, h * 0.5f, w, h * 0.5f), Paint.Linear(new Vector2(0, h * 0.5f), new Vector2(0, h * 0.8f), Palette.Hex("#7B4FA0"), Palette.Hex("#F49A6C")));
        var glow = new Vector2(w * 0.3f, h * 0.78f);
        c.Fill(new CircleShape(glow.X, glow.Y, w * 0.45f), Paint.Radial(glow, w * 0.45f, Palette.WithAlpha(Palette.Hex("#FFD29A"), 0.55f), Palette.WithAlpha(Palette.Hex("#FFD29A"), 0)));
        // Fixed places, so the sky is the same in every run.
        foreach (var (x, y, r) in new[] { (0.08f, 0.06f, 2.5f), (0.22f, 0.15f, 1.8f), (0.35f, 0.04f, 2.2f), (0.47f, 0.2f, 1.6f), (0.6f, 0.09f, 2.6f),
                     (0.72f, 0.24f, 1.8f), (0.86f, 0.05f, 2.2f), (0.93f, 0.17f, 1.7f), (0.15f, 0.3f, 1.5f), (0.55f, 0.33f, 1.5f), (0.8f, 0.36f, 1.4f) })
        {
            // Radii are given for a sky 800 pixels wide.
            var size = r * w / 800f;
            c.Fill(new CircleShape(w * x, h * y, size * 2.5f), Palette.WithAlpha(Palette.Hex("#FFF3D6"), 0.18f));
            c.Fill(new CircleShape(w * x, h * y, MathF.Max(1f, size)), Palette.Hex("#FFF3D6"));
        }
        Hills(c, h * 0.78f, 0.75f, Palette.Hex("#5A3F7A"), 3);
        Hills(c, h * 0.86f, 1f, Palette.Hex("#35285A"), 2);
        c.Fill(new BoxShape(0, h * 0.93f, w, h * 0.07f + 2), Palette.Hex("#2A2048"));
    }

    /// <summary>A long thin evening cloud, lit pink from below.</summary>
    public static void CloudDusk(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        var cloud = new EllipseShape(w * 0.5f, h * 0.55f, w * 0.46f, h * 0.2f)
            .Union(new EllipseShape(w * 0.38f, h * 0.42f, w * 0.24f, h * 0.18f))
            .Union(new EllipseShape(w * 0.64f, h * 0.44f, w * 0.2f, h * 0.15f));
        c.Fill(cloud, Paint.Linear(new Vector2(0, h * 0.25f), new Vector2(0, h * 0.78f), Palette.Hex("#C9A3E0"), Palette.Hex("#FFB3A7")));
    }

    /// <summary>The dusk's crescent moon with a soft halo.</summary>
    public static void Moon(PixelCanvas c)
    {
        var centre = new Vector2(c.Width / 2f, c.Height / 2f);
        var r = c.Width * 0.26f;
        c.Fill(new CircleShape(centre.X, centre.Y, c.Width / 2f - 1), Paint.Radial(centre, c.Width / 2f, Palette.WithAlpha(Palette.Hex("#FFF1C4"), 0.35f), Palette.WithAlpha(Palette.Hex("#FFF1C4"), 0)));
        var crescent = new CircleShape(centre.X, centre.Y, r).Subtract(new CircleShape(centre.X + r * 0.45f, centre.Y - r * 0.25f, r * 0.85f));
        c.Fill(crescent, Paint.Linear(centre - new Vector2(r, r), centre + new Vector2(r, r), Palette.Hex("#FFF8E1"), Palette.Hex("#FFD77A")));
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

    /// <summary>Earth with a grassy top edge (inside the nine-slice border) and a few pebbles.</summary>
    private static void Earth(PixelCanvas c, Color dirtTop, Color dirtBottom, Color green, Color pebble)
    {
        var dirt = new BoxShape(-4, 30, c.Width + 8, c.Height + 4);
        c.Fill(dirt, Paint.Linear(new Vector2(0, 30), new Vector2(0, c.Height), dirtTop, dirtBottom));
        var grass = new List<Vector2>();
        for (var x = 0; x <= c.Width; x += 4)
        {
            grass.Add(new Vector2(x, 50 + 6 * MathF.Abs(MathF.Sin(x / (float)c.Width * MathF.PI * 5))));
        }
        var top = new PolygonShape([new(-4, 14), new(c.Width + 4, 14), .. grass.AsEnumerable().Reverse()]);
        c.Fill(top.Grow(3), Palette.Darker(green, 0.45f));
        c.Fill(top, Paint.Linear(new Vector2(0, 14), new Vector2(0, 56), Palette.Lighter(green, 0.25f), green));
        c.Fill(new BoxShape(-4, 10, c.Width + 8, 4), Palette.Darker(green, 0.45f));
        c.Fill(new BoxShape(-4, 19, c.Width + 8, 6, 3), Palette.WithAlpha(ArtStyle.White, 0.35f));
        foreach (var (x, y, r) in new[] { (40f, 120f, 7f), (130f, 150f, 9f), (80f, 178f, 5f), (170f, 100f, 6f) })
        {
            c.Fill(new EllipseShape(x, y, r * 1.3f, r), Palette.WithAlpha(pebble, 0.45f));
        }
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
