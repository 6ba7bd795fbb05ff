namespace Finfall.Engine.Core;

/// <summary>
/// Game time and real time of one engine. Game time moves by the frame's real time times the time scale;
/// at time scale 0 it stands still, and with it physics, game-time waits and delayed calls.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>The fixed physics step, in seconds of game time.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>How fast game time runs against real time; 0 pauses.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started (frame by frame, not the wall clock).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since the engine started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed physics steps taken since the engine started: game time counted in whole steps.</summary>
    public long FixedStepCount { get; private set; }

    internal void BeginFrame(float unscaledSeconds)
    {
        UnscaledDeltaTime = unscaledSeconds;
        DeltaTime = unscaledSeconds * _timeScale;
        UnscaledTime += unscaledSeconds;
        Time += DeltaTime;
        FrameCount++;
    }

    internal void CountFixedStep() => FixedStepCount++;
}
