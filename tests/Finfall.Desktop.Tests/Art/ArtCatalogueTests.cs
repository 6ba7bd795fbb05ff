/*
 * Holds the painted art to what scenes and the renderer rely on. The required names must be
 * painted at their recipes' sizes, names must be unique, and headless registration must match the
 * painted bank in all but pixels. Stretchable pictures need a middle between their borders, and
 * the background must cover the default camera's view.
 */
using Finfall.Desktop.Art;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Tests.Art;

public sealed class ArtCatalogueTests
{
    // The names scene files use; the list in Art/README.md.
    public static TheoryData<string> RequiredNames => new()
    {
        "fish_0", "fish_1", "fish_2", "fish_3", "fish_4", "fish_5", "fish_6", "fish_7", "fish_8",
        "stone", "ice", "bomb", "star", "star_slot", "water", "spikes", "spring", "slider_h", "slider_v",
        "portal", "bumper",
        "ground", "background", "cloud", "particle", "logo", "panel", "button", "btn_pause", "btn_play",
        "btn_restart", "btn_home", "btn_sound", "btn_video", "cross", "lock", "coin", "arrow", "close", "white",
    };

    [Theory]
    [MemberData(nameof(RequiredNames))]
    public void Every_named_picture_is_painted_at_its_catalogue_size(string name)
    {
        // Single throws when the name is missing and also when it occurs twice, so either one
        // fails the test.
        var recipe = ArtCatalogue.All.Single(s => s.Name == name);
        var sprite = GeneratedArt.Bank.Get(name);
        Assert.Equal((recipe.Width, recipe.Height), (sprite.Width, sprite.Height));
        Assert.NotNull(sprite.Pixels);
        // Four bytes a pixel with no row padding: a 100 by 50 picture needs exactly 20000.
        Assert.Equal(sprite.Width * sprite.Height * 4, sprite.Pixels!.Length);
    }

    [Fact]
    public void Names_are_unique()
    {
        var names = ArtCatalogue.All.Select(s => s.Name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Headless_registration_has_the_same_names_and_sizes_and_no_pixels()
    {
        var headless = new SpriteBank();
        ArtCatalogue.RegisterNames(headless);
        // Equal counts, together with the lookup of each headless name in the painted bank below,
        // show that neither side has a name the other lacks, given that names are unique.
        Assert.Equal(GeneratedArt.Bank.Count, headless.Count);
        foreach (var sprite in headless.All)
        {
            var painted = GeneratedArt.Bank.Get(sprite.Name);
            Assert.Null(sprite.Pixels);
            Assert.Equal((painted.Width, painted.Height, painted.PixelsPerUnit, painted.Border), (sprite.Width, sprite.Height, sprite.PixelsPerUnit, sprite.Border));
        }
    }

    [Theory]
    [InlineData("ice")]
    [InlineData("water")]
    [InlineData("ground")]
    [InlineData("panel")]
    [InlineData("button")]
    [InlineData("slider_h")]
    [InlineData("slider_v")]
    public void Stretchable_pictures_have_a_border_that_leaves_a_middle(string name)
    {
        var s = GeneratedArt.Bank.Get(name);
        Assert.NotEqual(System.Numerics.Vector4.Zero, s.Border);
        // The comparison is strict, because borders of 8 and 8 in a width of 16 would leave no
        // column to stretch.
        Assert.True(s.Border.X + s.Border.Z < s.Width, $"{name}: left and right borders cover the width");
        Assert.True(s.Border.Y + s.Border.W < s.Height, $"{name}: bottom and top borders cover the height");
    }

    [Fact]
    public void The_background_is_wider_than_the_cameras_view()
    {
        // The default camera shows 10 units high at 9:16, so 5.625 units wide.
        var bg = GeneratedArt.Bank.Get("background");
        Assert.True(bg.WorldSize.X > 10f * 9 / 16, $"background is {bg.WorldSize.X} units wide");
        Assert.True(bg.WorldSize.Y >= 10f);
    }
}
