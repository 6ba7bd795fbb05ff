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
        list.Add(World("portal", 180, 180, LinkPieceArt.Portal));
        list.Add(World("bumper", 160, 160, LinkPieceArt.Bumper));
        list.Add(World("ground", 200, 200, SceneryArt.Ground) with { Border = new Vector4(24, 24, 24, 64) });
        list.Add(World("ground_dusk", 200, 200, SceneryArt.GroundDusk) with { Border = new Vector4(24, 24, 24, 64) });
        // The skies are soft gradients and blobs, drawn larger than their pixels without loss: fewer pixels keep
        // the atlas's room for everything else.
        list.Add(new SpriteRecipe("background", 600, 900, 75f, Vector4.Zero, SceneryArt.Background));
        list.Add(new SpriteRecipe("background_dusk", 400, 600, 50f, Vector4.Zero, SceneryArt.BackgroundDusk));
        list.Add(World("cloud", 320, 176, SceneryArt.Cloud));
        list.Add(World("cloud_dusk", 320, 120, SceneryArt.CloudDusk));
        list.Add(World("moon", 200, 200, SceneryArt.Moon));
        list.Add(World("wave", 400, 64, SceneryArt.Wave));
        list.Add(World("particle", 64, 64, SceneryArt.Particle));
        list.Add(World("flash", 256, 256, EffectArt.Flash));
        list.Add(new SpriteRecipe("ring", 256, 256, 128f, Vector4.Zero, EffectArt.Ring));
        list.Add(World("smoke", 128, 128, EffectArt.Smoke));
        list.Add(World("debris", 64, 64, EffectArt.Debris));
        list.Add(World("glow", 160, 96, EffectArt.Glow) with { Border = new Vector4(44) });
        list.Add(World("hand", 160, 200, HandArt.Draw));
        list.Add(Ui("logo", 800, 300, LogoArt.Draw));
        // A small middle: every panel and tile stretches it up, never down, so its slices all sample the picture
        // at full size and no seam shows where they meet.
        list.Add(Ui("panel", 176, 176, UiArt.Panel) with { Border = new Vector4(80) });
        list.Add(Ui("button", 256, 128, UiArt.Button) with { Border = new Vector4(56, 56, 56, 56) });
        list.Add(Ui("btn_pause", 160, 160, UiArt.Pause));
        list.Add(Ui("btn_play", 160, 160, UiArt.Play));
        list.Add(Ui("btn_restart", 160, 160, UiArt.Restart));
        list.Add(Ui("btn_home", 160, 160, UiArt.Home));
        list.Add(Ui("btn_sound", 160, 160, UiArt.Sound));
        list.Add(Ui("btn_video", 160, 160, UiArt.Video));
        list.Add(Ui("btn_more", 160, 160, UiArt.More));
        list.Add(Ui("cross", 160, 160, UiArt.Cross));
        list.Add(Ui("lock", 128, 128, UiArt.Lock));
        list.Add(Ui("coin", 128, 128, UiArt.Coin));
        list.Add(Ui("arrow", 128, 128, UiArt.Arrow));
        list.Add(Ui("close", 128, 128, UiArt.Close));
        list.Add(Ui("plate", 128, 96, UiArt.Plate) with { Border = new Vector4(44) });
        list.Add(Ui("hud_bar", 16, 180, UiArt.HudBar));
        list.Add(Ui("white", 8, 8, UiArt.White));
        return [.. list];
    }

    private static SpriteRecipe World(string name, int w, int h, Action<Raster.PixelCanvas> paint) => new(name, w, h, WorldScale, Vector4.Zero, paint);

    private static SpriteRecipe Ui(string name, int w, int h, Action<Raster.PixelCanvas> paint) => new(name, w, h, UiScale, Vector4.Zero, paint);
}
