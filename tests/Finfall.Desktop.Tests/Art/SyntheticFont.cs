using Finfall.Desktop.Fonts;

namespace Finfall.Desktop.Tests.Art;

/// <summary>A made-up font for layout and atlas tests: every letter a box of known size, 'H' for the baseline.</summary>
internal static class SyntheticFont
{
    /// <summary>Letters at a base size: advance 0.6 of the size, ink 0.5 wide and 0.7 tall from 0.1 below the top.</summary>
    public static GlyphSet Make(int baseSize, int count = 96)
    {
        var glyphs = new List<Glyph>();
        for (var cp = 32; cp < 32 + count; cp++)
        {
            var w = cp == ' ' ? 0 : (int)(baseSize * 0.5f);
            var h = cp == ' ' ? 0 : (int)(baseSize * 0.7f);
            glyphs.Add(new Glyph(cp, baseSize * 0.6f, baseSize * 0.05f, baseSize * 0.1f, w, h, new byte[w * h]));
        }
        return new GlyphSet("synthetic", baseSize, glyphs);
    }
}
