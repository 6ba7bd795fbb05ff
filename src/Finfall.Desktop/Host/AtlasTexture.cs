using System.Numerics;
using Finfall.Desktop.Art;
using Finfall.Desktop.Fonts;
using Finfall.Engine.Rendering;
using Raylib_cs;

namespace Finfall.Desktop.Host;

/// <summary>
/// The GPU side of the art: the packed atlas (every sprite and letter) as one mipmapped, trilinear-filtered
/// texture, plus a texture of its own for any picture that arrives later (a downloaded promotion picture).
/// </summary>
public sealed unsafe class AtlasTexture : IDisposable
{
    private readonly Dictionary<Sprite, (Texture2D Texture, Vector4 Rect)> _loose = new();
    private readonly HashSet<Sprite> _packed = new();
    private TextureFilter? _filter;

    public AtlasTexture(IReadOnlyList<Sprite> sprites, GlyphSet glyphs)
    {
        Image = AtlasBuilder.Build(sprites, glyphs);
        foreach (var s in sprites)
        {
            if (s.AtlasRect.Z > 0)
            {
                _packed.Add(s);
            }
        }
        Texture = Upload(Image.Size, Image.Size, Image.Pixels);
        Raylib.GenTextureMipmaps(ref Texture);
        UseFilterFor(1f);
    }

    /// <summary>What was packed (the CPU copy stays for tests and benchmarks).</summary>
    public AtlasImage Image { get; }

    /// <summary>The atlas texture.</summary>
    public Texture2D Texture;

    /// <summary>
    /// Picks the atlas's filter for how much the art is shrunk on screen: near full size plain bilinear (crisp
    /// and cheap); smaller, trilinear through the mipmaps, so shrunken letters and edges do not shimmer.
    /// </summary>
    public void UseFilterFor(float screenScale)
    {
        var filter = screenScale >= 0.75f ? TextureFilter.Bilinear : TextureFilter.Trilinear;
        if (filter != _filter)
        {
            _filter = filter;
            Raylib.SetTextureFilter(Texture, filter);
        }
    }

    /// <summary>The texture and pixel rect a sprite draws from; false for a sprite that has no pixels at all.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, out Vector4 rect)
    {
        if (_packed.Contains(sprite))
        {
            texture = Texture;
            rect = sprite.AtlasRect;
            return true;
        }
        if (_loose.TryGetValue(sprite, out var loose))
        {
            (texture, rect) = loose;
            return true;
        }
        texture = default;
        rect = default;
        if (sprite.Pixels is not { } pixels || pixels.Length != sprite.Width * sprite.Height * 4)
        {
            return false;
        }
        // A picture of its own, padded and premultiplied like the atlas; the sprite keeps no atlas rect.
        var saved = sprite.AtlasRect;
        var own = AtlasBuilder.Build([sprite], null, NextPow2(Math.Max(sprite.Width, sprite.Height) + 2 * AtlasBuilder.Padding));
        rect = sprite.AtlasRect;
        sprite.AtlasRect = saved;
        texture = Upload(own.Size, own.Size, own.Pixels);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _loose[sprite] = (texture, rect);
        return true;
    }

    public void Dispose()
    {
        foreach (var (t, _) in _loose.Values)
        {
            Raylib.UnloadTexture(t);
        }
        _loose.Clear();
        Raylib.UnloadTexture(Texture);
    }

    private static Texture2D Upload(int w, int h, byte[] rgba)
    {
        fixed (byte* data = rgba)
        {
            var image = new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static int NextPow2(int v)
    {
        var p = 1;
        while (p < v)
        {
            p <<= 1;
        }
        return p;
    }
}
