using System.Runtime.CompilerServices;
using Finfall.Engine.Audio;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Input;
using Finfall.Engine.Physics;
using Finfall.Engine.Rendering;
using Finfall.Engine.Storage;
using Finfall.Engine.Tweening;
using Finfall.Engine.UI;

namespace Finfall.Engine.Core;

/// <summary>
/// One engine instance: the clock, the scenes, the lifecycle and every system, stepped one frame at a time.
/// The static facades (<see cref="Time"/>, <see cref="SceneManager"/>, Physics2D, PointerInput) reach the
/// current instance; each test makes a fresh one.
/// One frame: main-thread queue → focus changes → input → pending starts → fixed physics steps and their contact callbacks →
/// Update → due delayed calls and coroutines → tweens → draw → end-of-frame waits → destroys and scene load.
/// </summary>
public sealed class GameEngine
{
    // Presentation draws from a source of its own, seeded beside the game's: however many sparks fly, the
    // game's draws (and so a replay) stay the same.
    private const int EffectsSeedMix = 0x5EED_F0C5;
    private static GameEngine? _current;
    private double _physicsDebt;

    /// <summary>Makes a new engine and makes it the current one.</summary>
    public GameEngine(int seed = 0)
    {
        Clock = new GameClock();
        MainThread = new MainThreadQueue(e => Log.Error($"Main-thread work failed: {e.GetType().Name}: {e.Message}"));
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneDirector(this);
        Coroutines = new CoroutineRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Random = new GameRandom(seed);
        EffectsRandom = new GameRandom(unchecked(seed ^ EffectsSeedMix));
        Physics = new PhysicsWorld(this);
        Input = new InputState(this);
        Tweens = new TweenRunner(this);
        Audio = new AudioSystem(Clock);
        Ui = new UiSystem(this);
        Application = new ApplicationState(this);
        _current = this;
    }

    /// <summary>The engine that the static facades reach.</summary>
    public static GameEngine Current
    {
        // Every facade call of every Update comes through here: kept to a load and a test, so it inlines.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _current ?? NoEngine();
    }

    /// <summary>True once an engine exists.</summary>
    public static bool HasCurrent => _current is not null;

    public GameClock Clock { get; }

    public MainThreadQueue MainThread { get; }

    public SceneDirector Scenes { get; }

    public CoroutineRunner Coroutines { get; }

    public DelayedCalls DelayedCalls { get; }

    /// <summary>The game's seeded random source: what play depends on (pictures, the backdrop's stretch).</summary>
    public GameRandom Random { get; }

    /// <summary>
    /// The random source of presentation only (particles, shakes, effects): never drawn by play, so effects can
    /// come and go without moving what <see cref="Random"/> hands the game.
    /// </summary>
    public GameRandom EffectsRandom { get; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; }

    /// <summary>The window's focus and minimised state, as the host reports them.</summary>
    public ApplicationState Application { get; }

    public TweenRunner Tweens { get; }

    public AudioSystem Audio { get; }

    public UiSystem Ui { get; }

    /// <summary>The art bank that scene files name sprites from.</summary>
    public SpriteBank Sprites { get; } = new();

    /// <summary>The sound bank that scene files name clips from.</summary>
    public ClipBank Clips { get; } = new();

    /// <summary>The preferences store game code reaches through <see cref="PlayerPrefs"/>; the program attaches it.</summary>
    public IPreferences? Preferences { get; set; }

    /// <summary>Draws the frame; null when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Most physics steps one frame may take to catch up; the rest of a stall is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>Fixed physics steps taken in the last frame.</summary>
    public int StepsLastFrame { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Makes this engine the current one again (tests that hold two).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Runs one frame of the given real seconds.</summary>
    public void Tick(float realSeconds)
    {
        _current = this;
        Clock.BeginFrame(realSeconds);
        MainThread.Drain();
        Application.BeginFrame();
        Input.BeginFrame();
        Lifecycle.RunPendingStarts();
        StepPhysics();
        Lifecycle.RunUpdates();
        DelayedCalls.RunDue();
        Coroutines.RunFrame();
        Tweens.Update();
        Renderer?.Render(this);
        Coroutines.RunEndOfFrame();
        Lifecycle.FlushDestroys();
        Scenes.ApplyPendingLoad();
    }

    private static GameEngine NoEngine() => throw new InvalidOperationException("No engine has been made yet.");

    /// <summary>Logs a fault of a callback with the object's path; the frame goes on.</summary>
    internal void ReportFault(Component component, string where, Exception e)
    {
        var path = component.IsDestroyed ? component.GetType().Name : component.GameObject.Path;
        Log.Error($"{path} {component.GetType().Name}.{where}: {e.GetType().Name}: {e.Message}");
    }

    private void StepPhysics()
    {
        var step = Clock.FixedDeltaTime;
        _physicsDebt += Clock.DeltaTime;
        var steps = 0;
        // A tiny tolerance keeps one step per 1/60 s frame despite rounding.
        while (_physicsDebt >= step - 1e-7)
        {
            if (steps == MaxStepsPerFrame)
            {
                _physicsDebt = 0;
                break;
            }
            Physics.Step(step);
            Clock.CountFixedStep();
            _physicsDebt -= step;
            steps++;
        }
        StepsLastFrame = steps;
    }
}
