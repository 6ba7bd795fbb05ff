/*
 * Builds a fixed, heavy scene entirely in code, so each run lays out the same sprites, particle
 * settings and texts without loading a scene file. Build runs in three stages: world sprites, then
 * a particle burst, then the canvas with its pictures and labels. The world helpers share one
 * running count, passed by reference, which decides how many clouds are added to reach the
 * promised total. The canvas helpers hand back what they create so that a caller can recolour or
 * part-fill it. Pictures come by name from the current engine's sprite bank, so that engine must
 * exist before Build is called.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;
using EngineColor = Finfall.Engine.Rendering.Color;

namespace Finfall.Desktop.Host;

/// <summary>
/// A busy gameplay-like frame built in code: the sky, ground and water, 40 world sprites (fish, ice, stones,
/// bombs, stars, spikes, springs, sliders, clouds), a looping particle burst, and a full canvas of ten texts
/// with size and colour markup, sliced panels, buttons and a radial fill. The render benchmark measures it and
/// the window's tests look at it.
/// </summary>
public sealed class BusyFrameScene : ISceneSource
{
    /// <summary>The scene's name.</summary>
    public const string Name = "BusyFrame";

    /// <summary>World sprites in the scene (the sky, ground and water included).</summary>
    public const int WorldSprites = 40;

    /// <summary>Texts on the canvas.</summary>
    public const int Texts = 10;

    /// <summary>
    /// The match is exact and case-sensitive, so "busyframe" is not this scene.
    /// </summary>
    public bool Has(string sceneName) => sceneName == Name;

    /// <summary>Builds the scene into the current engine's active scene (its art bank must hold the art).</summary>
    public void Build(string sceneName)
    {
        var sprites = GameEngine.Current.Sprites;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        // The camera stands ten units off along z, while the sprites and the burst are placed at z
        // 0.
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().backgroundColor = new EngineColor(0.36f, 0.78f, 1f);

        // Both world helpers add one to this per object; the burst and the canvas are not counted.
        var count = 0;
        SpriteAt(sprites, "background", new Vector2(0, 0), "Background", 0, ref count, scale: 1.25f);
        Sliced(sprites, "ground", new Vector2(-1.6f, -4.4f), new Vector2(2.6f, 1.2f), ref count);
        Sliced(sprites, "water", new Vector2(1.3f, -4.2f), new Vector2(3f, 1.6f), ref count);
        // Integer division and remainder give a grid of three columns and three rows. Fish 5 lands
        // in column 2, row 1, at (2.2, 2.5), turned 5 * 17 - 60 = 25 and flipped because its index
        // is odd.
        for (var i = 0; i < 9; i++)
        {
            SpriteAt(sprites, $"fish_{i}", new Vector2(-2.2f + (i % 3) * 2.2f, 3.6f - (i / 3) * 1.1f), "Default", 3, ref count, rotation: i * 17 - 60, flip: i % 2 == 1);
        }
        // Centres step by 0.88 while widths alternate between 0.8 and 1.2, so the row mixes two
        // stretched sizes.
        for (var i = 0; i < 6; i++)
        {
            Sliced(sprites, "ice", new Vector2(-2.2f + i * 0.88f, -0.2f), new Vector2(0.8f + (i % 2) * 0.4f, 0.6f), ref count);
        }
        // The array's order sets the place: six to a row, so entry 7, a star, goes to column 1 of
        // the second row. Only stones are turned, by 25 per index: 0, 125 and 275 for entries 0, 5
        // and 11.
        string[] props = ["stone", "bomb", "star", "spikes", "spring", "stone", "bomb", "star", "spring", "spikes", "star", "stone"];
        for (var i = 0; i < props.Length; i++)
        {
            SpriteAt(sprites, props[i], new Vector2(-2.3f + (i % 6) * 0.92f, -1.4f - (i / 6) * 1.1f), "Default", 2, ref count, rotation: props[i] == "stone" ? i * 25 : 0);
        }
        Sliced(sprites, "slider_h", new Vector2(-1.2f, 0.8f), new Vector2(2.4f, 0.4f), ref count);
        Sliced(sprites, "slider_v", new Vector2(2.4f, 1.2f), new Vector2(0.4f, 1.8f), ref count);
        // Clouds fill whatever is left: 3 + 9 + 6 + 12 + 2 = 32 sprites come before, so eight are
        // added. Another prop above means one cloud fewer, but more than 40 sprites before this
        // loop would overshoot the constant, since nothing is removed. The count also spreads the
        // clouds: at 32 the first sits at (-2.5, 3.7) with scale 1.
        while (count < WorldSprites)
        {
            SpriteAt(sprites, "cloud", new Vector2(-2.5f + count % 4 * 1.7f, 4.4f - count % 3 * 0.35f), "Background", 1, ref count, scale: 0.6f + count % 3 * 0.2f);
        }

        var burst = new GameObject("Burst");
        burst.Transform.Position = new Vector3(0.2f, 1.8f, 0);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.duration = 0.5f;
        // If the burst repeats with each loop, a 1.5 lifetime spans three 0.5 loops, so about 3 *
        // 60 = 180 particles live at once, just under this cap.
        ps.maxParticles = 200;
        ps.lifetime = 1.5f;
        ps.bursts.Add(new ParticleSystemBurst { time = 0, count = 60 });
        ps.startColor = new EngineColor(1f, 0.9f, 0.3f);
        // The end colour has zero alpha, so particles fade out as they shrink.
        ps.endColor = new EngineColor(1f, 0.3f, 0.5f, 0f);
        ps.startSize = 0.25f;
        ps.endSize = 0.05f;
        ps.sortingLayer = "Forground";

        Canvas(sprites);
    }

    private static void Canvas(SpriteBank sprites)
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(1080, 1920);
        Panel(root, sprites, "TopBar", "panel", new Vector2(0, 860), new Vector2(1040, 180), ImageType.Sliced);
        Panel(root, sprites, "Pause", "btn_pause", new Vector2(-440, 860), new Vector2(140, 140), ImageType.Simple);
        Panel(root, sprites, "Sound", "btn_sound", new Vector2(440, 860), new Vector2(140, 140), ImageType.Simple);
        // Cross has the same place and size as Sound and is created after it.
        Panel(root, sprites, "Cross", "cross", new Vector2(440, 860), new Vector2(140, 140), ImageType.Simple);
        for (var i = 0; i < 3; i++)
        {
            Panel(root, sprites, $"Slot{i}", "star_slot", new Vector2(-110 + i * 110, 860), new Vector2(100, 100), ImageType.Simple);
        }
        // Shares the place and size of Slot0 (-110 + 0 * 110), so the partly filled star and its
        // slot coincide.
        var filled = Panel(root, sprites, "StarFill", "star", new Vector2(-110, 860), new Vector2(100, 100), ImageType.Filled);
        filled.fillAmount = 0.7f;
        Panel(root, sprites, "Coin", "coin", new Vector2(-300, 730), new Vector2(70, 70), ImageType.Simple);
        Panel(root, sprites, "Dim", "white", new Vector2(0, -560), new Vector2(1080, 700), ImageType.Simple).color = new EngineColor(0.1f, 0.1f, 0.25f, 0.35f);
        Panel(root, sprites, "Card", "panel", new Vector2(0, -560), new Vector2(860, 620), ImageType.Sliced);
        Panel(root, sprites, "Next", "button", new Vector2(180, -760), new Vector2(340, 140), ImageType.Sliced);
        Panel(root, sprites, "Retry", "button", new Vector2(-180, -760), new Vector2(340, 140), ImageType.Sliced).color = new EngineColor(1f, 0.75f, 0.4f);
        Panel(root, sprites, "Lock", "lock", new Vector2(300, -380), new Vector2(90, 90), ImageType.Simple);

        // Ten labels follow, matching the Texts constant by hand; nothing counts them, so change
        // both together.
        Label(root, "Level", "Level 12", 56, new Vector2(0, 720), new Vector2(600, 90), TextAnchor.MiddleCenter);
        Label(root, "Coins", "<size=40><color=#FFE900>125</color></size> coins", 30, new Vector2(-120, 730), new Vector2(300, 70), TextAnchor.MiddleLeft);
        Label(root, "Target", "Fish <size=64><color=#FFE900>2</color></size> / 3", 44, new Vector2(260, 730), new Vector2(380, 90), TextAnchor.MiddleCenter);
        Label(root, "Title", "Level complete!", 72, new Vector2(0, -330), new Vector2(820, 110), TextAnchor.MiddleCenter);
        Label(root, "Reward", "Reward <color=#FF5C8A>+10</color> coins", 48, new Vector2(0, -450), new Vector2(820, 80), TextAnchor.MiddleCenter);
        Label(root, "Best", "Best: 3 stars", 36, new Vector2(0, -530), new Vector2(820, 60), TextAnchor.MiddleCenter);
        Label(root, "Hint", "Tap the ice to let the fish fall into the water. Long texts wrap inside their box.", 34, new Vector2(0, -620), new Vector2(760, 110), TextAnchor.UpperCenter);
        // Button captions sit ten units higher than their buttons' centres (-750 against -760) and
        // replace the dark default colour with white.
        Label(root, "NextLabel", "Next", 52, new Vector2(180, -750), new Vector2(300, 100), TextAnchor.MiddleCenter).color = EngineColor.White;
        Label(root, "RetryLabel", "Retry", 52, new Vector2(-180, -750), new Vector2(300, 100), TextAnchor.MiddleCenter).color = EngineColor.White;
        Label(root, "Small", "<size=24>v1.0</size> <color=#3DA5FF>Finfall</color>", 28, new Vector2(400, -930), new Vector2(260, 50), TextAnchor.LowerRight);
    }

    private static Image Panel(GameObject root, SpriteBank sprites, string name, string sprite, Vector2 at, Vector2 size, ImageType type)
    {
        var obj = new GameObject(name, root.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        var image = obj.AddComponent<Image>();
        image.sprite = sprites.Get(sprite);
        image.type = type;
        return image;
    }

    private static Text Label(GameObject root, string name, string text, int size, Vector2 at, Vector2 box, TextAnchor anchor)
    {
        var obj = new GameObject(name, root.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchoredPosition = at;
        rt.sizeDelta = box;
        var t = obj.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = anchor;
        t.color = new EngineColor(0.17f, 0.14f, 0.31f);
        return t;
    }

    /// <summary>
    /// Adds an unstretched sprite, sized by scale alone, and counts it even if it lies outside the
    /// view.
    /// </summary>
    private static void SpriteAt(SpriteBank sprites, string name, Vector2 at, string layer, int order, ref int count, float rotation = 0, bool flip = false, float scale = 1f)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = new Vector3(at, 0);
        obj.Transform.Rotation = rotation;
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.sprite = sprites.Get(name);
        sr.sortingLayer = layer;
        sr.order = order;
        sr.flipX = flip;
        count++;
    }

    /// <summary>
    /// Stretches a picture through the renderer's size instead of the transform's scale. The
    /// sorting layer keeps its default, and order 1 is lower than the props' 2 and the fish's 3.
    /// </summary>
    private static void Sliced(SpriteBank sprites, string name, Vector2 at, Vector2 size, ref int count)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = new Vector3(at, 0);
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.sprite = sprites.Get(name);
        sr.drawMode = SpriteDrawMode.Sliced;
        sr.size = size;
        sr.order = 1;
        count++;
    }
}
