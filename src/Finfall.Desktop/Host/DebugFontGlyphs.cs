using Finfall.Desktop.Fonts;
using SDL;
using static SDL.SDL3;

namespace Finfall.Desktop.Host;

/// <summary>
/// Letters for a system with no TrueType font: SDL's own 8 x 8 debug font, drawn letter by letter into a texture
/// at four times its size and read back, so texts stay readable (if plain) instead of vanishing.
/// </summary>
internal static unsafe class DebugFontGlyphs
{
    private const int Cell = 8;
    private const int Scale = 4;

    public static GlyphSet Rasterise(SDL_Renderer* renderer)
    {
        const int side = Cell * Scale;
        var glyphs = new List<Glyph>();
        var target = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, side, side);
        if (target == null)
        {
            return new GlyphSet("built-in", side, glyphs);
        }
        SDL_SetRenderTarget(renderer, target);
        SDL_SetRenderScale(renderer, Scale, Scale);
        for (var code = 32; code < 127; code++)
        {
            SDL_SetRenderDrawColor(renderer, 0, 0, 0, 255);
            SDL_RenderClear(renderer);
            SDL_SetRenderDrawColor(renderer, 255, 255, 255, 255);
            SDL_RenderDebugText(renderer, 0, 0, ((char)code).ToString());
            glyphs.Add(new Glyph(code, side, 0, 0, side, side, ReadCoverage(renderer, side)));
        }
        SDL_SetRenderScale(renderer, 1, 1);
        SDL_SetRenderTarget(renderer, null);
        SDL_DestroyTexture(target);
        return new GlyphSet("built-in", side, glyphs);
    }

    // The red channel of the white-on-black letter is its coverage.
    private static byte[] ReadCoverage(SDL_Renderer* renderer, int side)
    {
        var alpha = new byte[side * side];
        var shot = SDL_RenderReadPixels(renderer, null);
        if (shot == null)
        {
            return alpha;
        }
        var rgba = SDL_ConvertSurface(shot, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        SDL_DestroySurface(shot);
        if (rgba == null)
        {
            return alpha;
        }
        for (var y = 0; y < Math.Min(side, rgba->h); y++)
        {
            var row = (byte*)rgba->pixels + (long)y * rgba->pitch;
            for (var x = 0; x < Math.Min(side, rgba->w); x++)
            {
                alpha[y * side + x] = row[x * 4];
            }
        }
        SDL_DestroySurface(rgba);
        return alpha;
    }
}
