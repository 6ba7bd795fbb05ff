using System.Security.Cryptography;
using System.Text;
using Finfall.Engine.Rendering;
using Finfall.Engine.Storage;

namespace Finfall.Desktop.Art;

/// <summary>
/// The painted pictures kept in a file, so a window run after the first reads them instead of painting them again
/// (painting is the longest step of the start). The file is keyed by what the pictures come from: the catalogue's
/// names, sizes and borders, and the fingerprint of what the painting code paints. Neither depends on where or
/// how the program was built, so the file a release folder ships (written by the publish script) serves the very
/// first start too. A file of other pictures, a damaged or cut-off one, or one of another catalogue is ignored and
/// painted over. A file that cannot be written costs the next start its speed, never the run.
/// </summary>
public sealed class ArtCache
{
    /// <summary>The file's name inside the cache folder.</summary>
    public const string FileName = "art.bin";

    /// <summary>
    /// The SHA-256 of every picture's pixels as this code paints them, in the catalogue's order. A test paints the
    /// catalogue and fails when it no longer matches: whoever changes a picture updates this, and so keys out every
    /// file painted before the change.
    /// </summary>
    public const string PaintedFingerprint = "42916E9DD3BF4D89A2FFAF6B3C15780723A069C2B54CD965FA6AA35F10B2A65A";

    private static readonly byte[] Magic = "FINFALL-ART-1\n"u8.ToArray();
    private readonly string _file;
    private readonly Lazy<byte[]> _keyOnce;

    /// <summary>A cache in <paramref name="folder"/> for the pictures of <paramref name="recipes"/>.</summary>
    public ArtCache(string folder, IReadOnlyList<SpriteRecipe> recipes)
    {
        _file = Path.Combine(folder, FileName);
        // Hashed on first use, on the worker that reads or writes the file: the hashing library loads there, not
        // on the thread that opens the window.
        _keyOnce = new(() => KeyOf(recipes, PaintedFingerprint));
    }

    /// <summary>A cache whose key is given (tests stand for other painting code).</summary>
    public ArtCache(string folder, byte[] key)
    {
        _file = Path.Combine(folder, FileName);
        _keyOnce = new(key);
    }

    private byte[] Key => _keyOnce.Value;

    /// <summary>The key of a catalogue whose pixels have the given fingerprint.</summary>
    public static byte[] KeyOf(IReadOnlyList<SpriteRecipe> recipes, string paintedFingerprint)
    {
        var text = new StringBuilder(paintedFingerprint).Append('\n');
        foreach (var r in recipes)
        {
            text.Append($"{r.Name} {r.Width} {r.Height} {r.PixelsPerUnit:R} {r.Border.X:R} {r.Border.Y:R} {r.Border.Z:R} {r.Border.W:R} {r.Upright}\n");
        }
        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>Gives every sprite its kept pixels; false (and no sprite touched) when the file is missing or not this catalogue's.</summary>
    public bool TryRead(IReadOnlyList<Sprite> sprites)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(_file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var header = HeaderLength;
        var body = BodyLength(sprites);
        if (bytes.Length != body + SHA256.HashSizeInBytes
            || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)
            || !bytes.AsSpan(Magic.Length, Key.Length).SequenceEqual(Key)
            || !SHA256.HashData(bytes.AsSpan(0, body)).AsSpan().SequenceEqual(bytes.AsSpan(body)))
        {
            return false;
        }
        var at = header;
        foreach (var sprite in sprites)
        {
            var length = sprite.Width * sprite.Height * 4;
            sprite.Pixels = bytes.AsSpan(at, length).ToArray();
            at += length;
        }
        return true;
    }

    // The file: the magic and the key, every sprite's RGBA in the catalogue's order, then a SHA-256 of all that.
    private int HeaderLength => Magic.Length + Key.Length;

    private int BodyLength(IReadOnlyList<Sprite> sprites) => HeaderLength + sprites.Sum(s => s.Width * s.Height * 4);

    /// <summary>
    /// Keeps the sprites' pixels for the next run (through a file of its own, so a reader never sees half of it);
    /// false when the folder cannot take the file.
    /// </summary>
    public bool Write(IReadOnlyList<Sprite> sprites)
    {
        var header = HeaderLength;
        var body = BodyLength(sprites);
        var bytes = new byte[body + SHA256.HashSizeInBytes];
        Magic.CopyTo(bytes, 0);
        Key.CopyTo(bytes, Magic.Length);
        var at = header;
        foreach (var sprite in sprites)
        {
            var length = sprite.Width * sprite.Height * 4;
            if (sprite.Pixels is not { } pixels || pixels.Length != length)
            {
                throw new ArgumentException($"Sprite '{sprite.Name}' has no painted pixels to keep.", nameof(sprites));
            }
            pixels.CopyTo(bytes, at);
            at += length;
        }
        SHA256.HashData(bytes.AsSpan(0, body), bytes.AsSpan(body));
        // A second run writing at the same moment is refused the file and keeps nothing (a mixed file would fail
        // its checksum anyway); the next run paints again.
        try
        {
            WholeFile.WriteAllBytes(_file, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
