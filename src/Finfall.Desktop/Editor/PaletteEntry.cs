namespace Finfall.Desktop.Editor;

/// <summary>One piece the palette offers: its prefab, its name and the picture it shows.</summary>
public sealed record PaletteEntry(string Prefab, string Name, string? Sprite);
