namespace Finfall.Engine.Core;

/// <summary>The current engine's effects random source, for presentation code: play never reads it.</summary>
public static class EffectsRng
{
    /// <summary>A uniform float between min and max, both included.</summary>
    public static float Range(float min, float max) => GameEngine.Current.EffectsRandom.Range(min, max);
}
