using System.Numerics;
using Finfall.Desktop.Art.Raster;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art;

/// <summary>The pieces that move a fish on without the player: a portal's end and a round bumper.</summary>
internal static class LinkPieceArt
{
    /// <summary>
    /// A portal's end: a violet ring around a deep swirl, so it reads as a hole to somewhere else. Both ends of a
    /// pair use this picture; a level tints a second pair with its renderer's colour.
    /// </summary>
    public static void Portal(PixelCanvas c)
    {
        var centre = new Vector2(c.Width / 2f, c.Height / 2f);
        var r = c.Width * 0.44f;
        var violet = Palette.Hex("#9B5CFF");
        var ring = new CircleShape(centre.X, centre.Y, r);
        c.Fill(new CircleShape(centre.X, centre.Y, r * 1.1f), Paint.Radial(centre, r * 1.1f, Palette.WithAlpha(violet, 0.55f), Palette.WithAlpha(violet, 0)));
        c.FillOutlined(ring, Paint.Radial(centre, r, Palette.Hex("#1B1240"), Palette.Hex("#5B2FC9")), Palette.Darker(violet, 0.55f), 5);
        // Three swirl arms curling in to the middle: the way through.
        for (var arm = 0; arm < 3; arm++)
        {
            var points = new Vector2[7];
            for (var i = 0; i < points.Length; i++)
            {
                var t = i / (points.Length - 1f);
                points[i] = ArtStyle.Polar(centre, arm * MathF.Tau / 3 + t * 2.4f, r * (0.85f - 0.7f * t));
            }
            c.Fill(new StrokeShape(7 - arm, points).Intersect(ring.Grow(-6)), Palette.WithAlpha(Palette.Hex("#D9C2FF"), 0.7f));
        }
        c.Fill(ring.Subtract(ring.Grow(-9)), Palette.WithAlpha(Palette.Hex("#E7DAFF"), 0.85f));
        c.Fill(new CircleShape(centre.X, centre.Y, r * 0.16f), Paint.Radial(centre, r * 0.16f, ArtStyle.White, Palette.WithAlpha(Palette.Hex("#D9C2FF"), 0.2f)));
    }

    /// <summary>A pinball bumper: a red rim around a white band and a yellow cap that kicks.</summary>
    public static void Bumper(PixelCanvas c)
    {
        var centre = new Vector2(c.Width / 2f, c.Height / 2f);
        var r = c.Width * 0.45f;
        ArtStyle.Blob(c, new CircleShape(centre.X, centre.Y, r), Palette.Hex("#FF4F5E"), 5, 0);
        c.FillOutlined(new CircleShape(centre.X, centre.Y, r * 0.72f), Palette.Hex("#FFF6E8"), Palette.Hex("#B8323D"), 3);
        ArtStyle.Blob(c, new CircleShape(centre.X, centre.Y, r * 0.52f), Palette.Hex("#FFC93C"), 4, 0.5f);
        // A plain ring on the cap, not a star: stars are what the fish collects.
        var cap = new CircleShape(centre.X, centre.Y, r * 0.3f);
        c.Fill(cap.Subtract(cap.Grow(-r * 0.08f)), Palette.WithAlpha(Palette.Hex("#C98B1B"), 0.8f));
        // Short light marks on the rim, as a lit bumper has.
        for (var i = 0; i < 8; i++)
        {
            var at = ArtStyle.Polar(centre, i * MathF.Tau / 8 + 0.39f, r * 0.86f);
            c.Fill(new CircleShape(at.X, at.Y, r * 0.06f), Palette.WithAlpha(ArtStyle.White, 0.8f));
        }
    }
}
