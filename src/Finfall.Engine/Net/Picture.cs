using System.Diagnostics.CodeAnalysis;
using StbImageSharp;

namespace Finfall.Engine.Net;

/// <summary>A decoded picture: RGBA pixels, four bytes each, row by row from the top.</summary>
public sealed class Picture
{
    /// <summary>The longest side a downloaded picture may have; a bigger one is refused before decoding.</summary>
    public const int MaxSide = 4096;

    public Picture(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} RGBA needs {(long)width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Decodes PNG, JPEG, BMP, TGA or GIF bytes. Bytes that are no picture, or a picture with a side over
    /// <see cref="MaxSide"/>, give false and a short reason; never an exception.
    /// </summary>
    public static bool TryDecode(byte[] encoded, [NotNullWhen(true)] out Picture? picture, [NotNullWhen(false)] out string? error)
    {
        picture = null;
        try
        {
            // Read the header first: a hostile size must not make us allocate its pixels.
            var info = ImageInfo.FromStream(new MemoryStream(encoded, writable: false));
            if (info is not { } header || header.Width <= 0 || header.Height <= 0)
            {
                error = "Body is not a picture";
                return false;
            }
            if (header.Width > MaxSide || header.Height > MaxSide)
            {
                error = $"Picture is too large: {header.Width}x{header.Height} (the most is {MaxSide}x{MaxSide})";
                return false;
            }
            var image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
            picture = new Picture(image.Width, image.Height, image.Data);
            error = null;
            return true;
        }
        catch (Exception)
        {
            // The decoder reports a broken stream by throwing, whatever the fault; it is still just not a picture.
            error = "Body is not a picture";
            return false;
        }
    }
}
