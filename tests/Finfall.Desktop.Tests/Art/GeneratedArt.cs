using Finfall.Desktop.Art;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Tests.Art;

/// <summary>The game's art painted once for all the art tests (painting takes a fraction of a second).</summary>
internal static class GeneratedArt
{
    private static readonly Lazy<SpriteBank> Painted = new(() =>
    {
        var bank = new SpriteBank();
        ArtGenerator.Generate(bank);
        return bank;
    });

    public static SpriteBank Bank => Painted.Value;
}
