using System.Numerics;
using Finfall.Desktop.Art;
using Finfall.Engine.Rendering;
using SDL;
using static SDL.SDL3;

namespace Finfall.Desktop.Host;

/// <summary>
/// The GPU side of the art: the packed atlas (every sprite and letter) as a texture with its halved copies, drawn
/// from the copy nearest the art's size on screen (each copy uploaded when it is first used: a window keeps to one
/// of them unless it is resized, and every copy uploaded is time before the first frame), plus a texture of its own for any picture that arrives later
/// (a downloaded promotion picture). It also knows which pictures are wholly opaque (drawn without blending).
/// </summary>
public sealed unsafe class AtlasTexture : IDisposable
{
    private readonly SDL_Renderer* _renderer;
    private readonly SDL_Texture*[] _levels = new SDL_Texture*[PackedAtlas.LevelCount];
    private readonly IReadOnlyList<byte[]> _levelPixels;
    private readonly Dictionary<Sprite, (nint Texture, Vector4 Rect, int Size)> _loose = new();
    private readonly Dictionary<Sprite, bool> _opaque = new();
    private readonly HashSet<Sprite> _packed = new();
    private int _level;

    /// <summary>Takes a packed atlas (each copy goes up when first drawn from); the sprites it packed draw from it, any other from a texture of its own.</summary>
    public AtlasTexture(SDL_Renderer* renderer, IEnumerable<Sprite> sprites, PackedAtlas atlas)
    {
        _renderer = renderer;
        Image = atlas.Image;
        foreach (var s in sprites)
        {
            if (s.AtlasRect.Z > 0)
            {
                _packed.Add(s);
            }
        }
        _levelPixels = atlas.Levels;
    }

    /// <summary>What was packed (the CPU copy stays for tests and benchmarks).</summary>
    public AtlasImage Image { get; }

    /// <summary>The atlas copy in use.</summary>
    public SDL_Texture* Texture
    {
        get
        {
            if (_levels[_level] == null)
            {
                _levels[_level] = Upload(Image.Size >> _level, _levelPixels[_level]);
            }
            return _levels[_level];
        }
    }

    /// <summary>The side of the copy in use, in its own pixels.</summary>
    public int TextureSize => Image.Size >> _level;

    /// <summary>How many atlas pixels one pixel of the copy in use covers: atlas rects are divided by it.</summary>
    public float Shrink => 1 << _level;

    /// <summary>Picks the copy for how much the art is shrunk on screen.</summary>
    public void UseLevelFor(float screenScale) => _level = MipChain.LevelFor(screenScale, _levels.Length);

    /// <summary>
    /// The texture, its side and the rect (in that texture's pixels) a sprite draws from; false for a sprite that
    /// has no pixels at all.
    /// </summary>
    public bool TryGet(Sprite sprite, out SDL_Texture* texture, out int textureSize, out Vector4 rect)
    {
        if (_packed.Contains(sprite))
        {
            texture = Texture;
            textureSize = TextureSize;
            rect = sprite.AtlasRect / Shrink;
            return true;
        }
        if (_loose.TryGetValue(sprite, out var loose))
        {
            texture = (SDL_Texture*)loose.Texture;
            rect = loose.Rect;
            textureSize = loose.Size;
            return true;
        }
        texture = null;
        textureSize = 0;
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
        texture = Upload(own.Size, own.Pixels);
        textureSize = own.Size;
        _loose[sprite] = ((nint)texture, rect, own.Size);
        return true;
    }

    /// <summary>True when every pixel of the sprite is opaque: it may be drawn without blending.</summary>
    public bool IsOpaque(Sprite sprite)
    {
        if (!_opaque.TryGetValue(sprite, out var opaque))
        {
            opaque = sprite.Pixels is { } px && px.Length == sprite.Width * sprite.Height * 4 && AllOpaque(px);
            _opaque[sprite] = opaque;
        }
        return opaque;
    }

    public void Dispose()
    {
        foreach (var (t, _, _) in _loose.Values)
        {
            SDL_DestroyTexture((SDL_Texture*)t);
        }
        _loose.Clear();
        foreach (var t in _levels)
        {
            if (t != null)
            {
                SDL_DestroyTexture(t);
            }
        }
    }

    private SDL_Texture* Upload(int size, byte[] rgba)
    {
        var texture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, size, size);
        if (texture == null)
        {
            throw new InvalidOperationException($"The art's texture ({size}x{size}) could not be made: {SDL_GetError()}");
        }
        fixed (byte* data = rgba)
        {
            SDL_UpdateTexture(texture, null, (IntPtr)data, size * 4);
        }
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        return texture;
    }

    private static bool AllOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }
        return true;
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
