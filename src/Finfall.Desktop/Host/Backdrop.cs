using Finfall.Engine.Rendering;
using SDL;
using static SDL.SDL3;

namespace Finfall.Desktop.Host;

/// <summary>
/// What the bars beside the letterbox show: the scene's background (the camera's colour and the world's back
/// layer, which often reaches past the portrait view) drawn over the whole window at an eighth of its size, shrunk
/// by a quarter again, and stretched back over the bars darkened: each linear step blurs, so the bars read as a
/// soft continuation of the sky that never competes with the game.
/// </summary>
internal sealed unsafe class Backdrop : IDisposable
{
    private const int FirstShrink = 8;
    private const int SecondShrink = 4;

    /// <summary>How much of its brightness the background keeps in the bars.</summary>
    private const float Brightness = 0.45f;

    private readonly SDL_Renderer* _renderer;
    private SDL_Texture* _small;
    private SDL_Texture* _smaller;
    private (int W, int H) _smallSize;
    private (int W, int H) _smallerSize;
    private (int W, int H) _window;

    public Backdrop(SDL_Renderer* renderer) => _renderer = renderer;

    /// <summary>Renders the blurred background of a window of a size around the letterbox; call before the frame.</summary>
    public void Prepare(DrawList list, Letterbox box, (int W, int H) window, SdlRenderer renderer)
    {
        _window = window;
        var small = (Math.Max(1, window.W / FirstShrink), Math.Max(1, window.H / FirstShrink));
        if (small != _smallSize || _small == null)
        {
            Release();
            _smallSize = small;
            _smallerSize = (Math.Max(1, small.Item1 / SecondShrink), Math.Max(1, small.Item2 / SecondShrink));
            _small = Target(_smallSize);
            _smaller = Target(_smallerSize);
        }
        var c = list.Background;
        SDL_SetRenderTarget(_renderer, _small);
        SDL_SetRenderDrawColor(_renderer, SdlRenderer.ToByte(c.R), SdlRenderer.ToByte(c.G), SdlRenderer.ToByte(c.B), 255);
        SDL_RenderClear(_renderer);
        SDL_SetRenderScale(_renderer, (float)_smallSize.W / window.W, (float)_smallSize.H / window.H);
        renderer.DrawBackground(list, box);
        SDL_SetRenderScale(_renderer, 1, 1);
        SDL_SetRenderTarget(_renderer, _smaller);
        SDL_RenderTexture(_renderer, _small, null, null);
        SDL_SetRenderTarget(_renderer, null);
    }

    /// <summary>The blurred background over the window outside the letterbox, darkened.</summary>
    public void DrawBars(GeometryBatch batch, Letterbox box)
    {
        var (w, h) = _window;
        var frame = new QuadFrame(System.Numerics.Vector2.Zero, System.Numerics.Vector2.UnitX, System.Numerics.Vector2.UnitY);
        var shade = new SDL_FColor { r = Brightness, g = Brightness, b = Brightness, a = 1 };
        batch.Use(_smaller, w, h, SDL_BlendMode.SDL_BLENDMODE_NONE);
        // Texture pixels are given in window pixels here: the batch's texel scale is set for the window's size.
        Bar(batch, frame, 0, 0, box.X, h, shade);
        Bar(batch, frame, box.X + box.Width, 0, w, h, shade);
        Bar(batch, frame, box.X, 0, box.X + box.Width, box.Y, shade);
        Bar(batch, frame, box.X, box.Y + box.Height, box.X + box.Width, h, shade);
    }

    public void Dispose() => Release();

    private static void Bar(GeometryBatch batch, in QuadFrame frame, float x0, float y0, float x1, float y1, SDL_FColor shade) =>
        batch.Quad(frame, x0, y0, x1, y1, x0, y0, x1, y1, shade);

    private SDL_Texture* Target((int W, int H) size)
    {
        var texture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, size.W, size.H);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_NONE);
        return texture;
    }

    private void Release()
    {
        if (_small != null)
        {
            SDL_DestroyTexture(_small);
            SDL_DestroyTexture(_smaller);
            _small = null;
            _smaller = null;
        }
    }
}
