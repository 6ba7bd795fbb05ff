/*
 * Paints each level piece with a method of its own onto a canvas the caller supplies; the class
 * holds no state, so the methods do not depend on one another. Signed-distance shapes are built,
 * joined or cut, then handed to the canvas directly or through ArtStyle. Fills are composited over
 * what is already there, so the order of statements within a method decides what hides what. Sizes
 * taken as shares of the canvas scale with it, while fixed margins and offsets stay the same
 * number of pixels.
 */
using System.Numerics;
using Finfall.Desktop.Art.Raster;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art;

/// <summary>The level's pieces: stone, ice, explosive, star and its slot, spikes, spring pad and sliders.</summary>
internal static class PropArt
{
    public static void Stone(PixelCanvas c)
    {
        var centre = new Vector2(c.Width / 2f, c.Height / 2f);
        var r = c.Width * 0.4f;
        // A lumpy octagon: fixed offsets, so the stone is the same in every run.
        float[] lumps = [1.0f, 0.9f, 1.02f, 0.93f, 0.98f, 0.88f, 1.0f, 0.92f];
        var pts = new Vector2[lumps.Length];
        for (var i = 0; i < lumps.Length; i++)
        {
            pts[i] = ArtStyle.Polar(centre, i * MathF.Tau / lumps.Length + 0.2f, r * lumps[i] * 0.92f);
        }
        // Growing by a distance rounds the polygon's corners. The farthest lump reaches 0.92 *
        // 1.02 r + 0.12 r, about 1.06 r or 0.42 of the canvas width, which leaves room for an
        // outline.
        var stone = new PolygonShape(pts).Grow(r * 0.12f);
        var grey = Palette.Hex("#9AA5B8");
        ArtStyle.Blob(c, stone, grey, 5);
        ArtStyle.Shade(c, stone, centre.Y + r * 0.35f, 0.12f);
        foreach (var (dx, dy, s) in new[] { (-0.35f, 0.2f, 0.09f), (0.3f, 0.35f, 0.07f), (0.25f, -0.3f, 0.06f) })
        {
            c.Fill(new CircleShape(centre.X + dx * r, centre.Y + dy * r, s * r * 1.3f), Palette.WithAlpha(Palette.Darker(grey, 0.35f), 0.6f));
        }
    }

    /// <summary>Ice: a rounded block with its corners, rim and shine inside the nine-slice border.</summary>
    public static void Ice(PixelCanvas c)
    {
        // The 6 pixel margin holds the 5 pixel outline, which is painted outside the block, and
        // one pixel for its soft edge.
        var block = new BoxShape(6, 6, c.Width - 12, c.Height - 12, 26);
        var ice = Palette.Hex("#9BE7FF");
        c.FillOutlined(block, Paint.Linear(new Vector2(0, 0), new Vector2(c.Width, c.Height), Palette.Hex("#D8F7FF"), ice),
            Palette.Hex("#3C8DC8"), 5);
        // Cutting the shrunk copy out of the block leaves a rim 7 pixels wide just inside the
        // edge.
        c.Fill(block.Subtract(block.Grow(-7)), Palette.WithAlpha(ArtStyle.White, 0.55f));
        c.Fill(new StrokeShape(8, new Vector2(26, 40), new Vector2(26, 26), new Vector2(40, 26)), Palette.WithAlpha(ArtStyle.White, 0.9f));
        c.Fill(new StrokeShape(3, new Vector2(c.Width - 30, c.Height - 44), new Vector2(c.Width - 40, c.Height - 30), new Vector2(c.Width - 32, c.Height - 22)), Palette.WithAlpha(Palette.Hex("#3C8DC8"), 0.6f));
        c.Fill(new StrokeShape(3, new Vector2(c.Width - 22, 30), new Vector2(c.Width - 30, 38)), Palette.WithAlpha(Palette.Hex("#3C8DC8"), 0.5f));
        // Shine stripes across the middle stretch with the block and still read as ice.
        var mid = new BoxShape(40, 40, c.Width - 80, c.Height - 80);
        c.Fill(new PolygonShape(new Vector2(60, c.Height - 40), new Vector2(c.Width - 40, 60), new Vector2(c.Width - 40, 84), new Vector2(84, c.Height - 40)).Intersect(mid), Palette.WithAlpha(ArtStyle.White, 0.35f));
    }

    /// <summary>
    /// Fuse and cap go first so that the ball covers their lower ends; the spark follows, as it
    /// sits on the fuse's tip. The ball's centre is below the middle to leave height for them.
    /// </summary>
    public static void Bomb(PixelCanvas c)
    {
        var centre = new Vector2(c.Width / 2f, c.Height * 0.58f);
        var r = c.Width * 0.36f;
        var navy = Palette.Hex("#3A3F6B");
        var outline = Palette.Darker(navy, 0.6f);
        var fuse = new StrokeShape(7, centre + new Vector2(r * 0.45f, -r * 1.05f), centre + new Vector2(r * 0.75f, -r * 1.45f), centre + new Vector2(r * 1.05f, -r * 1.4f));
        c.FillOutlined(fuse, Palette.Hex("#C98B4B"), outline, 3);
        // Turned about the ball's topmost point, the cap leans right, towards the fuse, and keeps
        // its seat on the ball.
        var cap = new BoxShape(centre.X - r * 0.3f, centre.Y - r * 1.12f, r * 0.6f, r * 0.34f, 5).Rotate(0.5f, centre + new Vector2(0, -r));
        c.FillOutlined(cap, Palette.Hex("#9AA5B8"), outline, 4);
        ArtStyle.Blob(c, new CircleShape(centre.X, centre.Y, r), navy, 5, 0.45f);
        c.Fill(new CircleShape(centre.X - r * 0.42f, centre.Y - r * 0.42f, r * 0.12f), Palette.WithAlpha(ArtStyle.White, 0.85f));
        var spark = centre + new Vector2(r * 1.08f, -r * 1.42f);
        // The ramp reaches zero opacity at the circle's own radius, so the glow has no visible
        // edge. On a square canvas it runs past the top and right sides, where Fill clips it.
        c.Fill(new CircleShape(spark.X, spark.Y, r * 0.45f), Paint.Radial(spark, r * 0.45f, Palette.WithAlpha(Palette.Hex("#FFE066"), 0.9f), Palette.WithAlpha(Palette.Hex("#FF8C42"), 0)));
        c.FillOutlined(ArtStyle.Star(spark, 6, r * 0.3f, r * 0.13f), Palette.Hex("#FFF3B0"), Palette.Hex("#FF8C42"), 2.5f);
        // A red band with a lightning mark: this one goes off when tapped.
        var band = new CircleShape(centre.X, centre.Y, r).Intersect(new BoxShape(centre.X - r, centre.Y + r * 0.05f, r * 2, r * 0.34f));
        // Intersecting with the ball's circle makes the band's ends follow the curve; it spans
        // 0.05 r to 0.39 r below the centre.
        c.Fill(band, Palette.WithAlpha(Palette.Hex("#FF4F5E"), 0.9f));
    }

    public static void Star(PixelCanvas c)
    {
        var centre = new Vector2(c.Width / 2f, c.Height * 0.53f);
        // StarSlot repeats this centre and these radii, so change both together or a star no
        // longer matches its slot. Growing rounds the tips.
        var star = ArtStyle.Star(centre, 5, c.Width * 0.4f, c.Width * 0.19f).Grow(c.Width * 0.04f);
        var gold = Palette.Hex("#FFC93C");
        c.FillOutlined(star, Paint.Linear(new Vector2(0, c.Height * 0.1f), new Vector2(0, c.Height * 0.9f), Palette.Hex("#FFF176"), Palette.Hex("#FFA41B")),
            Palette.Darker(gold, 0.5f), c.Width * 0.035f);
        ArtStyle.Gloss(c, star, c.Width * 0.035f, 0.45f);
        c.Fill(ArtStyle.Star(centre, 5, c.Width * 0.22f, c.Width * 0.1f).Intersect(star), Palette.WithAlpha(ArtStyle.White, 0.18f));
    }

    /// <summary>The place of a star not yet won: a sunken star shape.</summary>
    public static void StarSlot(PixelCanvas c)
    {
        var centre = new Vector2(c.Width / 2f, c.Height * 0.53f);
        var star = ArtStyle.Star(centre, 5, c.Width * 0.4f, c.Width * 0.19f).Grow(c.Width * 0.04f);
        // The outline colour is laid under the whole star, not just around it, so inside the two
        // layers add up to an opacity of 0.45 + 0.75 * 0.55, about 0.86.
        c.FillOutlined(star, Palette.WithAlpha(Palette.Hex("#1F2A55"), 0.45f), Palette.WithAlpha(ArtStyle.White, 0.75f), c.Width * 0.03f);
        // Only the part of the inner rim above the centre is darkened, like a shadow cast by the
        // upper lip, which makes the star look sunken.
        c.Fill(star.Subtract(star.Grow(-c.Width * 0.035f)).Intersect(new BoxShape(0, 0, c.Width, centre.Y)), Palette.WithAlpha(ArtStyle.Ink, 0.35f));
    }

    public static void Spikes(PixelCanvas c)
    {
        var steel = Palette.Hex("#C9D3E3");
        var outline = Palette.Hex("#3B3F5C");
        var baseTop = c.Height * 0.72f;
        const int count = 4;
        var w = (c.Width - 8f) / count;
        // The first spike stands outside the loop because Union needs a shape to start from. Bases
        // reach 2 pixels below baseTop, where the bar painted last hides them.
        Shape spikes = new PolygonShape(new Vector2(4, baseTop + 2), new Vector2(4 + w / 2, 8), new Vector2(4 + w, baseTop + 2));
        for (var i = 1; i < count; i++)
        {
            var x = 4 + i * w;
            spikes = spikes.Union(new PolygonShape(new Vector2(x, baseTop + 2), new Vector2(x + w / 2, 8), new Vector2(x + w, baseTop + 2)));
        }
        // Outlining the union in one go keeps outlines from crossing where neighbouring spikes
        // meet.
        c.FillOutlined(spikes.Grow(1), Paint.Linear(new Vector2(0, 8), new Vector2(0, baseTop), ArtStyle.White, steel), outline, 4);
        for (var i = 0; i < count; i++)
        {
            var x = 4 + i * w + w / 2;
            c.Fill(new PolygonShape(new Vector2(x, 16), new Vector2(x + w * 0.18f, baseTop), new Vector2(x, baseTop)), Palette.WithAlpha(Palette.Darker(steel, 0.35f), 0.5f));
        }
        var bar = new BoxShape(4, baseTop, c.Width - 8, c.Height - baseTop - 6, 8);
        ArtStyle.Blob(c, bar, Palette.Hex("#E5484D"), 4, 0.3f);
    }

    /// <summary>
    /// The coil is painted first and its ends lie within the plate and the pad, which then cover
    /// them. With fixed offsets from top and bottom, the canvas must be more than 58 pixels high
    /// for the coil to run downwards.
    /// </summary>
    public static void Spring(PixelCanvas c)
    {
        var plate = new BoxShape(12, c.Height - 26, c.Width - 24, 20, 8);
        var coilTop = 34f;
        var coilBottom = c.Height - 24f;
        var coil = new Vector2[8];
        for (var i = 0; i < coil.Length; i++)
        {
            // Dividing by one less than the count puts the last point exactly on coilBottom: at
            // height 100 the points run 34, 40, 46 and so on to 76.
            var y = coilTop + (coilBottom - coilTop) * i / (coil.Length - 1);
            coil[i] = new Vector2(i % 2 == 0 ? c.Width * 0.3f : c.Width * 0.7f, y);
        }
        c.FillOutlined(new StrokeShape(9, coil), Palette.Hex("#D6DEEA"), Palette.Hex("#3B3F5C"), 3.5f);
        ArtStyle.Blob(c, plate, Palette.Hex("#6C7A96"), 4, 0.25f);
        var pad = new BoxShape(6, 10, c.Width - 12, 28, 14);
        ArtStyle.Blob(c, pad, Palette.Hex("#FF4F5E"), 4);
        c.Fill(new BoxShape(26, 18, c.Width - 52, 5, 2.5f), Palette.WithAlpha(ArtStyle.White, 0.55f));
    }

    /// <summary>The slider platform lying down; the vertical one is this painting stood up.</summary>
    public static void Slider(PixelCanvas c)
    {
        var plank = new BoxShape(5, 5, c.Width - 10, c.Height - 10, (c.Height - 10) / 2f);
        var purple = Palette.Hex("#8E6CFF");
        ArtStyle.Blob(c, plank, purple, 4, 0.3f);
        var mid = c.Height / 2f;
        // The groove starts one canvas height in from either end, so the canvas must be wider than
        // twice its height: 400 by 80 gives a groove from 80 to 320.
        c.Fill(new BoxShape(c.Height, mid - 3, c.Width - c.Height * 2, 6, 3), Palette.WithAlpha(Palette.Darker(purple, 0.45f), 0.55f));
        // Each bolt sits 4 pixels inward from the centre of the plank's round end; at 400 by 80
        // they are at 44 and 356, clear of the groove.
        foreach (var x in new[] { c.Height / 2f + 4, c.Width - c.Height / 2f - 4 })
        {
            c.FillOutlined(new CircleShape(x, mid, c.Height * 0.17f), Palette.Hex("#E8E3FF"), Palette.Darker(purple, 0.55f), 3);
        }
    }
}
