namespace Finfall.Game.level;

/// <summary>
/// One idea a level rests on, named in the level file's "idea" list: a short name ("paddle timing") and the
/// pieces of the layout it needs, by their object names ("Hold", or "Cart/Bounce" inside another). Without those
/// pieces (never touched, or taken out) the level should not be won with three stars; the level tools prove it.
/// </summary>
public sealed class LevelIdea
{
    /// <summary>What the idea is called; levels that teach the same idea use the same name.</summary>
    public string name = string.Empty;

    /// <summary>The pieces it rests on, as paths of object names inside the layout.</summary>
    public List<string> pieces = new();
}
