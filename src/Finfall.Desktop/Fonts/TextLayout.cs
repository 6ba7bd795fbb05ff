using Finfall.Engine.UI;

namespace Finfall.Desktop.Fonts;

/// <summary>
/// Lays out runs of text (each with its size and colour) in a rectangle: words wrap at its width, lines stack
/// with baselines lined up across sizes, and the block is aligned by the text's anchor. Reuses its lists, so
/// laying out every frame allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private const float LineSpacing = 1.08f;

    private readonly List<Letter> _letters = new();
    private readonly List<Line> _lines = new();
    private readonly List<PlacedGlyph> _placed = new();

    public TextLayout(GlyphSet glyphs)
    {
        Glyphs = glyphs;
        var h = glyphs.Get('H');
        // From the line's top to the baseline, at base size: where capitals end.
        BaselineRatio = h is null || h.Height == 0 ? 0.8f : (h.OffsetY + h.Height) / glyphs.BaseSize;
    }

    public GlyphSet Glyphs { get; }

    /// <summary>Baseline below the line's top, as a fraction of the font size.</summary>
    public float BaselineRatio { get; }

    /// <summary>Width and height of the last layout's block of lines.</summary>
    public (float Width, float Height) Extent { get; private set; }

    /// <summary>
    /// Places the runs in a box of the given size (screen pixels); <paramref name="scale"/> turns run sizes into
    /// screen pixels. A width of 0 or less never wraps. The result is valid until the next call.
    /// </summary>
    public IReadOnlyList<PlacedGlyph> Layout(ReadOnlySpan<TextRun> runs, float scale, float width, float height, TextAnchor anchor)
    {
        _letters.Clear();
        _lines.Clear();
        _placed.Clear();
        for (var r = 0; r < runs.Length; r++)
        {
            var size = runs[r].Size * scale;
            var text = runs[r].Text;
            for (var i = 0; i < text.Length; i++)
            {
                var cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
                var glyph = cp == '\n' ? null : Glyphs.Get(cp);
                _letters.Add(new Letter(cp, r, size, glyph is null ? 0 : glyph.Advance * size / Glyphs.BaseSize, glyph));
            }
        }
        BreakLines(width, runs.Length > 0 ? runs[^1].Size * scale : 0);
        var total = 0f;
        var widest = 0f;
        foreach (var line in _lines)
        {
            total += line.Height;
            widest = MathF.Max(widest, line.Width);
        }
        Extent = (widest, total);
        var y = Vertical(anchor) switch
        {
            0 => 0f,
            1 => (height - total) / 2,
            _ => height - total,
        };
        foreach (var line in _lines)
        {
            var x = Horizontal(anchor) switch
            {
                0 => 0f,
                1 => (width - line.Width) / 2,
                _ => width - line.Width,
            };
            for (var i = line.Start; i < line.End; i++)
            {
                var l = _letters[i];
                if (l.Glyph is { Width: > 0 } g)
                {
                    var k = l.Size / Glyphs.BaseSize;
                    var top = y + line.Baseline - BaselineRatio * l.Size + g.OffsetY * k;
                    _placed.Add(new PlacedGlyph(g, x + g.OffsetX * k, top, g.Width * k, g.Height * k, runs[l.Run].Color));
                }
                x += l.Advance;
            }
            y += line.Height;
        }
        return _placed;
    }

    private void BreakLines(float width, float emptySize)
    {
        var start = 0;
        while (start <= _letters.Count)
        {
            var end = start;
            var x = 0f;
            var lastSpace = -1;
            while (end < _letters.Count && _letters[end].Codepoint != '\n')
            {
                if (_letters[end].Codepoint == ' ')
                {
                    lastSpace = end;
                }
                else if (width > 0 && x + _letters[end].Advance > width && lastSpace > start)
                {
                    // Wrap at the last space: the space itself ends the line and is not drawn.
                    end = lastSpace;
                    break;
                }
                x += _letters[end].Advance;
                end++;
            }
            AddLine(start, end, emptySize);
            if (end >= _letters.Count)
            {
                break;
            }
            start = end + 1;
        }
    }

    private void AddLine(int start, int end, float emptySize)
    {
        var w = 0f;
        var size = 0f;
        var trimmed = end;
        while (trimmed > start && _letters[trimmed - 1].Codepoint == ' ')
        {
            trimmed--;
        }
        for (var i = start; i < end; i++)
        {
            size = MathF.Max(size, _letters[i].Size);
            if (i < trimmed)
            {
                w += _letters[i].Advance;
            }
        }
        if (size == 0)
        {
            size = start < _letters.Count ? _letters[start].Size : emptySize;
        }
        _lines.Add(new Line(start, trimmed, w, size * LineSpacing, BaselineRatio * size + size * (LineSpacing - 1) / 2));
    }

    private static int Vertical(TextAnchor a) => (int)a / 3;

    private static int Horizontal(TextAnchor a) => (int)a % 3;

    private readonly record struct Letter(int Codepoint, int Run, float Size, float Advance, Glyph? Glyph);

    private readonly record struct Line(int Start, int End, float Width, float Height, float Baseline);
}
