/*
 * Tests a one-file cache of painted sprite pixels, first with a two-picture catalogue and then
 * with the game's whole art. Recipes are rendered and written through one ArtCache, then read into
 * fresh sprites by another. The key, made from the recipes and a fingerprint of the painting,
 * decides whether a file is accepted; a foreign key, a damaged file or an unusable folder must
 * give false. The last test ties the fingerprint constant to the bytes the painting code yields.
 */
using System.Numerics;
using System.Security.Cryptography;
using Finfall.Desktop.Art;
using Finfall.Desktop.Art.Raster;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Tests.Art;

public sealed class ArtCacheTests : IDisposable
{
    private const string Painting = "4B1D";
    private readonly string _folder = Directory.CreateTempSubdirectory("finfall-art-cache-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Two tiny pictures that differ in size, scale and border. Each call builds a new array, so a
    /// test can replace an entry without touching another's.
    /// </summary>
    private static SpriteRecipe[] Catalogue() =>
    [
        new("dot", 3, 2, 100f, Vector4.Zero, c => c.Fill(new CircleShape(1.5f, 1, 1), new SolidPaint(Color.White))),
        new("bar", 4, 1, 200f, new Vector4(1, 0, 1, 0), c => c.Fill(new BoxShape(2, 0.5f, 4, 1), new SolidPaint(Color.Black))),
    ];

    private static Sprite[] Painted(SpriteRecipe[] recipes)
    {
        var sprites = recipes.Select(r => r.ToSprite()).ToArray();
        for (var i = 0; i < recipes.Length; i++)
        {
            // ToSprite leaves Pixels null, so the rendered bytes are attached here, matched by
            // index.
            sprites[i].Pixels = recipes[i].Render();
        }
        return sprites;
    }

    private ArtCache CacheOf(SpriteRecipe[] recipes, string painting) => new(_folder, ArtCache.KeyOf(recipes, painting));

    [Fact]
    public void A_kept_catalogue_comes_back_pixel_for_pixel()
    {
        var recipes = Catalogue();
        var painted = Painted(recipes);
        CacheOf(recipes, Painting).Write(painted);

        var read = recipes.Select(r => r.ToSprite()).ToArray();
        Assert.True(CacheOf(recipes, Painting).TryRead(read));
        // Nested byte arrays are compared element by element, so this checks the values rather
        // than the references.
        Assert.Equal(painted.Select(s => s.Pixels), read.Select(s => s.Pixels));
        // The folder may hold the cache file alone, so a write that left a temporary file behind
        // would fail here.
        Assert.Equal([ArtCache.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    public static TheoryData<string> Spoilt => new() { "other painting", "another catalogue", "cut off", "a flipped pixel", "empty", "missing" };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_file_that_is_not_this_catalogues_is_painted_over(string fault)
    {
        var recipes = Catalogue();
        CacheOf(recipes, Painting).Write(Painted(recipes));
        var file = Path.Combine(_folder, ArtCache.FileName);
        var bytes = File.ReadAllBytes(file);
        var reader = CacheOf(recipes, Painting);
        var asked = recipes.Select(r => r.ToSprite()).ToArray();
        switch (fault)
        {
            case "other painting":
                reader = CacheOf(recipes, "C0DE");
                break;
            case "another catalogue":
                // The same names and pixel counts: only the dot's border differs.
                var other = Catalogue();
                other[0] = other[0] with { Border = new Vector4(1) };
                reader = CacheOf(other, Painting);
                // The sprites asked for come from the changed recipes too, so they agree with the
                // reader, and the mismatch lies between its key and the file.
                asked = other.Select(r => r.ToSprite()).ToArray();
                break;
            case "cut off":
                File.WriteAllBytes(file, bytes[..^7]);
                break;
            case "a flipped pixel":
                // The XOR flips a single bit and keeps the length, so a size check alone would
                // accept the file.
                bytes[bytes.Length / 2] ^= 0x40;
                File.WriteAllBytes(file, bytes);
                break;
            case "empty":
                File.WriteAllBytes(file, []);
                break;
            case "missing":
                File.Delete(file);
                break;
        }

        Assert.False(reader.TryRead(asked));
        // A refusal is all or nothing: a reader that filled the dot before finding the damage in
        // the bar would fail here.
        Assert.All(asked, s => Assert.Null(s.Pixels));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_nothing_but_the_cache()
    {
        var blocked = Path.Combine(_folder, "blocked");
        // A plain file under that name keeps the folder from being created, without relying on
        // permissions.
        File.WriteAllText(blocked, "a file where the cache folder would be");
        var recipes = Catalogue();
        var cache = new ArtCache(blocked, ArtCache.KeyOf(recipes, Painting));

        Assert.False(cache.Write(Painted(recipes)));
        Assert.False(cache.TryRead(recipes.Select(r => r.ToSprite()).ToArray()));
    }

    [Fact]
    public void The_game_reads_back_exactly_what_it_painted()
    {
        var recipes = ArtCatalogue.All.ToArray();
        var cache = new ArtCache(_folder, recipes);
        // Looked up by name in catalogue order, so the list lines up with the sprites read back
        // below.
        var painted = recipes.Select(r => GeneratedArt.Bank.Get(r.Name)).ToArray();
        cache.Write(painted);

        var read = ArtCatalogue.Sprites();
        Assert.True(new ArtCache(_folder, recipes).TryRead(read));
        Assert.Equal(painted.Select(s => (s.Name, s.Pixels)), read.Select(s => (s.Name, s.Pixels)));
    }

    [Fact]
    public void The_key_holds_the_fingerprint_of_what_the_painting_code_paints()
    {
        // Fails whenever a picture changes: update the fingerprint, so caches of the old pictures (a release
        // folder's, a player's) are painted over instead of shown.
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var recipe in ArtCatalogue.All)
        {
            // Only pixels are hashed, one picture after another in catalogue order, so moving a
            // picture changes the digest as repainting does, while a new name alone does not.
            hash.AppendData(GeneratedArt.Bank.Get(recipe.Name).Pixels!);
        }
        Assert.Equal(ArtCache.PaintedFingerprint, Convert.ToHexString(hash.GetHashAndReset()));
    }
}
