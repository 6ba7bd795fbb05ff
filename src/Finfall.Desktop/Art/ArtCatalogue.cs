using System.Numerics;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Art;

/// <summary>
/// Every picture of the game by name (the list is in Art/README.md): size, scale and nine-slice border, and
/// the painter that draws it. Headless runs register the names and sizes only; the window paints them too.
/// </summary>
public static class ArtCatalogue
{
    /// <summary>Pixels per world unit of the level pieces: about one screen pixel each at 1080 x 1920.</summary>
    public const float WorldScale = 200f;

    /// <summary>Pixels per unit of UI pictures (their size on screen comes from their rect, not from this).</summary>
    public const float UiScale = 100f;

    /// <summary>Every picture, in a fixed order.</summary>
    public static IReadOnlyList<SpriteRecipe> All { get; } = Build();

    /// <summary>Registers every picture without pixels: enough to load and check scene files.</summary>
    public static void RegisterNames(SpriteBank bank)
    {
        foreach (var sprite in Sprites())
        {
            bank.Register(sprite);
        }
    }

    /// <summary>Every picture as a sprite without pixels yet, in the catalogue's order.</summary>
    public static Sprite[] Sprites() => All.Select(r => r.ToSprite()).ToArray();

    private static SpriteRecipe[] Build()
    {
        var list = new List<SpriteRecipe>();
        for (var i = 0; i < FishArt.Count; i++)
        {
            var index = i;
            list.Add(World($"fish_{i}", FishArt.Width, FishArt.Height, c => FishArt.Draw(c, index)));
        }
        list.Add(World("stone", 160, 160, PropArt.Stone));
        list.Add(World("ice", 192, 192, PropArt.Ice) with { Border = new Vector4(40) });
        list.Add(World("bomb", 200, 200, PropArt.Bomb));
        list.Add(new SpriteRecipe("star", 256, 256, 400f, Vector4.Zero, PropArt.Star));
        list.Add(new SpriteRecipe("star_slot", 256, 256, 400f, Vector4.Zero, PropArt.StarSlot));
        list.Add(World("water", 200, 200, SceneryArt.Water) with { Border = new Vector4(0, 0, 0, SceneryArt.WaterSurface) });
        list.Add(World("spikes", 200, 100, PropArt.Spikes));
        list.Add(World("spring", 160, 120, PropArt.Spring));
        list.Add(World("slider_h", 400, 80, PropArt.Slider) with { Border = new Vector4(40, 0, 40, 0) });
        list.Add(World("slider_v", 80, 400, PropArt.Slider) with { Border = new Vector4(0, 40, 0, 40), Upright = true });
        list.Add(World("ground", 200, 200, SceneryArt.Ground) with { Border = new Vector4(24, 24, 24, 64) });
        list.Add(new SpriteRecipe("background", 800, 1200, 100f, Vector4.Zero, SceneryArt.Background));
        list.Add(World("cloud", 320, 176, SceneryArt.Cloud));
        list.Add(World("particle", 64, 64, SceneryArt.Particle));
        list.Add(World("hand", 160, 200, HandArt.Draw));
        list.Add(Ui("logo", 800, 300, LogoArt.Draw));
        list.Add(Ui("panel", 256, 256, UiArt.Panel) with { Border = new Vector4(80) });
        list.Add(Ui("button", 256, 128, UiArt.Button) with { Border = new Vector4(56, 56, 56, 56) });
        list.Add(Ui("btn_pause", 160, 160, UiArt.Pause));
        list.Add(Ui("btn_play", 160, 160, UiArt.Play));
        list.Add(Ui("btn_restart", 160, 160, UiArt.Restart));
        list.Add(Ui("btn_home", 160, 160, UiArt.Home));
        list.Add(Ui("btn_sound", 160, 160, UiArt.Sound));
        list.Add(Ui("btn_video", 160, 160, UiArt.Video));
        list.Add(Ui("cross", 160, 160, UiArt.Cross));
        list.Add(Ui("lock", 128, 128, UiArt.Lock));
        list.Add(Ui("coin", 128, 128, UiArt.Coin));
        list.Add(Ui("arrow", 128, 128, UiArt.Arrow));
        list.Add(Ui("close", 128, 128, UiArt.Close));
        list.Add(Ui("white", 8, 8, UiArt.White));
        return [.. list];
    }

    private static SpriteRecipe World(string name, int w, int h, Action<Raster.PixelCanvas> paint) => new(name, w, h, WorldScale, Vector4.Zero, paint);

    private static SpriteRecipe Ui(string name, int w, int h, Action<Raster.PixelCanvas> paint) => new(name, w, h, UiScale, Vector4.Zero, paint);
}
