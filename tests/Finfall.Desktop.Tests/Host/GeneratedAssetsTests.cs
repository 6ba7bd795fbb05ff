/*
 * Checks where GeneratedAssets gets its sprites: the cache in the data folder first, then the one
 * in the release folder, and painting when neither can be read. Each test prepares the two caches
 * with recognisable pixels, calls Load to run a whole start, and tells the source by the pixels of
 * one sprite. Both caches live under a temporary folder made for each test and deleted in Dispose.
 */
using Finfall.Desktop.Art;
using Finfall.Desktop.Host;
using Finfall.Desktop.Tests.Art;
using Finfall.Engine.Audio;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Tests.Host;

public sealed class GeneratedAssetsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("finfall-assets-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Neither this folder nor Shipped is made here, so a test that writes nothing starts without
    /// any cache.
    /// </summary>
    private string Kept => Path.Combine(_folder, "data", "cache");

    private string Shipped => Path.Combine(_folder, "release");

    // A shipped file whose every pixel is one grey, so it shows whether the pictures came from it or were painted.
    private void Ship(byte grey)
    {
        var sprites = ArtCatalogue.Sprites();
        foreach (var sprite in sprites)
        {
            sprite.Pixels = Enumerable.Repeat(grey, sprite.Width * sprite.Height * 4).ToArray();
        }
        // Four bytes a pixel are filled above, and a failed write stops the test here, since a
        // missing file would look like the "none" case.
        Assert.True(new ArtCache(Shipped, ArtCatalogue.All).Write(sprites));
    }

    private SpriteBank Load()
    {
        var assets = GeneratedAssets.Start(new ArtCache(Kept, ArtCatalogue.All), new ArtCache(Shipped, ArtCatalogue.All));
        // The atlas is built from a synthetic font, so the result doesn't depend on the fonts of
        // the machine. It is taken before Fill puts the sprites in the bank.
        assets.TakeAtlas(() => SyntheticFont.Make(16));
        var bank = new SpriteBank();
        assets.Fill(bank, new ClipBank());
        return bank;
    }

    public static TheoryData<string> ShippedFiles => new() { "whole", "damaged", "none" };

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_first_start_reads_the_release_folders_art_and_paints_only_without_a_sound_one(string shipped)
    {
        if (shipped != "none")
        {
            Ship(0x7F);
        }
        if (shipped == "damaged")
        {
            var file = Path.Combine(Shipped, ArtCache.FileName);
            var bytes = File.ReadAllBytes(file);
            // One byte off the end must be enough for the file to be refused as a whole, so that
            // painting takes over.
            File.WriteAllBytes(file, bytes[..^1]);
        }

        var bank = Load();

        var fish = bank.Get("fish_0").Pixels!;
        if (shipped == "whole")
        {
            Assert.All(fish, b => Assert.Equal(0x7F, b));
            Assert.False(File.Exists(Path.Combine(Kept, ArtCache.FileName)), "the shipped art is not copied into the data folder");
        }
        else
        {
            // GeneratedArt.Bank holds painted sprites to compare with, so equal pixels show that
            // nothing of the grey file was used.
            Assert.Equal(GeneratedArt.Bank.Get("fish_0").Pixels, fish);
            Assert.True(File.Exists(Path.Combine(Kept, ArtCache.FileName)), "painted art is kept for the next start");
        }
    }

    [Fact]
    public void Art_kept_in_the_data_folder_wins_over_the_release_folders()
    {
        Ship(0x7F);
        var kept = ArtCatalogue.Sprites();
        foreach (var sprite in kept)
        {
            // The kept sprites are all zeros and the shipped ones 0x7F, so a single sprite shows
            // which cache was read.
            sprite.Pixels = new byte[sprite.Width * sprite.Height * 4];
        }
        Assert.True(new ArtCache(Kept, ArtCatalogue.All).Write(kept));

        Assert.All(Load().Get("fish_0").Pixels!, b => Assert.Equal(0, b));
    }
}
