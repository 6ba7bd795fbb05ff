using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Finfall.Desktop.App;
using Finfall.Desktop.Fonts;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Game.progress;
using Raylib_cs;

namespace Finfall.Desktop.Host;

/// <summary>
/// The desktop window: portrait, resizable, high-DPI aware, letterboxed to 9:16, F11 for fullscreen, 60 frames
/// a second with vertical sync. It opens before the run is built (so the art is painted while it opens), then
/// drives the run frame by frame, feeding the mouse or touch through the letterbox, and keeps its size and
/// position in the data folder for the next run. Use: <see cref="TryOpen"/>, build the <see cref="GameApp"/>
/// with <see cref="Assets"/>, <see cref="Run"/>, then dispose.
/// </summary>
public sealed unsafe class WindowHost : IScreenshotTaker, IDisposable
{
    private readonly string _dataFolder;
    private readonly string? _noAudio;
    private readonly RaylibAudioOutput? _audio;
    private WindowPlacement _placement;
    private RaylibRenderer? _renderer;
    private GameEngine? _engine;
    private bool _disposed;

    private WindowHost(string dataFolder, WindowPlacement placement, GeneratedAssets assets, RaylibAudioOutput? audio, string? noAudio)
    {
        _dataFolder = dataFolder;
        _placement = placement;
        Assets = assets;
        _audio = audio;
        _noAudio = noAudio;
    }

    /// <summary>The window's art and sound, painted and synthesised in the background.</summary>
    public IAssetProvider Assets { get; }

    /// <summary>The renderer, once <see cref="Run"/> began.</summary>
    public RaylibRenderer? Renderer => _renderer;

    /// <summary>
    /// Opens the window. Where there is no display, writes one line saying so and how to go on, and returns
    /// false without touching the native library's window code.
    /// </summary>
    public static bool TryOpen(AppOptions options, TextWriter stdout, [NotNullWhen(true)] out WindowHost? host)
    {
        host = null;
        if (DisplayProbe.WhyNoDisplay() is { } why)
        {
            stdout.WriteLine($"error: No display to open the window on ({why}): run with --headless, or under xvfb-run (xvfb-run -a dotnet run --project src/Finfall.Desktop).");
            return false;
        }
        var assets = GeneratedAssets.Start();
        var placement = WindowPlacement.Load(options.DataFolder);
        if (options.Size is { } size)
        {
            placement = placement with { Width = size.Width, Height = size.Height };
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(placement.Width, placement.Height, "Finfall");
        if (!Raylib.IsWindowReady())
        {
            stdout.WriteLine("error: The window could not be opened (no usable display or OpenGL 3.3): run with --headless, or under xvfb-run.");
            return false;
        }
        if (placement.HasPosition && OnSomeMonitor(placement.X!.Value, placement.Y!.Value))
        {
            Raylib.SetWindowPosition(placement.X.Value, placement.Y.Value);
        }
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetTargetFPS(60);
        // Escape belongs to the game; the window closes through its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        var noAudio = AudioDeviceProbe.WhyNoDevice();
        RaylibAudioOutput? audio = null;
        if (noAudio is null)
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                audio = new RaylibAudioOutput();
            }
            else
            {
                noAudio = "the audio device could not be opened";
            }
        }
        host = new WindowHost(options.DataFolder, placement, assets, audio, noAudio);
        return true;
    }

    /// <summary>Runs the app in the window until its driver stops it or the window is closed; the exit code.</summary>
    public int Run(GameApp app, IFrameDriver driver)
    {
        var engine = app.Engine;
        _engine = engine;
        if (_noAudio is not null)
        {
            Log.Info($"No audio device ({_noAudio}): the game runs silently.");
        }
        var glyphs = GlyphLoader.Load();
        _renderer = new RaylibRenderer(engine.Sprites, glyphs);
        engine.Renderer = _renderer;
        engine.Audio.Output = _audio;
        app.Screenshots = this;

        var catchUp = new FrameCatchUp(GameApp.FrameSeconds);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var first = true;
        var running = true;
        while (running && !Raylib.WindowShouldClose())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }
            RememberPlacement();
            var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _renderer.Letterbox = box;
            _renderer.RenderCap = app.Screen.RenderCap;
            engine.Input.ScreenSize = box.Size;
            var now = clock.Elapsed.TotalSeconds;
            var frames = catchUp.Advance(now - last);
            last = now;
            Raylib.BeginDrawing();
            for (var i = 0; i < frames && running; i++)
            {
                // Only the last of a catch-up's frames is drawn: the others would be overdrawn unseen.
                _renderer.Enabled = i == frames - 1;
                if (!driver.OwnsInput)
                {
                    FeedPointer(engine, box);
                    // The game's one key: Escape goes back a page or pauses (the window itself never closes on it).
                    engine.Input.Keys.SetKey(EscapeKey.Key, Raylib.IsKeyDown(KeyboardKey.Escape));
                }
                running = app.RunFrame(driver);
            }
            Raylib.EndDrawing();
            _audio?.Pump();
            if (first)
            {
                first = false;
                var started = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Log.Info($"First frame drawn {started:F0} ms after start ({box.Width}x{box.Height}, font: {glyphs.Source}).");
            }
        }
        return app.ExitCode;
    }

    /// <summary>Draws the current state again and writes the whole window as a PNG.</summary>
    public void TakeScreenshot(string file)
    {
        if (_renderer is null || _engine is null)
        {
            throw new IOException("The window has drawn nothing yet.");
        }
        _renderer.Draw(_engine);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] bytes;
        try
        {
            bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        ScreenshotWriter.WritePng(file, bytes, image.Width, image.Height);
        // The colour count tells a blank or one-colour window apart at a glance (CI's smoke test reads it).
        Log.Info($"Screenshot {image.Width}x{image.Height} written to {file} ({ScreenshotWriter.CountColours(bytes)} colours).");
    }

    /// <summary>Saves the window's placement and closes the audio device and the window.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _placement.Save(_dataFolder);
        if (_engine is not null)
        {
            _engine.Renderer = null;
            _engine.Audio.Output = null;
        }
        _renderer?.Dispose();
        if (_audio is not null)
        {
            _audio.Dispose();
            Raylib.CloseAudioDevice();
        }
        Raylib.CloseWindow();
    }

    /// <summary>
    /// True when a window at that position would show its title bar on a monitor: a position kept from a
    /// monitor that is gone since is not restored (the system places the window instead).
    /// </summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (x + 40 > at.X && x < at.X + w - 40 && y >= at.Y - 10 && y < at.Y + h - 40)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The mouse, or the first touch, as the game's pointer in letterbox pixels.</summary>
    private static void FeedPointer(GameEngine engine, Letterbox box)
    {
        Vector2 position;
        bool primary;
        if (Raylib.GetTouchPointCount() > 0)
        {
            position = Raylib.GetTouchPosition(0);
            primary = true;
        }
        else
        {
            position = Raylib.GetMousePosition();
            primary = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        engine.Input.SetPointer(box.ToScreen(position), primary, Raylib.IsMouseButtonDown(MouseButton.Right));
    }

    /// <summary>Keeps the last windowed size and position (not fullscreen's, not a minimised window's).</summary>
    private void RememberPlacement()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized())
        {
            return;
        }
        var pos = Raylib.GetWindowPosition();
        _placement = new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
