using System.Numerics;
using Finfall.Desktop.Art.Raster;

namespace Finfall.Desktop.Art;

/// <summary>
/// The game's name in bubbly letters. Every letter of FINFALL is straight strokes, so the logo is drawn from
/// thick lines without a font: a gold fill, a deep outline, a wave beneath and a fish leaping over.
/// </summary>
internal static class LogoArt
{
    // Letters as strokes in a unit box (x to the right, y down), with their widths.
    private static readonly (float Width, Vector2[][] Strokes)[] Letters =
    [
        (0.7f, [[new(0, 1), new(0, 0), new(0.7f, 0)], [new(0, 0.48f), new(0.55f, 0.48f)]]),
        (0f, [[new(0, 0), new(0, 1)]]),
        (0.75f, [[new(0, 1), new(0, 0), new(0.75f, 1), new(0.75f, 0)]]),
        (0.7f, [[new(0, 1), new(0, 0), new(0.7f, 0)], [new(0, 0.48f), new(0.55f, 0.48f)]]),
        (0.86f, [[new(0, 1), new(0.43f, 0), new(0.86f, 1)], [new(0.18f, 0.64f), new(0.68f, 0.64f)]]),
        (0.62f, [[new(0, 0), new(0, 1), new(0.62f, 1)]]),
        (0.62f, [[new(0, 0), new(0, 1), new(0.62f, 1)]]),
    ];

    public static void Draw(PixelCanvas c)
    {
        const float gap = 0.5f;
        var total = Letters.Sum(l => l.Width) + gap * (Letters.Length - 1);
        var stroke = c.Height * 0.13f;
        var size = MathF.Min((c.Width - stroke * 3) / total, c.Height * 0.42f);
        var height = size;
        var x = (c.Width - total * size) / 2;
        var top = c.Height * 0.32f;
        Shape? word = null;
        for (var i = 0; i < Letters.Length; i++)
        {
            var (width, strokes) = Letters[i];
            var tilt = (i % 2 == 0 ? -1 : 1) * 0.06f;
            var pivot = new Vector2(x + width * size / 2, top + height / 2);
            foreach (var s in strokes)
            {
                var pts = s.Select(p => new Vector2(x + p.X * size, top + p.Y * height)).ToArray();
                Shape part = new StrokeShape(stroke, pts).Rotate(tilt, pivot);
                word = word is null ? part : word.Union(part);
            }
            x += (width + gap) * size;
        }
        var ink = ArtStyle.Ink;
        var wave = new List<Vector2>();
        for (var wx = 10f; wx <= c.Width - 10; wx += 8)
        {
            wave.Add(new Vector2(wx, c.Height * 0.88f + 7 * MathF.Sin(wx / c.Width * MathF.Tau * 3)));
        }
        c.FillOutlined(new StrokeShape(stroke * 0.55f, [.. wave]), Palette.Hex("#4FC3F7"), ink, 5);

        c.Fill(word!.Grow(stroke * 0.32f + 4), Palette.WithAlpha(ink, 0.35f));
        c.Fill(word.Grow(stroke * 0.32f), ink);
        c.Fill(word, Paint.Linear(new Vector2(0, top), new Vector2(0, top + height), Palette.Hex("#FFF176"), Palette.Hex("#FF9F1C")));
        c.Fill(word.Intersect(new BoxShape(0, top - stroke, c.Width, stroke * 0.9f + height * 0.2f)), Palette.WithAlpha(ArtStyle.White, 0.3f));

        // A little fish jumping over the word, in the game's first fish colours.
        var f = new Vector2(c.Width * 0.5f, c.Height * 0.14f);
        var fish = new EllipseShape(f.X, f.Y, c.Height * 0.1f, c.Height * 0.065f)
            .Union(new PolygonShape(f + new Vector2(-c.Height * 0.07f, 0), f + new Vector2(-c.Height * 0.16f, -c.Height * 0.06f), f + new Vector2(-c.Height * 0.16f, c.Height * 0.06f)));
        c.FillOutlined(fish, Palette.Hex("#FF9F1C"), ink, 4);
        c.Fill(new CircleShape(f.X + c.Height * 0.05f, f.Y - c.Height * 0.015f, c.Height * 0.018f), ink);
    }
}
