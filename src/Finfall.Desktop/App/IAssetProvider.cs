using Finfall.Engine.Audio;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.App;

/// <summary>
/// Fills the art and sound banks before the first scene loads: the window's generator draws pixels and
/// synthesises samples; a headless run only needs the names and sizes that scene files are checked against.
/// </summary>
public interface IAssetProvider
{
    /// <summary>Registers every sprite and clip of the game.</summary>
    void Fill(SpriteBank sprites, ClipBank clips);
}
