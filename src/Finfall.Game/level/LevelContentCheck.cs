using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Physics;
using Finfall.Engine.Rendering;

namespace Finfall.Game.level;

/// <summary>
/// The check of one level layout, on the level file's root object: every piece must be one the game knows
/// and built the way its code reaches into it, at most three stars, sliders that can move, every piece in view below the HUD bar
/// (<see cref="LevelViewCheck"/>), and the layout hidden until the level controller picks it (a slider checks its own placement). It runs when the level file
/// is checked on its own and again where a scene includes it, so a fault stops the load, never a level.
/// </summary>
public sealed class LevelContentCheck : Component, IContentCheck
{
    /// <summary>The tags the game's pieces carry; any other tag is a piece nothing would react to.</summary>
    private static readonly HashSet<string> KnownTags = ["Untagged", "water", "star", "ground", "spring", "spike", "ice", "explode"];

    public string? CheckContent()
    {
        var problems = new List<string>();
        if (GameObject.ActiveSelf)
        {
            problems.Add($"{GameObject.Path}: \"active\": a level layout starts inactive (false), or it would show in every level");
        }
        var stars = 0;
        foreach (var t in Walk(Transform))
        {
            var obj = t.GameObject;
            if (!KnownTags.Contains(obj.Tag))
            {
                problems.Add($"{obj.Path}: \"tag\": '{obj.Tag}' is no piece of the game (pieces: {string.Join(", ", KnownTags.Where(k => k != "Untagged"))})");
            }
            if (obj.Tag == "star")
            {
                stars++;
            }
            CheckPiece(obj, problems);
        }
        problems.AddRange(LevelViewCheck.Check(GameObject));
        if (stars > levelmanager.MaxStars)
        {
            problems.Add($"{GameObject.Path}: {stars} stars; the star bar holds {levelmanager.MaxStars}");
        }
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    /// <summary>The fish in a layout: what the level's target may ask for at most.</summary>
    public static int CountFish(GameObject layout) =>
        Walk(layout.Transform).Count(t => t.GameObject.GetComponent<fishhandler>() is { is_fish: true });

    private static void CheckPiece(GameObject obj, List<string> problems)
    {
        var path = obj.Path;
        if (obj.GetComponent<fishhandler>() is { } fish)
        {
            if (obj.GetComponent<Rigidbody2D>() is null)
            {
                problems.Add($"{path}: fishhandler: a fish or stone needs a Rigidbody2D");
            }
            if (fish.is_fish)
            {
                CheckFish(obj, problems);
            }
        }
        switch (obj.Tag)
        {
            case "water" or "star" or "ground":
                Require(obj, trigger: true, $"a \"{obj.Tag}\" piece needs a trigger collider (isTrigger true)", problems);
                break;
            case "ice":
                Require(obj, trigger: false, "an ice block needs a solid collider to be tapped and to hold fish", problems);
                break;
            case "spike":
                if (obj.GetComponent<Collider2D>() is null)
                {
                    problems.Add($"{path}: a spike piece needs a collider");
                }
                break;
            case "explode":
                CheckExplosive(obj, problems);
                break;
            case "spring":
                CheckSpring(obj, problems);
                break;
        }
        if (obj.GetComponent<SlideObject>() is { } slider)
        {
            CheckSlider(slider, problems);
        }
    }

    private static void CheckFish(GameObject obj, List<string> problems)
    {
        var path = obj.Path;
        if (obj.GetComponent<CircleCollider2D>() is null)
        {
            problems.Add($"{path}: fishhandler: a fish needs a CircleCollider2D");
        }
        // The fish's code reaches its picture as the first child of its first child.
        var picture = obj.Transform.ChildCount > 0 && obj.Transform.GetChild(0).ChildCount > 0 ? obj.Transform.GetChild(0).GetChild(0).GameObject : null;
        if (picture?.GetComponent<SpriteRenderer>() is null || picture.GetComponent<Animator>() is null)
        {
            problems.Add($"{path}: fishhandler: a fish's first child's first child carries its picture: a SpriteRenderer and the arrival Animator");
        }
    }

    private static void CheckExplosive(GameObject obj, List<string> problems)
    {
        var path = obj.Path;
        if (obj.GetComponent<ExplosionObj>() is not { } explosion)
        {
            problems.Add($"{path}: an \"explode\" piece needs an ExplosionObj");
        }
        else if (!(explosion.radius > 0))
        {
            problems.Add($"{path}: ExplosionObj.radius: {explosion.radius} reaches nothing; it must be above 0");
        }
        Require(obj, trigger: false, "an explosive needs a solid collider to be tapped", problems);
    }

    private static void CheckSpring(GameObject obj, List<string> problems)
    {
        var path = obj.Path;
        Require(obj, trigger: false, "a spring needs a solid collider to throw what lands on it", problems);
        Require(obj, trigger: true, "a spring needs a trigger collider to start its press animation", problems);
        var pad = obj.Transform.ChildCount > 0 ? obj.Transform.GetChild(0).GameObject.GetComponent<Animator>() : null;
        if (pad is null || !pad.transitions.Any(t => t.trigger == "btn"))
        {
            problems.Add($"{path}: a spring's first child carries an Animator with a transition on the trigger \"btn\"");
        }
    }

    private static void CheckSlider(SlideObject slider, List<string> problems)
    {
        var obj = slider.GameObject;
        var path = obj.Path;
        if (slider.LimitX.X > slider.LimitX.Y)
        {
            problems.Add($"{path}: SlideObject.LimitX: ({slider.LimitX.X}, {slider.LimitX.Y}) is in reverse order, which pins the slider");
        }
        if (!slider.XDrag && !slider.YDrag)
        {
            problems.Add($"{path}: SlideObject: neither XDrag nor YDrag is set, so the slider cannot move");
        }
        if (obj.GetComponent<Rigidbody2D>() is { bodyType: RigidbodyType2D.Dynamic })
        {
            problems.Add($"{path}: Rigidbody2D.bodyType: a slider's body is Kinematic or Static; a Dynamic one falls away from the pointer");
        }
        Require(obj, trigger: false, "a slider needs a solid collider to be pressed and to carry bodies", problems);
        // Its placement it checks itself, wherever it is loaded.
        Require(obj, trigger: true, "a slider needs a trigger collider for its riders", problems);
    }

    private static void Require(GameObject obj, bool trigger, string message, List<string> problems)
    {
        if (!obj.GetComponents<Collider2D>().Any(c => c.isTrigger == trigger))
        {
            problems.Add($"{obj.Path}: {message}");
        }
    }

    private static IEnumerable<Transform> Walk(Transform root)
    {
        yield return root;
        foreach (var child in root.Children)
        {
            foreach (var t in Walk(child))
            {
                yield return t;
            }
        }
    }
}
