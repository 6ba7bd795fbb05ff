using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art;

/// <summary>Paints every picture of the catalogue (in parallel: start-up waits on it) and registers it with pixels.</summary>
public static class ArtGenerator
{
    /// <summary>Registers every sprite with its pixels.</summary>
    public static void Generate(SpriteBank bank)
    {
        var recipes = ArtCatalogue.All;
        var sprites = new Sprite[recipes.Count];
        // The biggest pictures first, so the last thread is not left alone with the sky.
        var order = Enumerable.Range(0, recipes.Count).OrderByDescending(i => recipes[i].Width * recipes[i].Height).ToArray();
        Parallel.ForEach(order, i =>
        {
            var sprite = recipes[i].ToSprite();
            sprite.Pixels = recipes[i].Render();
            sprites[i] = sprite;
        });
        foreach (var sprite in sprites)
        {
            bank.Register(sprite);
        }
    }
}
