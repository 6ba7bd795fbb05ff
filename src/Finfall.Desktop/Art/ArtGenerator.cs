using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art;

/// <summary>Paints every picture of the catalogue (in parallel: start-up waits on it) and registers it with pixels.</summary>
public static class ArtGenerator
{
    /// <summary>Registers every sprite with its pixels.</summary>
    public static void Generate(SpriteBank bank)
    {
        var specs = ArtCatalogue.All;
        var sprites = new Sprite[specs.Count];
        // The biggest pictures first, so the last thread is not left alone with the sky.
        var order = Enumerable.Range(0, specs.Count).OrderByDescending(i => specs[i].Width * specs[i].Height).ToArray();
        Parallel.ForEach(order, i =>
        {
            var sprite = specs[i].ToSprite();
            sprite.Pixels = specs[i].Render();
            sprites[i] = sprite;
        });
        foreach (var sprite in sprites)
        {
            bank.Register(sprite);
        }
    }
}
