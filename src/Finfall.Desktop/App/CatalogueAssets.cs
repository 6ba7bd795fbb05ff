using Finfall.Desktop.Art;
using Finfall.Desktop.Sound;
using Finfall.Engine.Audio;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.App;

/// <summary>
/// The headless banks: every sprite's name and size and every clip's name, with no pixels and no samples;
/// enough to load and check scene files.
/// </summary>
public sealed class CatalogueAssets : IAssetProvider
{
    public void Fill(SpriteBank sprites, ClipBank clips)
    {
        ArtCatalogue.RegisterNames(sprites);
        SoundCatalogue.RegisterNames(clips);
    }
}
