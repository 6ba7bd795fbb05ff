namespace Finfall.Engine.Rendering;

/// <summary>What a world draw item is.</summary>
public enum WorldItemKind
{
    /// <summary>A sprite renderer's picture.</summary>
    Sprite,

    /// <summary>One particle of a particle system (its sprite may be null: a soft round dot).</summary>
    Particle,
}
