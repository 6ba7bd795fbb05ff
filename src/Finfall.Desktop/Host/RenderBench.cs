using System.Diagnostics;
using Finfall.Desktop.App;
using SDL;
using static SDL.SDL3;

namespace Finfall.Desktop.Host;

/// <summary>
/// --bench-render: opens the window at 1080 x 1920, builds the busy frame and draws it as fast as it can
/// (no frame cap), then reports the median and 95th-percentile frame time, draw calls and quads per frame,
/// and the cold start to the first drawn frame (art, sound and font included).
/// </summary>
public static unsafe class RenderBench
{
    public static int Run(AppOptions options, TextWriter stdout, int frames = 600)
    {
        var bench = options with { Size = options.Size ?? new ScreenSize(1080, 1920), Headless = false, Scene = BusyFrameScene.Name };
        var assets = GeneratedAssets.Start();
        if (!WindowHost.TryOpen(bench, stdout, assets, out var window))
        {
            return ExitCodes.RunFailed;
        }
        using (window)
        {
            var scene = new BusyFrameScene();
            using var app = GameApp.Create(bench, stdout, assets, scene, [BusyFrameScene.Name]);
            if (!app.Start())
            {
                return app.ExitCode;
            }
            var coldStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            var driver = new FrameBudget(1);
            window.Run(app, driver);
            var firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            var renderer = window.Renderer!;
            var sdl = window.SdlRenderer;
            SDL_SetRenderVSync(sdl, 0);
            var busy = new double[frames];
            var submit = new double[frames];
            var empty = new double[frames];
            var clock = new Stopwatch();
            // Busy frames and empty ones (clear and present only) take turns, so both see the same machine load.
            for (var i = 0; i < frames; i++)
            {
                clock.Restart();
                SDL_SetRenderDrawColor(sdl, 135, 206, 235, 255);
                SDL_RenderClear(sdl);
                SDL_RenderPresent(sdl);
                empty[i] = clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                renderer.Draw(app.Engine);
                SDL_FlushRenderer(sdl);
                submit[i] = clock.Elapsed.TotalMilliseconds;
                SDL_RenderPresent(sdl);
                busy[i] = clock.Elapsed.TotalMilliseconds;
            }
            double Median(double[] t)
            {
                Array.Sort(t);
                return t[t.Length / 2];
            }
            var p95 = busy.Order().ElementAt(frames * 95 / 100);
            var (mBusy, mSubmit, mEmpty) = (Median(busy), Median(submit), Median(empty));
            var (w, h) = renderer.WindowSize;
            stdout.WriteLine($"render bench: {w}x{h} window ({SDL_GetRendererName(sdl)}), {frames} frames of {BusyFrameScene.WorldSprites} sprites, {BusyFrameScene.Texts} texts, a particle burst and a full canvas");
            stdout.WriteLine($"  busy frame: median {mBusy:F2} ms (p95 {p95:F2} ms), of which building and sending the quads {mSubmit:F2} ms");
            stdout.WriteLine($"  empty frame (clear and present only): median {mEmpty:F2} ms; busy / empty = {mBusy / mEmpty:F2}, drawing adds {mBusy - mEmpty:F2} ms");
            stdout.WriteLine($"  draw calls per frame: {renderer.LastDrawCalls} ({renderer.LastQuads} quads)");
            stdout.WriteLine($"  cold start: scene ready {coldStart:F0} ms, first frame drawn {firstFrame:F0} ms after process start");
            stdout.WriteLine($"  atlas: {renderer.Atlas.Image.Size}x{renderer.Atlas.Image.Size}, {renderer.Atlas.Image.Used} rows used");
            return ExitCodes.Ok;
        }
    }
}
