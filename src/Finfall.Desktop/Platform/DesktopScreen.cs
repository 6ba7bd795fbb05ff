using Finfall.Desktop.App;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Game.platform;

namespace Finfall.Desktop.Platform;

/// <summary>
/// The game's screen on the desktop: the letterboxed part of the window (the whole screen when headless).
/// A resolution request only caps the resolution the canvas is rendered at, which the window host reads as
/// <see cref="RenderCap"/>: the window keeps its size and mode, is never made full screen, and the frame rate
/// stays at 60 whatever refresh rate is asked for (a phone's battery setting; 15 frames here would be a
/// plainly worse game).
/// </summary>
public sealed class DesktopScreen : IScreen
{
    private readonly GameEngine _engine;

    public DesktopScreen(GameEngine engine) => _engine = engine;

    public int Width => (int)_engine.Input.ScreenSize.X;

    public int Height => (int)_engine.Input.ScreenSize.Y;

    /// <summary>The largest size the canvas is rendered at; null until the game asks for one.</summary>
    public ScreenSize? RenderCap { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen, int preferredRefreshRate)
    {
        RenderCap = new ScreenSize(Math.Max(1, width), Math.Max(1, height));
        Log.Info($"Rendering capped at {RenderCap}; the window keeps its size and mode (full screen {(fullScreen ? "asked" : "not asked")}, {preferredRefreshRate} Hz asked: neither applied).");
    }
}
