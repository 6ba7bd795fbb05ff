using System.Buffers.Binary;
using Raylib_cs;

namespace Finfall.Desktop.Fonts;

/// <summary>
/// Rasterises the game's letters: from the system's TrueType font (found by <see cref="FontFinder"/>) at a large
/// base size, so scaled text stays crisp; or, when there is none, from the window's built-in font with one log line.
/// Raylib's font reader needs no Raylib window.
/// </summary>
public static unsafe class GlyphLoader
{
    /// <summary>Letters are rasterised at this many pixels; other sizes scale them (down through mipmaps).</summary>
    public const int BaseSize = 72;

    /// <summary>The letters of a font file; null (with the reason logged by the caller) when it cannot be read.</summary>
    public static GlyphSet? FromFile(string path, int baseSize = BaseSize)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (!TablesLieInside(data))
        {
            return null;
        }
        var codepoints = GlyphSet.GameCodepoints.ToArray();
        GlyphInfo* infos;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            infos = Raylib.LoadFontData(d, data.Length, baseSize, cps, codepoints.Length, FontType.Default);
        }
        if (infos == null)
        {
            return null;
        }
        try
        {
            var glyphs = Read(infos, codepoints.Length);
            return glyphs.Any(g => g.Codepoint == 'A' && g.Width > 0) ? new GlyphSet(path, baseSize, glyphs) : null;
        }
        finally
        {
            Raylib.UnloadFontData(infos, codepoints.Length);
        }
    }

    /// <summary>
    /// The letters of the system's font; null when there is none or it cannot be read, with the line to log in
    /// <paramref name="problem"/> (texts then use the window's built-in font).
    /// </summary>
    public static GlyphSet? FromSystemFont(out string? problem)
    {
        var path = FontFinder.Find();
        if (path is not null && FromFile(path) is { } set)
        {
            problem = null;
            return set;
        }
        problem = path is null
            ? "No TrueType font found on this system; texts use the built-in font."
            : $"The font {path} could not be read; texts use the built-in font.";
        return null;
    }

    // Raylib's font reader goes wherever the file's table directory points, past the end of a file that is cut
    // short or no font at all, and the process may die there: only a file whose tables all lie inside it goes on.
    private static bool TablesLieInside(ReadOnlySpan<byte> data)
    {
        const int Header = 12;
        const int Record = 16;
        if (data.Length < Header || BinaryPrimitives.ReadUInt32BigEndian(data) is not (0x00010000 or 0x74727565 or 0x4F54544F or 0x74797031 or 0x31000000))
        {
            // Not TrueType (0x00010000, "true", "1"), OpenType ("OTTO") or PostScript in TrueType ("typ1").
            return false;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || Header + ((long)Record * tables) > data.Length)
        {
            return false;
        }
        for (var i = 0; i < tables; i++)
        {
            var record = data.Slice(Header + (Record * i), Record);
            if ((long)BinaryPrimitives.ReadUInt32BigEndian(record[8..]) + BinaryPrimitives.ReadUInt32BigEndian(record[12..]) > data.Length)
            {
                return false;
            }
        }
        return true;
    }

    private static List<Glyph> Read(GlyphInfo* infos, int count)
    {
        var glyphs = new List<Glyph>(count);
        for (var i = 0; i < count; i++)
        {
            var info = infos[i];
            var image = info.Image;
            var w = image.Data == null ? 0 : image.Width;
            var h = image.Data == null ? 0 : image.Height;
            var alpha = new byte[w * h];
            // The file's letters come as one coverage byte a pixel.
            new ReadOnlySpan<byte>(image.Data, alpha.Length).CopyTo(alpha);
            glyphs.Add(new Glyph(info.Value, info.AdvanceX == 0 ? w : info.AdvanceX, info.OffsetX, info.OffsetY, w, h, alpha));
        }
        return glyphs;
    }
}
