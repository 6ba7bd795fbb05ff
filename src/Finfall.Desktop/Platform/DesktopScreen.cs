using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Game.platform;

namespace Finfall.Desktop.Platform;

/// <summary>
/// The game's screen on the desktop: the letterboxed part of the window (the whole screen when headless). The
/// game's resolution request (a phone's battery measure: a capped resolution, full screen, 15 Hz) is logged and
/// none of it is applied: a desktop draws at the window's own resolution, keeps the window's size and mode, and
/// plays at 60 frames a second. The same request made again (each scene that starts asks) is not logged again.
/// </summary>
public sealed class DesktopScreen : IScreen
{
    private readonly GameEngine _engine;
    private readonly bool _headless;
    private (int, int, bool, int)? _lastRequest;

    public DesktopScreen(GameEngine engine, bool headless)
    {
        _engine = engine;
        _headless = headless;
    }

    public int Width => (int)_engine.Input.ScreenSize.X;

    public int Height => (int)_engine.Input.ScreenSize.Y;

    public void SetResolution(int width, int height, bool fullScreen, int preferredRefreshRate)
    {
        var request = (width, height, fullScreen, preferredRefreshRate);
        if (_lastRequest == request)
        {
            return;
        }
        _lastRequest = request;
        var asked = $"Resolution {width}x{height}{(fullScreen ? ", full screen" : string.Empty)}, {preferredRefreshRate} Hz asked";
        Log.Info(_headless
            ? $"{asked}: not applied (a headless run draws nothing)."
            : $"{asked}: not applied; the game draws at the window's own resolution, in its size and mode, at 60 frames a second.");
    }
}
