/*
 * Checks that FontFinder finds a font on the machine and that GlyphLoader.FromFile turns it into
 * glyphs, or returns null for a file it can't use. Two of the tests read the real system font, so
 * they fail where FontFinder.Find returns null. The broken fonts are made from that same font and
 * written to temporary files, because the loader takes a path.
 */
using Finfall.Desktop.Fonts;

namespace Finfall.Desktop.Tests.Host;

public sealed class GlyphLoaderTests
{
    [Fact]
    public void The_system_font_is_found_and_rasterised_with_the_games_letters()
    {
        // CI installs a font with fontconfig; a machine without any TrueType font uses the built-in one.
        var path = FontFinder.Find();
        Assert.NotNull(path);
        var set = GlyphLoader.FromFile(path!);
        Assert.NotNull(set);
        var a = set!.Get('A')!;
        Assert.Equal('A', a.Codepoint);
        Assert.True(a.Height > GlyphLoader.BaseSize / 2 && a.Advance > 0);
        // At least one pixel must be fully covered, so a glyph that is blank or only faint fails.
        Assert.Contains(a.Alpha, v => v == 255);
        // A letter outside ASCII must be in the set too.
        Assert.NotNull(set.Get('\u00E9'));
    }

    [Fact]
    public void A_file_that_is_no_font_gives_nothing_instead_of_crashing()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "this is not a font");
            Assert.Null(GlyphLoader.FromFile(file));
            // A path with no file behind it gives null as well, not an exception.
            Assert.Null(GlyphLoader.FromFile(file + ".missing"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("header only")]
    [InlineData("cut in half")]
    [InlineData("more tables than the file holds")]
    [InlineData("a table past the end")]
    public void A_font_file_cut_short_or_with_a_broken_table_directory_gives_nothing(string damage)
    {
        // The font's tables are read where its directory says: none of these may lead the reader past the file's end.
        var font = File.ReadAllBytes(FontFinder.Find()!);
        // The 12 bytes are the fixed header that comes before the table records. Bytes 4 and 5
        // hold the number of tables; 0xFFFF claims 65535 records of 16 bytes, about a megabyte of
        // directory.
        var broken = damage switch
        {
            "empty" => [],
            "header only" => font[..12],
            "cut in half" => font[..(font.Length / 2)],
            "more tables than the file holds" => [.. font[..4], 0xFF, 0xFF, .. font[6..]],
            _ => LastTableMovedPastTheEnd(font),
        };
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(file, broken);
            Assert.Null(GlyphLoader.FromFile(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("/nowhere/font.ttf", false)]
    [InlineData("", false)]
    public void Only_existing_ttf_or_otf_files_are_usable(string path, bool usable)
    {
        Assert.Equal(usable, FontFinder.IsUsable(path));
    }

    /// <summary>
    /// Points the last table at the end of the file, where not one byte of it can be read, while
    /// the directory itself stays whole. It works on a copy, so the caller's bytes don't change.
    /// </summary>
    private static byte[] LastTableMovedPastTheEnd(byte[] font)
    {
        var copy = (byte[])font.Clone();
        var tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
        // Records of 16 bytes follow the 12 byte header, and a table's offset is 8 bytes into its
        // record, after the tag and the checksum. With 10 tables that is 12 + 144 + 8 = 164. Font
        // files are big-endian, so both the read and the write are too.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(12 + (16 * (tables - 1)) + 8), (uint)copy.Length);
        return copy;
    }
}
