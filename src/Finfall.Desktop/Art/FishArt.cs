/*
 * Paints one of nine cartoon fish onto a canvas from a table of looks, each row giving three
 * colours, two body radii, a marking and a signature feature. The drawing code builds body, tail
 * and fins as shapes around a fixed centre, merges them into one silhouette and paints from back
 * to front: outline, fins, skin, markings, gloss, then the face. Later fills cover earlier ones,
 * so the order of the steps is part of the picture. Features come in at different stages: some
 * reshape the silhouette, while others are painted behind or over the body.
 */
using System.Numerics;
using Finfall.Desktop.Art.Raster;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art;

/// <summary>
/// The nine fish: one body plan (oval body, forked tail, fins, a big friendly eye) varied by colour, build,
/// markings and one signature feature each, so every fish reads apart at a glance even at small sizes.
/// </summary>
internal static class FishArt
{
    /// <summary>
    /// Draw uses fixed pixel positions and doesn't read the canvas size, so the canvas must match
    /// these two constants. With the largest rx, 52, the tail tip reaches x = 88 - 52 - 26 = 10,
    /// and about 3 once grown and outlined.
    /// </summary>
    public const int Width = 160;
    /// <summary>
    /// The tightest fit is the puffer's lower fin: 70 + 40 + 10, plus 3 growth and outline steps'
    /// worth of margin, ends near 126, so a larger ry soon runs off the bottom.
    /// </summary>
    public const int Height = 128;

    private enum Marking
    {
        None,
        Stripes,
        Spots,
        Band,
        Belly,
    }

    private enum Feature
    {
        None,
        Crest,
        Puffer,
        Sail,
        Lure,
        Whiskers,
    }

    private sealed record Look(string Body, string Fin, string Mark, float Rx, float Ry, Marking Marking, Feature Feature);

    /// <summary>
    /// A row's position is the index that Draw takes, so reordering rows changes which fish an
    /// index shows; Count follows the length by itself.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new("#FF7B22", "#FFB347", "#FFFFFF", 50, 34, Marking.Stripes, Feature.None),    // clownish orange
        new("#3DA5FF", "#8FD3FF", "#FFE45C", 52, 30, Marking.Belly, Feature.Crest),     // blue tang
        new("#FF5C8A", "#FFB3C7", "#FFFFFF", 46, 38, Marking.Spots, Feature.None),      // round pink
        new("#7BD83B", "#C6F28B", "#2E8B57", 52, 28, Marking.Band, Feature.Whiskers),   // green catfish
        new("#FFE45C", "#FFF6B8", "#D9822B", 40, 40, Marking.Spots, Feature.Puffer),    // yellow puffer
        new("#9B5DE5", "#D3B5FF", "#FFFFFF", 42, 36, Marking.Stripes, Feature.Sail),    // purple angelfish
        new("#2EC4B6", "#A8F0E8", "#0B7A75", 52, 30, Marking.Spots, Feature.None),      // teal long fish
        new("#F15BB5", "#FFD1EC", "#FFE45C", 48, 34, Marking.Band, Feature.Crest),      // magenta
        new("#4A5BD8", "#9AA8FF", "#FFE45C", 48, 36, Marking.Belly, Feature.Lure),      // deep-sea blue with a lure
    ];

    /// <summary>How many different fish there are.</summary>
    public static int Count => Looks.Length;

    /// <summary>
    /// The index must lie from 0 to Count - 1, or the table lookup throws.
    /// </summary>
    public static void Draw(PixelCanvas c, int index)
    {
        var look = Looks[index];
        var body = Palette.Hex(look.Body);
        var fin = Palette.Hex(look.Fin);
        var mark = Palette.Hex(look.Mark);
        var outline = Palette.Darker(body, 0.5f);
        const float line = 4f;
        var centre = new Vector2(88, 70);
        var rx = look.Rx;
        var ry = look.Ry;
        var left = centre.X - rx;

        var bodyShape = new EllipseShape(centre.X, centre.Y, rx, ry);
        var tail = new PolygonShape(
            new Vector2(left + 10, centre.Y),
            new Vector2(left - 26, centre.Y - 26),
            new Vector2(left - 14, centre.Y),
            new Vector2(left - 26, centre.Y + 26)).Grow(3);
        // The base points dip below the body's top so the fin joins it without a gap; the sail's
        // peak stands 20 above the body instead of 14.
        var dorsal = look.Feature == Feature.Sail
            ? new PolygonShape(new Vector2(centre.X - 22, centre.Y - ry + 8), new Vector2(centre.X - 4, centre.Y - ry - 20), new Vector2(centre.X + 20, centre.Y - ry + 6)).Grow(3)
            : new PolygonShape(new Vector2(centre.X - 24, centre.Y - ry + 6), new Vector2(centre.X - 8, centre.Y - ry - 14), new Vector2(centre.X + 14, centre.Y - ry + 4)).Grow(3);
        var belowFin = new PolygonShape(new Vector2(centre.X - 16, centre.Y + ry - 6), new Vector2(centre.X - 6, centre.Y + ry + (look.Feature == Feature.Sail ? 14 : 10)), new Vector2(centre.X + 8, centre.Y + ry - 6)).Grow(2);

        Shape silhouette = bodyShape.Union(tail).Union(dorsal).Union(belowFin);
        if (look.Feature == Feature.Puffer)
        {
            for (var i = 0; i < 11; i++)
            {
                // Eleven spikes run from -0.95π to 0.95π in steps of 0.19π, leaving a narrower gap
                // of 0.1π between last and first. Distances use rx alone, which fits the puffer
                // because its rx and ry are equal.
                var a = -MathF.PI * 0.95f + i * MathF.PI * 1.9f / 10;
                var baseL = ArtStyle.Polar(centre, a - 0.12f, rx - 4);
                var baseR = ArtStyle.Polar(centre, a + 0.12f, rx - 4);
                silhouette = silhouette.Union(new PolygonShape(baseL, ArtStyle.Polar(centre, a, rx + 11), baseR).Grow(1.5f));
            }
        }
        if (look.Feature == Feature.Crest)
        {
            // The crest joins only the silhouette and is not refilled later, so where it rises
            // above the body it keeps the outline colour.
            silhouette = silhouette.Union(new StrokeShape(7, new Vector2(centre.X + 14, centre.Y - ry + 2), new Vector2(centre.X + 22, centre.Y - ry - 10), new Vector2(centre.X + 32, centre.Y - ry - 6)));
        }
        if (look.Feature == Feature.Lure)
        {
            // Painted before the silhouette, so the body hides the stalk's root.
            var stalk = new StrokeShape(4, new Vector2(centre.X + 20, centre.Y - ry + 4), new Vector2(centre.X + 34, centre.Y - ry - 20), new Vector2(centre.X + 52, centre.Y - ry - 16));
            c.FillOutlined(stalk, outline, outline, 0);
        }

        // Filling the whole union grown by 4 leaves a rim around the outside once the colours go
        // on top, with no dark seams where the fins meet the body.
        c.Fill(silhouette.Grow(line), outline);
        c.Fill(tail.Union(dorsal).Union(belowFin), Paint.Linear(new Vector2(0, centre.Y - ry), new Vector2(0, centre.Y + ry), Palette.Lighter(fin, 0.2f), fin));
        var bodyPaint = Paint.Linear(new Vector2(0, centre.Y - ry), new Vector2(0, centre.Y + ry), Palette.Lighter(body, 0.25f), Palette.Darker(body, 0.1f));
        Shape skin = bodyShape;
        if (look.Feature == Feature.Puffer)
        {
            // The spikes need skin colour too, so the skin becomes the silhouette minus those
            // parts of the tail and fins that lie outside the body.
            skin = silhouette.Subtract(tail.Union(dorsal).Union(belowFin).Subtract(bodyShape));
        }
        c.Fill(skin, bodyPaint);
        Markings(c, look.Marking, bodyShape, centre, rx, ry, mark);

        // Fin lines on the tail give it a little texture.
        for (var k = -1; k <= 1; k++)
        {
            c.Fill(new StrokeShape(2.5f, new Vector2(left - 2, centre.Y), new Vector2(left - 18, centre.Y + k * 15)), Palette.WithAlpha(Palette.Darker(fin, 0.3f), 0.6f));
        }
        // Side fin.
        var pectoral = new EllipseShape(centre.X - 6, centre.Y + ry * 0.3f, 13, 8).Rotate(0.5f, new Vector2(centre.X - 6, centre.Y + ry * 0.3f));
        c.FillOutlined(pectoral, fin, Palette.WithAlpha(outline, 0.8f), 2.5f);

        ArtStyle.Gloss(c, bodyShape, line, 0.35f);

        // Eye and mouth scale with the radii to stay in place on every build: with rx 50 and ry 34
        // the eye lands at about (112, 62.5).
        var eye = new Vector2(centre.X + rx * 0.48f, centre.Y - ry * 0.22f);
        c.FillOutlined(new CircleShape(eye.X, eye.Y, 12), ArtStyle.White, outline, 3);
        c.Fill(new CircleShape(eye.X + 3, eye.Y + 1, 7), ArtStyle.Ink);
        c.Fill(new CircleShape(eye.X + 5, eye.Y - 2, 2.6f), ArtStyle.White);

        var mouth = new Vector2(centre.X + rx - 6, centre.Y + ry * 0.3f);
        c.Fill(new StrokeShape(3.5f, mouth + new Vector2(-12, -3), mouth + new Vector2(-6, 2), mouth + new Vector2(0, -2)), outline);
        c.Fill(new EllipseShape(eye.X - 4, eye.Y + 17, 7, 4), Palette.WithAlpha(Palette.Hex("#FF4F79"), 0.35f));

        if (look.Feature == Feature.Whiskers)
        {
            c.Fill(new StrokeShape(3, mouth + new Vector2(-2, 0), mouth + new Vector2(10, 8), mouth + new Vector2(16, 16)), outline);
            c.Fill(new StrokeShape(3, mouth + new Vector2(-4, -1), mouth + new Vector2(12, -2), mouth + new Vector2(20, 2)), outline);
        }
        if (look.Feature == Feature.Lure)
        {
            // Centred 2 pixels beyond the stalk's end at the same height, so the bulb covers the
            // tip; the glow goes first to stay behind it.
            var bulb = new Vector2(centre.X + 54, centre.Y - ry - 16);
            c.Fill(new CircleShape(bulb.X, bulb.Y, 11), Paint.Radial(bulb, 11, Palette.WithAlpha(Palette.Hex("#FFF6A0"), 0.8f), Palette.WithAlpha(Palette.Hex("#FFF6A0"), 0)));
            c.FillOutlined(new CircleShape(bulb.X, bulb.Y, 5.5f), Palette.Hex("#FFF176"), outline, 2);
        }
    }

    private static void Markings(PixelCanvas c, Marking marking, Shape body, Vector2 centre, float rx, float ry, Color mark)
    {
        // Marks are clipped to the body shrunk by 1, so they can be drawn oversized without
        // spilling onto the outline or fins.
        var inside = body.Grow(-1);
        switch (marking)
        {
            case Marking.Stripes:
                foreach (var x in new[] { -0.45f, 0.1f })
                {
                    // Offsets are fractions of rx: with rx 50, -0.45 gives a stripe from x = 59.5
                    // to 71.5. It overshoots the body by 2 above and below, and the clip trims it
                    // to the curve.
                    var stripe = new BoxShape(centre.X + x * rx - 6, centre.Y - ry - 2, 12, ry * 2 + 4, 6).Intersect(inside);
                    c.FillOutlined(stripe, mark, Palette.WithAlpha(ArtStyle.Ink, 0.55f), 0);
                }
                break;
            case Marking.Spots:
                foreach (var (dx, dy, r) in new[] { (-0.5f, -0.3f, 6f), (-0.2f, 0.25f, 5f), (-0.55f, 0.35f, 4f), (0.05f, -0.45f, 4.5f) })
                {
                    c.Fill(new CircleShape(centre.X + dx * rx, centre.Y + dy * ry, r).Intersect(inside), Palette.WithAlpha(mark, 0.85f));
                }
                break;
            case Marking.Band:
                c.Fill(new EllipseShape(centre.X - rx * 0.15f, centre.Y, rx * 0.22f, ry * 1.2f).Intersect(inside), Palette.WithAlpha(mark, 0.9f));
                break;
            case Marking.Belly:
                // Spans from 0.3 to 1.2 of ry below the centre, so the clip cuts its lower edge to
                // the body's own curve.
                c.Fill(new EllipseShape(centre.X + rx * 0.05f, centre.Y + ry * 0.75f, rx * 0.8f, ry * 0.45f).Intersect(inside), Palette.WithAlpha(mark, 0.9f));
                break;
            default:
                break;
        }
    }
}
