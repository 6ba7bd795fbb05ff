namespace Finfall.Game.platform;

/// <summary>A banner's size in density-independent pixels, as the networks measure it.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The networks' standard phone banner.</summary>
    public static readonly AdSize Standard = new(320, 50);
}
