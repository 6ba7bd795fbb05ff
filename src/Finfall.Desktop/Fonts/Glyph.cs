using System.Numerics;

namespace Finfall.Desktop.Fonts;

/// <summary>
/// One letter of a loaded font at its base size: how far it advances the pen, where its bitmap sits against the
/// line's top, its coverage bitmap, and where the atlas put it.
/// </summary>
public sealed class Glyph
{
    public Glyph(int codepoint, float advance, float offsetX, float offsetY, int width, int height, byte[] alpha)
    {
        Codepoint = codepoint;
        Advance = advance;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Width = width;
        Height = height;
        Alpha = alpha;
    }

    public int Codepoint { get; }

    /// <summary>Pen advance in base-size pixels.</summary>
    public float Advance { get; }

    /// <summary>Bitmap left edge from the pen, in base-size pixels.</summary>
    public float OffsetX { get; }

    /// <summary>Bitmap top from the line's top, in base-size pixels.</summary>
    public float OffsetY { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Coverage, one byte a pixel, row by row from the top.</summary>
    public byte[] Alpha { get; }

    /// <summary>x, y, width, height in the atlas; set when the atlas is built.</summary>
    public Vector4 AtlasRect { get; set; }
}
