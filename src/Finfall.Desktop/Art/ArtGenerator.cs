using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art;

/// <summary>Paints every picture of the catalogue, in parallel (the first frame waits on it).</summary>
public static class ArtGenerator
{
    /// <summary>Registers every sprite with its pixels.</summary>
    public static void Generate(SpriteBank bank)
    {
        var sprites = ArtCatalogue.Sprites();
        Paint(sprites);
        foreach (var sprite in sprites)
        {
            bank.Register(sprite);
        }
    }

    /// <summary>Paints the pixels of the catalogue's sprites, made by <see cref="ArtCatalogue.Sprites"/>.</summary>
    public static void Paint(IReadOnlyList<Sprite> sprites)
    {
        var recipes = ArtCatalogue.All;
        // The biggest pictures first, so the last thread is not left alone with the sky; half the cores, so the
        // window opening and the run starting meanwhile are not starved.
        var order = Enumerable.Range(0, recipes.Count).OrderByDescending(i => recipes[i].Width * recipes[i].Height).ToArray();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.ForEach(order, options, i => sprites[i].Pixels = recipes[i].Render());
    }
}
