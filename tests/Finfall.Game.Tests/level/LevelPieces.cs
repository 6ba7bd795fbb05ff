using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Engine.Rendering;
using Finfall.Game.level;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.level;

/// <summary>Level pieces built in code the way the level files lay them out: fish, zones, springs, a camera and taps.</summary>
internal static class LevelPieces
{
    /// <summary>A fish: body, circle collider and handler; its first child holds the picture with renderer and animator.</summary>
    public static fishhandler Fish(string name, Vector2 at, bool isFish = true)
    {
        var fish = new GameObject(name);
        fish.Transform.Position = new Vector3(at, 0);
        fish.AddComponent<Rigidbody2D>();
        fish.AddComponent<CircleCollider2D>().radius = 0.4f;
        var handler = fish.AddComponent<fishhandler>();
        handler.is_fish = isFish;
        var holder = new GameObject("Holder", fish.Transform);
        var picture = new GameObject("Picture", holder.Transform);
        picture.AddComponent<SpriteRenderer>();
        picture.AddComponent<Animator>().Enabled = false;
        return handler;
    }

    /// <summary>The picture object of a fish (first child of its first child).</summary>
    public static GameObject Picture(fishhandler fish) => fish.Transform.GetChild(0).GetChild(0).GameObject;

    /// <summary>The holder of a fish's picture (its first child), which leaves the fish when it is removed.</summary>
    public static GameObject Holder(fishhandler fish) => fish.Transform.GetChild(0).GameObject;

    /// <summary>A static box with a tag: a trigger zone (water, ground, star) or a solid (spikes).</summary>
    public static GameObject Zone(string tag, Vector2 at, Vector2 size, bool trigger = true)
    {
        var zone = new GameObject(tag + "Zone") { Tag = tag };
        zone.Transform.Position = new Vector3(at, 0);
        var box = zone.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return zone;
    }

    /// <summary>A spring pad: a solid top with a wider trigger, and a first child with the press animation.</summary>
    public static GameObject Spring(Vector2 at, Vector2? throwVelocity)
    {
        var pad = Zone("spring", at, new Vector2(4, 0.5f), trigger: false);
        pad.Name = "Spring";
        var sensor = pad.AddComponent<BoxCollider2D>();
        sensor.size = new Vector2(4, 1.5f);
        sensor.isTrigger = true;
        if (throwVelocity is { } v)
        {
            pad.AddComponent<springhandler>().forceAngle = v;
        }
        var press = new GameObject("Press", pad.Transform);
        var animator = press.AddComponent<Animator>();
        animator.states = [new AnimationClip { name = "idle" }, new AnimationClip { name = "press", duration = 0.2f, next = "idle" }];
        animator.transitions = [new AnimationClipTransition { trigger = "btn", state = "press" }];
        animator.Enabled = false;
        return pad;
    }

    /// <summary>The main camera, looking at the origin.</summary>
    public static Camera Camera()
    {
        var obj = new GameObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.Position = new Vector3(0, 0, -10);
        return obj.AddComponent<Camera>();
    }

    /// <summary>The screen pixel that shows a world point.</summary>
    public static Vector2 Screen(Vector2 world)
    {
        var p = Finfall.Engine.Rendering.Camera.Main!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A whole tap at a world point: down for one frame, then up.</summary>
    public static void Tap(GameFixture f, Vector2 world)
    {
        f.Engine.Input.SetPointer(Screen(world), true, false);
        f.Frames(1);
        f.Engine.Input.SetPointer(Screen(world), false, false);
        f.Frames(1);
    }

    /// <summary>Nine fish pictures for the controller to pick from.</summary>
    public static List<Sprite> FishPictures() => Enumerable.Range(0, 9).Select(i => new Sprite("fish" + i, 64, 64)).ToList();
}
