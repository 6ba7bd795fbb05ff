using Finfall.Desktop.Fonts;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art;

/// <summary>
/// The atlas ready for the GPU: every sprite and letter packed, and the picture with its halved copies
/// (<see cref="Levels"/>[0] is the full size). Made off the main thread while the window opens.
/// </summary>
public sealed record PackedAtlas(AtlasImage Image, GlyphSet Glyphs, IReadOnlyList<byte[]> Levels)
{
    /// <summary>How many copies the atlas keeps: the full size, a half and a quarter.</summary>
    public const int LevelCount = 3;

    /// <summary>Packs the sprites (their AtlasRects are set) and the letters, then halves the picture twice.</summary>
    public static PackedAtlas Pack(IReadOnlyList<Sprite> sprites, GlyphSet glyphs)
    {
        var image = AtlasBuilder.Build(sprites, glyphs);
        var levels = new List<byte[]> { image.Pixels };
        for (var i = 1; i < LevelCount; i++)
        {
            levels.Add(MipChain.Halve(levels[^1], image.Size >> (i - 1)));
        }
        return new PackedAtlas(image, glyphs, levels);
    }
}
