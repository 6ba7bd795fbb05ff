/*
 * Paints the pictures of the user interface out of filled shapes. Each public method takes a
 * canvas and draws on it back to front, so the order of the fills decides what stays visible.
 * Positions mostly follow from the canvas size, while margins, rims and lips are often fixed pixel
 * counts that do not scale. The round icon buttons go through Round, which paints the button and
 * then calls the icon's delegate with the same canvas, the button's centre and its radius. The
 * methods share only fixed colours, so they can run in any order.
 */
using System.Numerics;
using Finfall.Desktop.Art.Raster;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art;

/// <summary>
/// The UI kit: panel, button, round icon buttons, the sound cross, lock, coin, arrow, close, the counters' plate,
/// the level's top bar, white.
/// </summary>
internal static class UiArt
{
    private static readonly Color Cream = Palette.Hex("#FFF6E0");
    private static readonly Color Amber = Palette.Hex("#F2A541");

    /// <summary>The face of the push button: white labels on it keep a contrast above 4.5:1.</summary>
    public static readonly Color ButtonGreen = Palette.Hex("#1C622C");

    /// <summary>
    /// The fixed insets leave room for the shadow: the panel ends 14 pixels above the canvas
    /// bottom, and the shadow, 8 pixels lower, ends 6 above it.
    /// </summary>
    public static void Panel(PixelCanvas c)
    {
        var panel = new BoxShape(10, 8, c.Width - 20, c.Height - 22, 56);
        c.Fill(new BoxShape(10, 16, c.Width - 20, c.Height - 22, 56), Palette.WithAlpha(ArtStyle.Ink, 0.3f));
        c.FillOutlined(panel, Paint.Linear(new Vector2(0, 8), new Vector2(0, c.Height), Cream, Palette.Hex("#FBE3B8")), Palette.Darker(Amber, 0.35f), 7);
        c.Fill(panel.Grow(-12).Subtract(panel.Grow(-17)), Palette.WithAlpha(Amber, 0.55f));
    }

    /// <summary>The green push button, deep enough that its white label reads clearly.</summary>
    public static void Button(PixelCanvas c)
    {
        var green = ButtonGreen;
        // Face and lip have the same size, with the lip 10 pixels lower, so a 10-pixel strip of it
        // shows under the face and gives the button its depth. The lip's rim, grown by 5, still
        // ends 3 pixels inside the canvas at the sides and the bottom.
        var face = new BoxShape(8, 6, c.Width - 16, c.Height - 24, 42);
        var lip = new BoxShape(8, 16, c.Width - 16, c.Height - 24, 42);
        c.Fill(lip.Grow(5), Palette.Darker(green, 0.6f));
        c.Fill(lip, Palette.Darker(green, 0.3f));
        // The gradient ends at Height - 18, the face's own bottom edge (6 + Height - 24), so the
        // plain green is reached exactly there.
        c.FillOutlined(face, Paint.Linear(new Vector2(0, 6), new Vector2(0, c.Height - 18), Palette.Lighter(green, 0.18f), green), Palette.Darker(green, 0.6f), 0);
        c.Fill(new BoxShape(30, 16, c.Width - 60, 16, 8), Palette.WithAlpha(ArtStyle.White, 0.45f));
    }

    public static void Pause(PixelCanvas c) => Round(c, Palette.Hex("#FF9F1C"), (p, centre, r) =>
    {
        // The bars span -0.36r to -0.12r and 0.12r to 0.36r, so the gap between them is as wide as
        // one bar.
        p.Fill(new BoxShape(centre.X - r * 0.36f, centre.Y - r * 0.4f, r * 0.24f, r * 0.8f, r * 0.08f), ArtStyle.White);
        p.Fill(new BoxShape(centre.X + r * 0.12f, centre.Y - r * 0.4f, r * 0.24f, r * 0.8f, r * 0.08f), ArtStyle.White);
    });

    /// <summary>
    /// The right tip lies further out (0.45r) than the left edge (0.28r), because a triangle's
    /// weight sits towards its wide side. The three corners average about -0.04r, close to the
    /// button's centre.
    /// </summary>
    public static void Play(PixelCanvas c) => Round(c, Palette.Hex("#4CC55A"), (p, centre, r) =>
        p.Fill(new PolygonShape(centre + new Vector2(-r * 0.28f, -r * 0.42f), centre + new Vector2(r * 0.45f, 0), centre + new Vector2(-r * 0.28f, r * 0.42f)).Grow(r * 0.06f), ArtStyle.White));

    public static void Restart(PixelCanvas c) => Round(c, Palette.Hex("#3DA5FF"), (p, centre, r) =>
    {
        var arc = new List<Vector2>();
        // The arc covers about 5.1 of the 6.28 radians of a full turn in short straight steps,
        // which leaves the gap of the restart sign.
        for (var a = -0.2f; a <= 4.9f; a += 0.15f)
        {
            arc.Add(ArtStyle.Polar(centre, a, r * 0.38f));
        }
        p.Fill(new StrokeShape(r * 0.18f, [.. arc]), ArtStyle.White);
        // The arrowhead sits on the arc's first point, so the angle -0.2 and the radius 0.38r must
        // stay equal to those of the loop above.
        var tip = ArtStyle.Polar(centre, -0.2f, r * 0.38f);
        p.Fill(new PolygonShape(tip + new Vector2(-r * 0.26f, -r * 0.02f), tip + new Vector2(r * 0.24f, -r * 0.02f), tip + new Vector2(0, r * 0.26f)), ArtStyle.White);
    });

    public static void Home(PixelCanvas c) => Round(c, Palette.Hex("#9B5DE5"), (p, centre, r) =>
    {
        // The roof's base at -0.02r lies below the top of the walls at -0.1r; the overlap keeps a
        // seam from showing between the two fills.
        p.Fill(new PolygonShape(centre + new Vector2(-r * 0.48f, -r * 0.02f), centre + new Vector2(0, -r * 0.48f), centre + new Vector2(r * 0.48f, -r * 0.02f)).Grow(r * 0.04f), ArtStyle.White);
        // The door is cut out of the walls, so the button's own colour shows through it. It
        // reaches 0.42r, just past the walls' bottom at 0.4r, so that no white sill is left under
        // it.
        p.Fill(new BoxShape(centre.X - r * 0.32f, centre.Y - r * 0.1f, r * 0.64f, r * 0.5f, r * 0.05f).Subtract(new BoxShape(centre.X - r * 0.09f, centre.Y + r * 0.12f, r * 0.18f, r * 0.3f, r * 0.05f)), ArtStyle.White);
    });

    public static void Sound(PixelCanvas c) => Round(c, Palette.Hex("#2EC4B6"), (p, centre, r) =>
    {
        // The loudspeaker is drawn around a point left of the centre, to make room for the sound
        // waves on its right. The outer wave still reaches 0.48r right of the centre (-0.12 + 0.1
        // + 0.5).
        var o = centre + new Vector2(-r * 0.12f, 0);
        p.Fill(new BoxShape(o.X - r * 0.34f, o.Y - r * 0.16f, r * 0.2f, r * 0.32f, r * 0.04f)
            .Union(new PolygonShape(o + new Vector2(-r * 0.18f, -r * 0.16f), o + new Vector2(r * 0.12f, -r * 0.42f), o + new Vector2(r * 0.12f, r * 0.42f), o + new Vector2(-r * 0.18f, r * 0.16f))), ArtStyle.White);
        foreach (var rr in new[] { 0.3f, 0.5f })
        {
            var arc = new List<Vector2>();
            // Ten steps of 0.15 lead from -0.75 to 0.75. The bound is a little higher so that
            // rounding in the float sum cannot drop the last point and make the wave lopsided.
            for (var a = -0.75f; a <= 0.76f; a += 0.15f)
            {
                arc.Add(ArtStyle.Polar(o + new Vector2(r * 0.1f, 0), a, r * rr));
            }
            p.Fill(new StrokeShape(r * 0.1f, [.. arc]), ArtStyle.White);
        }
    });

    public static void Video(PixelCanvas c) => Round(c, Palette.Hex("#F15BB5"), (p, centre, r) =>
    {
        // The body ends at 0.17r and the lens begins at 0.2r; the narrow gap keeps them apart as
        // two parts of a camera.
        p.Fill(new BoxShape(centre.X - r * 0.45f, centre.Y - r * 0.3f, r * 0.62f, r * 0.6f, r * 0.1f), ArtStyle.White);
        p.Fill(new PolygonShape(centre + new Vector2(r * 0.2f, -r * 0.05f), centre + new Vector2(r * 0.48f, -r * 0.28f), centre + new Vector2(r * 0.48f, r * 0.28f), centre + new Vector2(r * 0.2f, r * 0.05f)), ArtStyle.White);
    });

    /// <summary>More games: four tiles, like a shelf of games.</summary>
    public static void More(PixelCanvas c) => Round(c, Palette.Hex("#FF7A2F"), (p, centre, r) =>
    {
        var s = r * 0.3f;
        var gap = r * 0.08f;
        foreach (var (dx, dy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            // A box is placed by its top left corner, so a tile left of the centre starts a whole
            // side plus half the gap away. The tiles span -0.34r to -0.04r and 0.04r to 0.34r, and
            // the rows follow the same rule.
            var x = centre.X + (dx < 0 ? -s - gap / 2 : gap / 2);
            var y = centre.Y + (dy < 0 ? -s - gap / 2 : gap / 2);
            p.Fill(new BoxShape(x, y, s, s, s * 0.25f), ArtStyle.White);
        }
    });

    /// <summary>A plain rounded plate with a soft rim, tinted by the scene: under counters and hint lines.</summary>
    public static void Plate(PixelCanvas c)
    {
        // The corner radius is half the plate's height, which makes the short ends half circles.
        var plate = new BoxShape(4, 4, c.Width - 8, c.Height - 8, (c.Height - 8) / 2f);
        c.Fill(plate, ArtStyle.White);
        c.Fill(plate.Subtract(plate.Grow(-4)), Palette.WithAlpha(Palette.Hex("#C8D6E5"), 1f));
    }

    /// <summary>The level's top bar: deep blue, a shade lighter at the top, a bright rim along its bottom edge.</summary>
    public static void HudBar(PixelCanvas c)
    {
        // The bar's shape reaches 2 pixels past the canvas on all sides, so its own edges fall
        // outside and the border pixels of the picture are filled too.
        c.Fill(new BoxShape(-2, -2, c.Width + 4, c.Height + 4), Paint.Linear(Vector2.Zero, new Vector2(0, c.Height), Palette.Hex("#1D5C8A"), Palette.Hex("#0B2A45")));
        c.Fill(new BoxShape(-2, 0, c.Width + 4, 3), Palette.Hex("#3C7FB0"));
        c.Fill(new BoxShape(-2, c.Height - 12, c.Width + 4, 4), Palette.Hex("#071C30"));
        // The rim starts where the dark line above it ends, at Height - 8, and runs 2 pixels past
        // the bottom. Its gradient ends at the canvas edge, so the last colour is reached in the
        // visible part.
        c.Fill(new BoxShape(-2, c.Height - 8, c.Width + 4, 10), Paint.Linear(new Vector2(0, c.Height - 8), new Vector2(0, c.Height), Palette.Hex("#8FDCFF"), Palette.Hex("#3FA9E8")));
    }

    /// <summary>The red cross laid over the sound button while sound is off.</summary>
    public static void Cross(PixelCanvas c)
    {
        var centre = new Vector2(c.Width / 2f, c.Height / 2f);
        // The arms take their reach from the width alone, up and down as well as sideways, so the
        // canvas should be about square.
        var r = c.Width * 0.36f;
        Shape x = new StrokeShape(r * 0.3f, centre + new Vector2(-r, -r), centre + new Vector2(r, r))
            .Union(new StrokeShape(r * 0.3f, centre + new Vector2(r, -r), centre + new Vector2(-r, r)));
        c.FillOutlined(x, Palette.Hex("#FF3B4E"), ArtStyle.White, 6);
        // This ring, from 3.5 to 6 pixels outside the cross, is painted after the outline and must
        // stay after it to be seen.
        c.Fill(x.Grow(6).Subtract(x.Grow(3.5f)), Palette.WithAlpha(ArtStyle.Ink, 0.35f));
    }

    public static void Lock(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        var outline = Palette.Hex("#4A3B2A");
        var arc = new List<Vector2>();
        // From pi, 21 steps of 0.15 end at 6.2916, just under the bound of 6.2932. Without the
        // extra 0.01 the half circle would stop 0.14 radians short of its right end.
        for (var a = MathF.PI; a <= MathF.Tau + 0.01f; a += 0.15f)
        {
            arc.Add(ArtStyle.Polar(new Vector2(w / 2, h * 0.44f), a, w * 0.22f));
        }
        // The stroke follows the points in order, so the left leg's foot goes in front of the arc
        // and the right one behind it. Both feet reach down to 0.55h, below the body's top at
        // 0.44h, and the body painted next covers them.
        arc.Insert(0, new Vector2(w / 2 - w * 0.22f, h * 0.55f));
        arc.Add(new Vector2(w / 2 + w * 0.22f, h * 0.55f));
        c.FillOutlined(new StrokeShape(w * 0.1f, [.. arc]), Palette.Hex("#C9D3E3"), outline, 4);
        var body = new BoxShape(w * 0.18f, h * 0.44f, w * 0.64f, h * 0.48f, w * 0.1f);
        ArtStyle.Blob(c, body, Palette.Hex("#FFC93C"), 4);
        c.Fill(new CircleShape(w / 2, h * 0.62f, w * 0.07f).Union(new BoxShape(w / 2 - w * 0.035f, h * 0.62f, w * 0.07f, h * 0.16f, 2)), outline);
    }

    public static void Coin(PixelCanvas c)
    {
        var centre = new Vector2(c.Width / 2f, c.Height / 2f);
        var r = c.Width * 0.42f;
        var gold = Palette.Hex("#FFC93C");
        ArtStyle.Blob(c, new CircleShape(centre.X, centre.Y, r), gold, 4, 0);
        // The inner disc runs from dark at the top to light at the bottom, the reverse of a raised
        // button, so it looks sunk into the coin. The gradient spans the full radius, so the disc
        // shows only its middle, from 13% to 87%.
        c.Fill(new CircleShape(centre.X, centre.Y, r * 0.74f), Paint.Linear(centre - new Vector2(0, r), centre + new Vector2(0, r), Palette.Hex("#FFA41B"), Palette.Hex("#FFE27A")));
        c.Fill(ArtStyle.Star(centre, 5, r * 0.48f, r * 0.22f).Grow(2), Palette.Hex("#FFF3B0"));
        // The gloss comes last, at the coin's full size, so that it lies over the star as well.
        ArtStyle.Gloss(c, new CircleShape(centre.X, centre.Y, r), 4, 0.4f);
    }

    /// <summary>A chunky arrow pointing right (turned by the scene for other directions).</summary>
    public static void Arrow(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        // The outline is symmetric about half the height and spans 0.14 to 0.86 of the width, so
        // the arrow stays centred when it is turned.
        var arrow = new PolygonShape(
            new Vector2(w * 0.14f, h * 0.38f), new Vector2(w * 0.52f, h * 0.38f), new Vector2(w * 0.52f, h * 0.18f),
            new Vector2(w * 0.86f, h * 0.5f), new Vector2(w * 0.52f, h * 0.82f), new Vector2(w * 0.52f, h * 0.62f),
            new Vector2(w * 0.14f, h * 0.62f)).Grow(4);
        ArtStyle.Blob(c, arrow, Palette.Hex("#FFD23F"), 5);
    }

    public static void Close(PixelCanvas c)
    {
        var centre = new Vector2(c.Width / 2f, c.Height / 2f);
        var r = c.Width * 0.42f;
        ArtStyle.Blob(c, new CircleShape(centre.X, centre.Y, r), Palette.Hex("#FF4F5E"), 4);
        // Each arm ends 0.42r from the centre on both axes, about 0.59r along the diagonal, well
        // inside the disc.
        var k = r * 0.42f;
        c.Fill(new StrokeShape(r * 0.22f, centre + new Vector2(-k, -k), centre + new Vector2(k, k))
            .Union(new StrokeShape(r * 0.22f, centre + new Vector2(k, -k), centre + new Vector2(-k, k))), ArtStyle.White);
    }

    public static void White(PixelCanvas c) => c.Fill(new BoxShape(-2, -2, c.Width + 4, c.Height + 4), ArtStyle.White);

    /// <summary>A round button with a raised lip and its white icon.</summary>
    private static void Round(PixelCanvas c, Color color, Action<PixelCanvas, Vector2, float> icon)
    {
        var r = c.Width * 0.42f;
        // The button sits 5 pixels above the middle to make room for its lip. The rim's lowest
        // point is r + 8 below the middle of the canvas, so a square canvas needs about 100 pixels
        // a side to hold it (50 + 42 + 8).
        var centre = new Vector2(c.Width / 2f, c.Height / 2f - 5);
        c.Fill(new CircleShape(centre.X, centre.Y + 9, r + 4), Palette.Darker(color, 0.6f));
        c.Fill(new CircleShape(centre.X, centre.Y + 8, r), Palette.Darker(color, 0.3f));
        c.FillOutlined(new CircleShape(centre.X, centre.Y, r), Paint.Linear(centre - new Vector2(0, r), centre + new Vector2(0, r), Palette.Lighter(color, 0.3f), color), Palette.Darker(color, 0.6f), 4);
        c.Fill(new EllipseShape(centre.X, centre.Y - r * 0.55f, r * 0.55f, r * 0.22f), Palette.WithAlpha(ArtStyle.White, 0.35f));
        // The icon is painted last, over the highlight. Icons measure themselves in r, so they
        // keep their proportions on a canvas of another size.
        icon(c, centre, r);
    }
}
