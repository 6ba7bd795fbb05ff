using Finfall.Desktop.App;
using Finfall.Desktop.Art;
using Finfall.Desktop.Fonts;
using Finfall.Desktop.Sound;
using Finfall.Engine.Audio;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Host;

/// <summary>
/// The window's banks, made in the background as soon as the program knows it will open a window, so the work
/// overlaps opening it: every cue synthesised, and every picture painted (or read from the art cache, where an
/// earlier run kept them or the release folder ships them), its letters rasterised and all of it packed into the atlas. The sprites are registered at once without their pixels (the scenes only need their
/// names and sizes to load); the renderer takes the packed atlas, waiting for it, before the first frame.
/// </summary>
public sealed class GeneratedAssets : IAssetProvider
{
    private readonly Sprite[] _sprites = ArtCatalogue.Sprites();
    private readonly Task<PackedAtlas?> _atlas;
    private readonly Task<ClipBank> _sound;
    private string? _fontProblem;

    private GeneratedAssets(ArtCache? cache, ArtCache? shipped)
    {
        _atlas = Task.Run(() =>
        {
            Task? keeping = null;
            if (cache?.TryRead(_sprites) != true && shipped?.TryRead(_sprites) != true)
            {
                ArtGenerator.Paint(_sprites);
                // Kept while the atlas is packed (both only read the pixels), and done before the atlas is handed over.
                keeping = cache is null ? null : Task.Run(() => cache.Write(_sprites));
            }
            // Without a font file the letters come from the window, on the main thread: packed there then.
            var atlas = GlyphLoader.FromSystemFont(out _fontProblem) is { } glyphs ? PackedAtlas.Pack(_sprites, glyphs) : null;
            keeping?.Wait();
            return atlas;
        });
        _sound = Task.Run(() =>
        {
            var bank = new ClipBank();
            SoundCatalogue.Synthesise(bank);
            return bank;
        });
    }

    /// <summary>
    /// Starts painting (or reading what <paramref name="cache"/> kept, else what <paramref name="shipped"/> holds),
    /// packing and synthesising. Painted pictures are kept in <paramref name="cache"/>, never in the shipped one.
    /// </summary>
    public static GeneratedAssets Start(ArtCache? cache = null, ArtCache? shipped = null) => new(cache, shipped);

    /// <summary>Registers the sprites (their pixels still coming) and, once synthesised, the cues.</summary>
    public void Fill(SpriteBank sprites, ClipBank clips)
    {
        foreach (var sprite in _sprites)
        {
            sprites.Register(sprite);
        }
        foreach (var clip in _sound.GetAwaiter().GetResult().All)
        {
            clips.Register(clip);
        }
    }

    /// <summary>The packed atlas, waiting for it; <paramref name="builtInFont"/> gives the letters where the system has no font.</summary>
    public PackedAtlas TakeAtlas(Func<GlyphSet> builtInFont)
    {
        if (_atlas.GetAwaiter().GetResult() is { } atlas)
        {
            return atlas;
        }
        Log.Info(_fontProblem!);
        return PackedAtlas.Pack(_sprites, builtInFont());
    }
}
