using System.Buffers.Binary;
using Finfall.Desktop.Art;
using StbImageWriteSharp;

namespace Finfall.Desktop.Platform;

/// <summary>
/// The game's icon in the files each system wants, every size painted by the game's own art: finfall.ico for
/// Windows (PNG images of 16 to 256 pixels in an icon directory), finfall.icns for macOS (PNG images of 128 to
/// 1024 pixels under their type codes) and finfall.png (512 pixels) for Linux. The publish script writes them.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes inside the Windows icon.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The sizes inside the macOS icon, with their type codes.</summary>
    public static readonly (int Size, string Type)[] IcnsSizes = [(128, "ic07"), (256, "ic08"), (512, "ic09"), (1024, "ic10")];

    /// <summary>The side of the Linux PNG.</summary>
    public const int PngSize = 512;

    /// <summary>Writes finfall.ico, finfall.icns and finfall.png into a folder (made as needed).</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "finfall.ico"), Ico());
        File.WriteAllBytes(Path.Combine(folder, "finfall.icns"), Icns());
        File.WriteAllBytes(Path.Combine(folder, "finfall.png"), Png(PngSize));
    }

    /// <summary>The icon painted at a size, as a PNG file's bytes.</summary>
    public static byte[] Png(int size)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(IconArt.Paint(size), size, size, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>A Windows icon file: a directory of entries, each image a PNG (a size of 256 is written as 0).</summary>
    public static byte[] Ico()
    {
        var images = IcoSizes.Select(Png).ToArray();
        using var stream = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Length);
        stream.Write(header);
        var offset = 6 + 16 * images.Length;
        Span<byte> entry = stackalloc byte[16];
        for (var i = 0; i < images.Length; i++)
        {
            entry.Clear();
            entry[0] = (byte)(IcoSizes[i] & 0xFF);
            entry[1] = (byte)(IcoSizes[i] & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            stream.Write(entry);
            offset += images[i].Length;
        }
        foreach (var image in images)
        {
            stream.Write(image);
        }
        return stream.ToArray();
    }

    /// <summary>A macOS icon file: "icns", the whole length, then each image under its type code and length (big-endian).</summary>
    public static byte[] Icns()
    {
        var images = IcnsSizes.Select(s => (s.Type, Data: Png(s.Size))).ToArray();
        using var stream = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        "icns"u8.CopyTo(head);
        BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + images.Sum(i => 8 + i.Data.Length)));
        stream.Write(head);
        foreach (var (type, data) in images)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(head);
            BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + data.Length));
            stream.Write(head);
            stream.Write(data);
        }
        return stream.ToArray();
    }
}
