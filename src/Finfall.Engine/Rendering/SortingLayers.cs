namespace Finfall.Engine.Rendering;

/// <summary>
/// The project's drawing layers, back to front. Renderers name a layer; within a layer the order number
/// decides, then the place in the hierarchy. "Forground" is spelled the way the game's data spells it.
/// </summary>
public static class SortingLayers
{
    /// <summary>The layer a renderer draws on when its data names none.</summary>
    public const string DefaultName = "Default";

    private static readonly string[] Names = ["Background", DefaultName, "Forground", "UI"];

    /// <summary>Every layer name, back to front.</summary>
    public static IReadOnlyList<string> All => Names;

    /// <summary>Draw position of a layer (0 is drawn first); false for a name that is not a layer.</summary>
    public static bool TryGetIndex(string? name, out int index)
    {
        index = Array.IndexOf(Names, name);
        return index >= 0;
    }

    /// <summary>Draw position of a layer; an unknown name draws on the default layer (data is checked at load).</summary>
    public static int IndexOf(string? name) => TryGetIndex(name, out var index) ? index : 1;
}
