using Finfall.Engine.Core;

namespace Finfall.Game.level;

/// <summary>One level of a world: its layout, inactive until the level is chosen, and how many fish must reach water.</summary>
public sealed class leveldat
{
    /// <summary>The level's layout: fish, ice, explosives, sliders, stars, water and hazards.</summary>
    public GameObject? lvlobj;

    /// <summary>Fish that must reach water to complete the level.</summary>
    public int targetfish;

    /// <summary>The ideas the level asks for and the pieces each rests on (the level tools check them); play never reads it.</summary>
    public List<LevelIdea> idea = new();
}
