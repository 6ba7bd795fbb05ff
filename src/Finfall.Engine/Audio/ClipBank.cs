namespace Finfall.Engine.Audio;

/// <summary>The sound bank: every clip by name. Scene files may name only clips registered here.</summary>
public sealed class ClipBank
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    /// <summary>Every clip.</summary>
    public IEnumerable<AudioClip> All => _clips.Values;

    /// <summary>Adds or replaces a clip under its name.</summary>
    public void Register(AudioClip clip) => _clips[clip.Name] = clip;

    /// <summary>Looks a clip up by name.</summary>
    public bool TryGet(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);
}
