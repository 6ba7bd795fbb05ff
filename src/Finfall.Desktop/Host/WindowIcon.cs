using Finfall.Desktop.Art;
using SDL;
using static SDL.SDL3;

namespace Finfall.Desktop.Host;

/// <summary>Gives the window the game's icon (the title bar, the task switcher), painted by the game's own art.</summary>
internal static unsafe class WindowIcon
{
    private const int Size = 64;

    /// <summary>Paints the icon (off the thread that opens the window: its painter is compiled at first use).</summary>
    public static Task<byte[]> PaintAsync() => Task.Run(() => IconArt.Paint(Size));

    public static void Set(SDL_Window* window, byte[] pixels)
    {
        fixed (byte* data = pixels)
        {
            var surface = SDL_CreateSurfaceFrom(Size, Size, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (IntPtr)data, Size * 4);
            if (surface == null)
            {
                return;
            }
            // The window copies the picture; the surface only lends it ours for the call.
            SDL_SetWindowIcon(window, surface);
            SDL_DestroySurface(surface);
        }
    }
}
