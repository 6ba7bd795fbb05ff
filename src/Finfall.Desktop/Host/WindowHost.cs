using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.InteropServices;
using Finfall.Desktop.App;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Raylib_cs;
using SDL;
using static SDL.SDL3;

namespace Finfall.Desktop.Host;

/// <summary>
/// The desktop window (SDL): portrait, resizable, drawn at its own resolution (high-DPI aware), letterboxed to
/// 9:16, F11 or Alt+Enter for full screen, 60 frames a second. It opens before the run is built (so the art is
/// painted while it opens), then drives the run frame by frame: every click and key the system delivers reaches
/// the game in order (<see cref="InputQueue"/>), focus and minimising are reported to the engine, a minimised
/// window sleeps, and SIGTERM or Ctrl+C end the loop like the close button. Its size, position and full screen
/// are kept in the data folder for the next run. Use: start the <see cref="GeneratedAssets"/>, <see cref="TryOpen"/>
/// (the run may be built with the same assets meanwhile), <see cref="Run"/>, then dispose. Sound stays with Raylib's audio device (opened on a worker while the window opens), which needs no
/// Raylib window.
/// </summary>
public sealed unsafe class WindowHost : IScreenshotTaker, IDisposable
{
    private readonly string _dataFolder;
    private readonly string? _placementProblem;
    private readonly Task<(RaylibAudioOutput? Audio, string? NoAudio)> _audioOpening;
    private readonly SDL_Window* _window;
    private readonly SDL_Renderer* _sdlRenderer;
    private readonly InputQueue _input = new();
    private readonly GeneratedAssets _assets;
    private WindowPlacement _placement;
    private SdlRenderer? _renderer;
    private GameEngine? _engine;
    private bool _focused = true;
    private bool _textInput;
    private bool _minimised;
    private bool _closeAsked;
    private bool _disposed;

    private WindowHost(string dataFolder, WindowPlacement placement, string? placementProblem, SDL_Window* window, SDL_Renderer* renderer,
        GeneratedAssets assets, Task<(RaylibAudioOutput? Audio, string? NoAudio)> audioOpening)
    {
        _dataFolder = dataFolder;
        _placement = placement;
        _placementProblem = placementProblem;
        _window = window;
        _sdlRenderer = renderer;
        _assets = assets;
        _audioOpening = audioOpening;
    }

    /// <summary>The SDL renderer the window draws with (the render benchmark drives it directly).</summary>
    internal SDL_Renderer* SdlRenderer => _sdlRenderer;

    /// <summary>The renderer, once <see cref="Run"/> began.</summary>
    public SdlRenderer? Renderer => _renderer;

    /// <summary>Stops the loop before its next frame when a signal asked for it; null: no signals watched.</summary>
    public ShutdownSignals? Signals { get; set; }

    /// <summary>
    /// Opens the window, which will draw the art of <paramref name="assets"/>. Where that fails (no usable
    /// display), writes one line saying so and how to go on, and returns false.
    /// </summary>
    public static bool TryOpen(AppOptions options, TextWriter stdout, GeneratedAssets assets, [NotNullWhen(true)] out WindowHost? host)
    {
        host = null;
        var icon = WindowIcon.PaintAsync();
        // The audio device opens on a worker (a sound server may take a while to answer) while the window opens here.
        var audio = Task.Run(OpenAudio);
        var placement = WindowPlacement.Load(options.DataFolder, out var problem);
        if (options.Size is { } size)
        {
            placement = placement with { Width = size.Width, Height = size.Height, FullScreen = false };
        }
        SDL_SetAppMetadata("Finfall", BuildVersion(), "com.finfall.game");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            stdout.WriteLine($"error: The window could not be opened ({SDL_GetError()}): run with --headless, or under xvfb-run.");
            StopAudio(audio);
            return false;
        }
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        var window = SDL_CreateWindow("Finfall", placement.Width, placement.Height, flags);
        var renderer = window == null ? null : SDL_CreateRenderer(window, (byte*)null);
        if (renderer == null)
        {
            stdout.WriteLine($"error: The window could not be opened ({SDL_GetError()}): run with --headless, or under xvfb-run.");
            if (window != null)
            {
                SDL_DestroyWindow(window);
            }
            SDL_Quit();
            StopAudio(audio);
            return false;
        }
        SDL_SetRenderVSync(renderer, 1);
        SDL_SetWindowMinimumSize(window, WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (placement.HasPosition && OnSomeDisplay(placement.X!.Value, placement.Y!.Value))
        {
            SDL_SetWindowPosition(window, placement.X.Value, placement.Y.Value);
        }
        WindowIcon.Set(window, icon.GetAwaiter().GetResult());
        host = new WindowHost(options.DataFolder, placement, problem, window, renderer, assets, audio);
        return true;
    }

    /// <summary>Runs the app in the window until its driver stops it, the window is closed or a signal came; the exit code.</summary>
    public int Run(GameApp app, IFrameDriver driver)
    {
        var engine = app.Engine;
        _engine = engine;
        if (_placementProblem is not null)
        {
            Log.Error(_placementProblem);
        }
        var (output, noAudio) = _audioOpening.GetAwaiter().GetResult();
        if (noAudio is not null)
        {
            Log.Info($"No audio device ({noAudio}): the game runs silently.");
        }
        var atlas = _assets.TakeAtlas(() => DebugFontGlyphs.Rasterise(_sdlRenderer));
        _renderer = new SdlRenderer(_sdlRenderer, engine.Sprites, atlas);
        engine.Renderer = _renderer;
        engine.Audio.Output = output;
        app.Screenshots = this;

        // Shown only now, with the first frame about to be drawn: the window never stands empty on the screen
        // while the run is made and the art uploaded. Full screen comes before that frame, so it is drawn at its size.
        SDL_ShowWindow(_window);
        if (_placement.FullScreen)
        {
            SDL_SetWindowFullscreen(_window, true);
        }
        var catchUp = new FrameCatchUp(GameApp.FrameSeconds);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var first = true;
        var running = true;
        while (running)
        {
            PumpEvents();
            if (_closeAsked || Signals?.StopNow() == true)
            {
                break;
            }
            engine.Application.Report(_focused, _minimised);
            if (_minimised && engine.Application.IsMinimised)
            {
                // Nothing to show and nothing to play: sleep until the system has news for the window.
                SDL_WaitEventTimeout(null, 100);
                last = clock.Elapsed.TotalSeconds;
                continue;
            }
            var box = UpdateLetterbox(engine);
            var frameStart = clock.Elapsed.TotalSeconds;
            var frames = catchUp.Advance(frameStart - last);
            last = frameStart;
            for (var i = 0; i < frames && running; i++)
            {
                // Only the last of a catch-up's frames is drawn: the others would be overdrawn unseen.
                _renderer.Enabled = i == frames - 1;
                if (!driver.OwnsInput)
                {
                    _input.FeedFrame(engine.Input, box);
                }
                running = app.RunFrame(driver);
            }
            if (!running)
            {
                // The run is over: what its last frame left is not shown (it may have drawn nothing).
                break;
            }
            SDL_RenderPresent(_sdlRenderer);
            FollowTextInput(engine);
            output?.Pump();
            if (first)
            {
                first = false;
                var started = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Log.Info($"First frame drawn {started:F0} ms after start ({box.Width}x{box.Height}, font: {atlas.Glyphs.Source}).");
            }
            // Where vertical sync does not hold the frame (some drivers, a virtual display) the loop keeps to 60 itself.
            var rest = GameApp.FrameSeconds - (clock.Elapsed.TotalSeconds - frameStart);
            if (rest > 0.001)
            {
                Thread.Sleep(TimeSpan.FromSeconds(rest));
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
        var shot = SDL_RenderReadPixels(_sdlRenderer, null);
        if (shot == null)
        {
            throw new IOException($"The window's picture could not be read: {SDL_GetError()}");
        }
        var rgba = SDL_ConvertSurface(shot, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        SDL_DestroySurface(shot);
        if (rgba == null)
        {
            throw new IOException($"The window's picture could not be converted: {SDL_GetError()}");
        }
        int width = rgba->w, height = rgba->h;
        var bytes = new byte[width * height * 4];
        try
        {
            for (var y = 0; y < height; y++)
            {
                new ReadOnlySpan<byte>((byte*)rgba->pixels + (long)y * rgba->pitch, width * 4).CopyTo(bytes.AsSpan(y * width * 4));
            }
        }
        finally
        {
            SDL_DestroySurface(rgba);
        }
        ScreenshotWriter.WritePng(file, bytes, width, height);
        // The colour count tells a blank or one-colour window apart at a glance (CI's smoke test reads it).
        Log.Info($"Screenshot {width}x{height} written to {file} ({ScreenshotWriter.CountColours(bytes)} colours).");
    }

    /// <summary>Saves the window's placement and closes the window, then the audio device.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        RememberPlacement();
        _placement.Save(_dataFolder);
        if (_engine is not null)
        {
            _engine.Renderer = null;
            _engine.Audio.Output = null;
        }
        _renderer?.Dispose();
        SDL_DestroyRenderer(_sdlRenderer);
        SDL_DestroyWindow(_window);
        SDL_Quit();
        StopAudio(_audioOpening);
    }

    // The sounds stop and are let go; the device itself is left to the end of the process. Closing it waits for a
    // sound server to drain and drop its stream, a second or more, and the process ends right after the host anyway.
    private static void StopAudio(Task<(RaylibAudioOutput? Audio, string? NoAudio)> opening)
    {
        if (opening.GetAwaiter().GetResult().Audio is { } audio)
        {
            audio.Dispose();
        }
    }

    private static (RaylibAudioOutput? Audio, string? NoAudio) OpenAudio()
    {
        if (AudioDeviceProbe.WhyNoDevice() is { } why)
        {
            return (null, why);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? (new RaylibAudioOutput(), null) : (null, "the audio device could not be opened");
    }

    /// <summary>Hands every waiting event to its place: the input queue, the window's own keys, focus and size.</summary>
    private void PumpEvents()
    {
        SDL_Event e;
        var density = SDL_GetWindowPixelDensity(_window);
        while (SDL_PollEvent(&e))
        {
            switch (e.Type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    _closeAsked = true;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                    _focused = true;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                    _focused = false;
                    _input.LetGoOfEverything();
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                    _minimised = true;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                    _minimised = false;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_MOVED:
                case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                    RememberPlacement();
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                    _input.Move(new Vector2(e.motion.x, e.motion.y) * density);
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                    _input.Button(GameButton(e.button.button), e.button.down, new Vector2(e.button.x, e.button.y) * density);
                    break;
                case SDL_EventType.SDL_EVENT_KEY_DOWN:
                case SDL_EventType.SDL_EVENT_KEY_UP:
                    Key(e.key);
                    break;
                case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                    _input.Type(Marshal.PtrToStringUTF8((nint)e.text.text) ?? string.Empty);
                    break;
            }
        }
    }

    // Left is the game's primary button, right its secondary one; others are not the game's.
    private static int GameButton(byte sdlButton) => sdlButton switch
    {
        SDL_BUTTON_LEFT => 0,
        SDL_BUTTON_RIGHT => 1,
        _ => -1,
    };

    /// <summary>
    /// F11 and Alt+Enter belong to the window (full screen); every other key goes to the game by name. A held key's
    /// repeats are typing only (a text field's Backspace held down), never a key going down again.
    /// </summary>
    private void Key(in SDL_KeyboardEvent key)
    {
        if (key.repeat)
        {
            if (key.down && SDL_GetKeyName(key.key) is { Length: > 0 } repeated)
            {
                _input.TypeKey(repeated);
            }
            return;
        }
        var alt = (key.mod & SDL_Keymod.SDL_KMOD_ALT) != 0;
        if (key.key == SDL_Keycode.SDLK_F11 || (alt && key.key is SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER))
        {
            if (key.down)
            {
                ToggleFullScreen();
            }
            return;
        }
        if (SDL_GetKeyName(key.key) is { Length: > 0 } name)
        {
            _input.Key(name, key.down);
            if (key.down)
            {
                _input.TypeKey(name);
            }
        }
        // Ctrl+V into a focused text field types what the clipboard holds.
        if (_textInput && key.down && key.key == SDL_Keycode.SDLK_V && (key.mod & SDL_Keymod.SDL_KMOD_CTRL) != 0 && SDL_GetClipboardText() is { Length: > 0 } pasted)
        {
            _input.Type(pasted);
        }
    }

    // The system's text input (and its input method's window) is on only while the game has a text field focused.
    private void FollowTextInput(GameEngine engine)
    {
        var wanted = engine.Input.Keys.WantsText;
        if (wanted != _textInput && (wanted ? SDL_StartTextInput(_window) : SDL_StopTextInput(_window)))
        {
            _textInput = wanted;
        }
    }

    private void ToggleFullScreen()
    {
        var full = (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        RememberPlacement();
        SDL_SetWindowFullscreen(_window, !full);
        _placement = _placement with { FullScreen = !full };
    }

    /// <summary>The letterbox of the window's current pixel size, handed to the renderer and the game's screen.</summary>
    private Letterbox UpdateLetterbox(GameEngine engine)
    {
        int w, h;
        SDL_GetCurrentRenderOutputSize(_sdlRenderer, &w, &h);
        var box = Letterbox.For(w, h);
        _renderer!.Letterbox = box;
        _renderer.WindowSize = (Math.Max(1, w), Math.Max(1, h));
        engine.Input.ScreenSize = box.Size;
        return box;
    }

    /// <summary>Keeps the last windowed size and position (not full screen's, not a minimised window's), and whether it is full screen.</summary>
    private void RememberPlacement()
    {
        var flags = SDL_GetWindowFlags(_window);
        var full = (flags & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        if (full || (flags & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_MAXIMIZED)) != 0)
        {
            _placement = _placement with { FullScreen = full };
            return;
        }
        int x, y, w, h;
        SDL_GetWindowPosition(_window, &x, &y);
        SDL_GetWindowSize(_window, &w, &h);
        _placement = new WindowPlacement(x, y, w, h, false);
    }

    /// <summary>
    /// True when a window at that position would show its title bar on a display: a position kept from a display
    /// that is gone since is not restored (the system places the window instead).
    /// </summary>
    private static bool OnSomeDisplay(int x, int y)
    {
        using var displays = SDL_GetDisplays();
        if (displays is null)
        {
            return false;
        }
        for (var i = 0; i < displays.Count; i++)
        {
            SDL_Rect r;
            if (SDL_GetDisplayBounds(displays[i], &r) && x + 40 > r.x && x < r.x + r.w - 40 && y >= r.y - 10 && y < r.y + r.h - 40)
            {
                return true;
            }
        }
        return false;
    }

    private static string BuildVersion() => typeof(WindowHost).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
}
