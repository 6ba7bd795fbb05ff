using System.Numerics;
using Finfall.Desktop.Art.Raster;

namespace Finfall.Desktop.Art;

/// <summary>
/// The pictures of the feedback effects: the blast's flash and shock ring, smoke puffs and debris chunks, and the
/// glow of a slider being held. Most are white or pale so that the effect's tint gives them their colour.
/// </summary>
internal static class EffectArt
{
    /// <summary>A hot round glow: a white core fading out through yellow.</summary>
    public static void Flash(PixelCanvas c)
    {
        var centre = new Vector2(c.Width / 2f, c.Height / 2f);
        var r = c.Width / 2f - 1;
        c.Fill(new CircleShape(centre.X, centre.Y, r), Paint.Radial(centre, r, Palette.WithAlpha(Palette.Hex("#FFE9A0"), 0.9f), Palette.WithAlpha(Palette.Hex("#FF9F1C"), 0)));
        c.Fill(new CircleShape(centre.X, centre.Y, r * 0.55f), Paint.Radial(centre, r * 0.55f, ArtStyle.White, Palette.WithAlpha(Palette.Hex("#FFF6C8"), 0)));
    }

    /// <summary>A thin soft ring right at the picture's edge: scaled, it is a shock front of a given radius.</summary>
    public static void Ring(PixelCanvas c)
    {
        var centre = new Vector2(c.Width / 2f, c.Height / 2f);
        var r = c.Width / 2f - 8;
        var band = new CircleShape(centre.X, centre.Y, r).Subtract(new CircleShape(centre.X, centre.Y, r - 9));
        c.Fill(band.Grow(5), Palette.WithAlpha(ArtStyle.White, 0.35f));
        c.Fill(band, ArtStyle.White);
    }

    /// <summary>A soft puff of smoke: a few overlapping blobs, light on top.</summary>
    public static void Smoke(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        foreach (var (x, y, r) in new[] { (0.5f, 0.55f, 0.34f), (0.33f, 0.5f, 0.22f), (0.66f, 0.46f, 0.24f), (0.48f, 0.34f, 0.22f) })
        {
            var at = new Vector2(w * x, h * y);
            c.Fill(new CircleShape(at.X, at.Y, w * r), Paint.Radial(at, w * r, Palette.WithAlpha(ArtStyle.White, 0.75f), Palette.WithAlpha(Palette.Hex("#D9DDE6"), 0.05f)));
        }
    }

    /// <summary>A jagged chunk thrown by a blast, dark with a lit edge.</summary>
    public static void Debris(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        var chunk = new PolygonShape(new Vector2(w * 0.2f, h * 0.3f), new Vector2(w * 0.55f, h * 0.12f), new Vector2(w * 0.86f, h * 0.42f),
            new Vector2(w * 0.7f, h * 0.84f), new Vector2(w * 0.3f, h * 0.78f));
        c.FillOutlined(chunk, Paint.Linear(new Vector2(0, 0), new Vector2(0, h), Palette.Hex("#8A7B6C"), Palette.Hex("#4A3F3A")), Palette.Hex("#2B2350"), 3);
        c.Fill(new StrokeShape(3, new Vector2(w * 0.25f, h * 0.32f), new Vector2(w * 0.55f, h * 0.17f)), Palette.WithAlpha(ArtStyle.White, 0.6f));
    }

    /// <summary>A soft glowing rounded band, drawn sliced around a slider while it is held.</summary>
    public static void Glow(PixelCanvas c)
    {
        var box = new BoxShape(12, 12, c.Width - 24, c.Height - 24, (c.Height - 24) / 2f);
        for (var i = 5; i >= 1; i--)
        {
            c.Fill(box.Grow(i * 2), Palette.WithAlpha(ArtStyle.White, 0.12f));
        }
        c.Fill(box, ArtStyle.White);
    }
}
