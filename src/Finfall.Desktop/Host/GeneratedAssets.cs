using Finfall.Desktop.App;
using Finfall.Desktop.Art;
using Finfall.Desktop.Sound;
using Finfall.Engine.Audio;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Host;

/// <summary>
/// The window's banks: every picture painted and every cue synthesised, started in the background as soon as
/// the program knows it will open a window, so the painting overlaps opening it.
/// </summary>
public sealed class GeneratedAssets : IAssetProvider
{
    private readonly Task<SpriteBank> _art;
    private readonly Task<ClipBank> _sound;

    private GeneratedAssets()
    {
        _art = Task.Run(() =>
        {
            var bank = new SpriteBank();
            ArtGenerator.Generate(bank);
            return bank;
        });
        _sound = Task.Run(() =>
        {
            var bank = new ClipBank();
            SoundCatalogue.Synthesise(bank);
            return bank;
        });
    }

    /// <summary>Starts painting and synthesising.</summary>
    public static GeneratedAssets Start() => new();

    /// <summary>Waits for the work and registers everything it made.</summary>
    public void Fill(SpriteBank sprites, ClipBank clips)
    {
        foreach (var sprite in _art.GetAwaiter().GetResult().All)
        {
            sprites.Register(sprite);
        }
        foreach (var clip in _sound.GetAwaiter().GetResult().All)
        {
            clips.Register(clip);
        }
    }
}
