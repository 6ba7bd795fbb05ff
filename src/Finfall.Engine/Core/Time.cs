namespace Finfall.Engine.Core;

/// <summary>The current engine's clock, for game code.</summary>
public static class Time
{
    /// <summary>How fast game time runs; 0 pauses physics, game-time waits and delayed calls.</summary>
    public static float TimeScale
    {
        get => GameEngine.Current.Clock.TimeScale;
        set => GameEngine.Current.Clock.TimeScale = value;
    }

    /// <summary>Game seconds of this frame.</summary>
    public static float DeltaTime => GameEngine.Current.Clock.DeltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => GameEngine.Current.Clock.UnscaledDeltaTime;

    /// <summary>Game seconds since start.</summary>
    public static float TimeSinceStart => (float)GameEngine.Current.Clock.Time;

    /// <summary>Real seconds since start.</summary>
    public static float UnscaledTime => (float)GameEngine.Current.Clock.UnscaledTime;

    /// <summary>The fixed physics step.</summary>
    public static float FixedDeltaTime => GameEngine.Current.Clock.FixedDeltaTime;

    /// <summary>Frames since start.</summary>
    public static long FrameCount => GameEngine.Current.Clock.FrameCount;

    /// <summary>Fixed physics steps since start: what a replay is timed by, whatever the frame rate.</summary>
    public static long FixedStepCount => GameEngine.Current.Clock.FixedStepCount;
}
