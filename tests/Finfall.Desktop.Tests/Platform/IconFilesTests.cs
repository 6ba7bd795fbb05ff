/*
 * Builds the icon files in memory and reads them back by the rules of their container formats. The
 * ICO test follows each directory entry to its image, the ICNS test steps from one chunk to the
 * next by its stored length, and the last test looks at transparency in a decoded PNG. ICO numbers
 * are read little-endian and ICNS numbers big-endian.
 */
using System.Buffers.Binary;
using Finfall.Desktop.Platform;
using StbImageSharp;

namespace Finfall.Desktop.Tests.Platform;

public sealed class IconFilesTests
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G'];

    [Fact]
    public void The_windows_icon_is_a_directory_of_png_images_of_every_size_it_names()
    {
        var ico = IconFiles.Ico();

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Length, count);
        for (var i = 0; i < count; i++)
        {
            // A 6-byte header precedes 16-byte entries, so the entry for i = 2 starts at byte 38.
            var entry = ico.AsSpan(6 + 16 * i);
            // The size field is one byte and cannot hold 256, so the format writes that as 0.
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            var image = ImageResult.FromMemory(ico.AsSpan(offset, length).ToArray(), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((IconFiles.IcoSizes[i], IconFiles.IcoSizes[i]), (image.Width, image.Height));
            Assert.Equal(size, image.Width);
        }
        // The last image's offset plus its length must land exactly on the end of the file.
        Assert.Equal(ico.Length, (int)(BinaryPrimitives.ReadUInt32LittleEndian(ico.AsSpan(6 + 16 * (count - 1) + 12)) + BinaryPrimitives.ReadUInt32LittleEndian(ico.AsSpan(6 + 16 * (count - 1) + 8))));
    }

    [Fact]
    public void The_macos_icon_holds_its_images_under_their_type_codes_and_the_lengths_add_up()
    {
        var icns = IconFiles.Icns();

        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var at = 8;
        foreach (var (_, type) in IconFiles.IcnsSizes)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            Assert.Equal(PngSignature, icns[(at + 8)..(at + 12)]);
            // The stored length includes the chunk's own 8-byte header, so adding it reaches the
            // next type code.
            at += (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
        }
        Assert.Equal(icns.Length, at);
    }

    [Fact]
    public void The_icon_is_the_game_s_picture_on_a_clear_corner()
    {
        var png = ImageResult.FromMemory(IconFiles.Png(64), ColorComponents.RedGreenBlueAlpha);

        // The tile's rounded corner is see-through; its middle is painted solid.
        Assert.Equal(0, png.Data[3]);
        // Four bytes per pixel with alpha last: pixel (32, 32) is number 2080, and its alpha is at
        // byte 8323.
        Assert.Equal(255, png.Data[(32 * 64 + 32) * 4 + 3]);
    }
}
