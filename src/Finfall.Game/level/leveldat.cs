using Finfall.Engine.Core;

namespace Finfall.Game.level;

/// <summary>One level of a world: its layout, inactive until the level is chosen, and how many fish must reach water.</summary>
public sealed class leveldat
{
    /// <summary>The level's layout: fish, ice, explosives, sliders, stars, water and hazards.</summary>
    public GameObject? lvlobj;

    /// <summary>Fish that must reach water to complete the level.</summary>
    public int targetfish;
}
