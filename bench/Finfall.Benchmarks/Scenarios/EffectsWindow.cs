using System.Numerics;
using System.Reflection;
using Finfall.Desktop.App;
using Finfall.Desktop.Host;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Game;
using Finfall.Game.level.feedback;
using Finfall.Game.presentation;
using SDL;
using static SDL.SDL3;

namespace Finfall.Benchmarks.Scenarios;

/// <summary>
/// The window at 1080 x 1920 (under Xvfb) with one of the frames the effects are measured on: the render
/// benchmark's busy frame with the level's effect templates added, or level 1-3 waiting for the player. Frames
/// are whole: the engine's frame (which draws through the window's renderer) and the present, as fast as they go.
/// </summary>
internal sealed unsafe class EffectsWindow : IDisposable
{
    private readonly string _folder;
    private readonly WindowHost _window;
    private readonly GameApp _app;

    private EffectsWindow(bool busy)
    {
        _folder = Directory.CreateTempSubdirectory("finfall-bench-").FullName;
        var options = new AppOptions { DataFolder = _folder, ContentFolder = RealContent.Folder, Seed = 1, Size = new ScreenSize(1080, 1920) };
        options = busy ? options with { Scene = BusyFrameScene.Name } : options with { Level = new LevelChoice(1, 3) };
        var assets = GeneratedAssets.Start();
        if (!WindowHost.TryOpen(options, Console.Out, assets, out var window))
        {
            throw new InvalidOperationException("No window: run the benchmark under xvfb-run.");
        }
        _window = window;
        var scene = new BusyFrameWithEffects();
        _app = busy ? GameApp.Create(options, TextWriter.Null, assets, scene, [BusyFrameScene.Name]) : GameApp.Create(options, TextWriter.Null, assets);
        if (!_app.Start())
        {
            throw new InvalidOperationException($"The run did not start (exit {_app.ExitCode}).");
        }
        // One frame through the window's own loop attaches its renderer; from then on every frame is drawn, as
        // fast as it comes (the loop leaves the renderer off when its last pass held catch-up frames).
        window.Run(_app, new FrameBudget(1));
        window.Renderer!.Enabled = true;
        SDL_SetRenderVSync(window.SdlRenderer, 0);
        var effects = LevelEffects.Current ?? throw new InvalidOperationException("The frame has no level effects.");
        Effects = busy
            ? new EffectsInProgress(effects, scene.Water!, scene.Spikes!, scene.Picture!, new Vector3(-1.5f, 2.5f, 0), new Vector3(1.2f, 0.5f, 0), new Vector3(0, -2.5f, 0))
            : new EffectsInProgress(effects, _app.Engine.Scenes.FindByPath("/Levels/W1_03/Bomb")!.Transform.Position);
    }

    /// <summary>What keeps the effects playing; off, the frames are the same frames without them.</summary>
    public EffectsInProgress Effects { get; }

    /// <summary>The busy frame of the render benchmark, with every kind of effect to play over it.</summary>
    public static EffectsWindow Busy() => new(busy: true);

    /// <summary>Level 1-3 waiting for the player, with its explosive's blast to play where it sits.</summary>
    public static EffectsWindow Level() => new(busy: false);

    /// <summary>Draws and presents frames.</summary>
    public void Draw(int frames)
    {
        var engine = _app.Engine;
        var sdl = _window.SdlRenderer;
        for (var i = 0; i < frames; i++)
        {
            Effects.BeforeFrame();
            engine.Tick(GameApp.FrameSeconds);
            SDL_RenderPresent(sdl);
        }
    }

    public void Dispose()
    {
        _app.Dispose();
        _window.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The busy frame with the level's effect templates and their hub added, and a camera that shakes.</summary>
    private sealed class BusyFrameWithEffects : ISceneSource
    {
        private readonly BusyFrameScene _busy = new();

        public GameObject? Water { get; private set; }

        public GameObject? Spikes { get; private set; }

        public GameObject? Picture { get; private set; }

        public bool Has(string sceneName) => _busy.Has(sceneName);

        public void Build(string sceneName)
        {
            _busy.Build(sceneName);
            var engine = GameEngine.Current;
            var library = new ContentLibrary(RealContent.Folder, ComponentRegistry.FromAssemblies(typeof(GameStatics).Assembly, Assembly.Load(new AssemblyName("Finfall.AdNetworks"))));
            var root = new GameObject("Effects");
            root.SetActive(false);
            GameObject Template(string name) => library.Instantiate("prefabs/" + name, root.Transform, engine);
            var hub = root.AddComponent<LevelEffects>();
            hub.blast = Template("blast");
            hub.splash = Template("splash");
            hub.spikeHit = Template("spikehit");
            hub.starPop = Template("starpop");
            hub.ripple = Template("ripple");
            hub.shake = GameObject.Find("/Main Camera")!.AddComponent<CameraShake>();
            root.SetActive(true);
            Water = GameObject.Find("/water");
            Spikes = GameObject.Find("/spikes");
            Picture = GameObject.Find("/fish_0");
        }
    }
}
