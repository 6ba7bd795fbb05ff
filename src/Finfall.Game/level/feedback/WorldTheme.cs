using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Game.level.feedback;

/// <summary>How one world looks: its sky, the ground of its walls and floors, the sky's colour and its decorations.</summary>
public sealed class WorldTheme
{
    public int world;

    public Sprite? sky;

    /// <summary>The picture that takes the place of the scene's ground picture in this world's levels.</summary>
    public Sprite? ground;

    /// <summary>What the camera clears to, behind the sky.</summary>
    public Color skyColor = Color.White;

    /// <summary>The clouds or other decorations shown in this world only.</summary>
    public GameObject? decorations;
}
