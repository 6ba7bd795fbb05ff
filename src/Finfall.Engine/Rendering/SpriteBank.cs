namespace Finfall.Engine.Rendering;

/// <summary>The art bank: every sprite by name. Scene files may name only sprites registered here.</summary>
public sealed class SpriteBank
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>Every sprite, in no particular order.</summary>
    public IEnumerable<Sprite> All => _sprites.Values;

    /// <summary>Number of sprites.</summary>
    public int Count => _sprites.Count;

    /// <summary>Adds or replaces a sprite under its name.</summary>
    public void Register(Sprite sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>Looks a sprite up by name.</summary>
    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>The sprite of a name; throws when there is none.</summary>
    public Sprite Get(string name) =>
        _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No sprite named '{name}' in the art bank.");
}
