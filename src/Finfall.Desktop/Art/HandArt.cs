using System.Numerics;
using Finfall.Desktop.Art.Raster;

namespace Finfall.Desktop.Art;

/// <summary>
/// The hint's hand: a white glove pointing its index finger straight up, the fingertip 58, 13 pixels from the top
/// left (the gameplay scene offsets the picture by that, so the hand's object sits where the finger touches).
/// </summary>
internal static class HandArt
{
    public static void Draw(PixelCanvas c)
    {
        var index = new StrokeShape(34, new Vector2(58, 30), new Vector2(58, 112));
        var palm = new BoxShape(38, 92, 104, 86, 34);
        var folded = new StrokeShape(28, new Vector2(90, 100), new Vector2(90, 118))
            .Union(new StrokeShape(27, new Vector2(114, 106), new Vector2(114, 124)))
            .Union(new StrokeShape(25, new Vector2(134, 116), new Vector2(134, 132)));
        var thumb = new StrokeShape(30, new Vector2(48, 150), new Vector2(22, 120));
        var glove = index.Union(palm).Union(folded).Union(thumb);
        ArtStyle.Blob(c, glove, ArtStyle.White, 6, 0.5f);
        ArtStyle.Shade(c, glove, 150, 0.12f);
        // Creases between the folded fingers, so the fist reads at a glance.
        var crease = Palette.WithAlpha(ArtStyle.Ink, 0.55f);
        c.Fill(new StrokeShape(4, new Vector2(102, 96), new Vector2(102, 120)), crease);
        c.Fill(new StrokeShape(4, new Vector2(125, 104), new Vector2(125, 126)), crease);
        c.Fill(new StrokeShape(4, new Vector2(46, 140), new Vector2(62, 146)), crease);
        var cuff = new BoxShape(50, 172, 90, 24, 8);
        c.FillOutlined(cuff, Palette.Hex("#4FA3FF"), ArtStyle.Ink, 5);
    }
}
