namespace Finfall.Desktop.Fonts;

/// <summary>The letters of one font at one base size, by codepoint; a missing letter shows as '?'.</summary>
public sealed class GlyphSet
{
    private readonly Dictionary<int, Glyph> _byCodepoint;
    private readonly Glyph? _fallback;

    public GlyphSet(string source, int baseSize, IReadOnlyList<Glyph> glyphs)
    {
        Source = source;
        BaseSize = baseSize;
        Glyphs = glyphs;
        _byCodepoint = new Dictionary<int, Glyph>(glyphs.Count);
        foreach (var g in glyphs)
        {
            _byCodepoint.TryAdd(g.Codepoint, g);
        }
        _fallback = _byCodepoint.GetValueOrDefault('?');
    }

    /// <summary>Where the letters came from: a font file, or the built-in font.</summary>
    public string Source { get; }

    /// <summary>The pixel size the letters were rasterised at; text of other sizes scales them.</summary>
    public int BaseSize { get; }

    public IReadOnlyList<Glyph> Glyphs { get; }

    /// <summary>The letters the game's texts use: printable ASCII, Latin-1 and a few marks.</summary>
    public static IReadOnlyList<int> GameCodepoints { get; } =
        [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), '\u2013', '\u2014', '\u2018', '\u2019', '\u201C', '\u201D', '\u2022', '\u2026', '\u20AC', '\u2605', '\u00D7'];

    /// <summary>The letter of a codepoint, or '?' (null only when the set has neither).</summary>
    public Glyph? Get(int codepoint) => _byCodepoint.TryGetValue(codepoint, out var g) ? g : _fallback;
}
