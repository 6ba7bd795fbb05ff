namespace Finfall.Engine.Core;

/// <summary>The current engine's random source, for game code.</summary>
public static class Rng
{
    /// <summary>A uniform float between min and max, both included.</summary>
    public static float Range(float min, float max) => GameEngine.Current.Random.Range(min, max);

    /// <summary>A uniform integer from min (included) to max (excluded).</summary>
    public static int Range(int min, int max) => GameEngine.Current.Random.Range(min, max);
}
