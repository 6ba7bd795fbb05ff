using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Physics;
using Finfall.Engine.Rendering;
using Finfall.Engine.Tweening;
using Finfall.Game.level.feedback;
using Finfall.Game.progress;

namespace Finfall.Game.level;

/// <summary>
/// A fish (or a stone) of a level layout: picks its picture and decides what each contact does. Water counts
/// it, a star is collected, the ground loses it, spikes fail the level, springs throw fish and stones alike.
/// Expected shape: a rigid body and a circle collider here; the first child holds the picture, and the first
/// child of that carries the sprite renderer and the arrival animator.
/// </summary>
public sealed class fishhandler : Behaviour
{
    /// <summary>How many fish pictures a fish picks from (the upper bound is excluded).</summary>
    private const int FishPictures = 9;

    /// <summary>Effect entries n + 3 are the bursts where star n was picked up.</summary>
    private const int BurstOffset = 3;

    private const float StarFlightSeconds = 0.45f;
    private const float SpikeFailDelay = 0.5f;
    private const int WaterCue = 4;

    /// <summary>The velocity a spring without a springhandler gives.</summary>
    private static readonly Vector2 DefaultSpringThrow = new(0f, 9f);

    public bool is_fish = true;
    public bool is_Stone;

    protected override void Start()
    {
        if (!is_fish || levelmanager.mee is not { } controller)
        {
            return;
        }
        var pictures = controller.M_fishes;
        var pick = Rng.Range(0, FishPictures);
        if (pick >= pictures.Count)
        {
            Log.Error($"{GameObject.Path}: the level controller holds {pictures.Count} fish pictures, {FishPictures} are needed.");
            return;
        }
        PictureRenderer().sprite = pictures[pick];
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // A fish on its way out (destroyed at the end of the frame) takes no further contacts.
        if (GameObject.IsDestroyPending)
        {
            return;
        }
        var other = collision.GameObject;
        if (other.Tag == "spike" && is_fish)
        {
            HitSpikes(other);
            levelmanager.mee?.Invoke(nameof(levelmanager.Showfail), SpikeFailDelay);
            Destroy(GameObject);
        }
        if (other.Tag == "spring")
        {
            Log.Error(other.Name);
            var spring = other.GetComponent<springhandler>();
            GetComponent<Rigidbody2D>()!.Velocity = spring?.forceAngle ?? DefaultSpringThrow;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (GameObject.IsDestroyPending)
        {
            return;
        }
        var tag = other.GameObject.Tag;
        if (tag == "water" && is_fish)
        {
            ReachWater(other.GameObject);
        }
        if (tag == "star" && is_fish)
        {
            CollectStar(other.GameObject);
        }
        if (tag == "ground" && is_fish)
        {
            Destroy(GameObject);
        }
        if (tag == "spring")
        {
            var press = other.Transform.GetChild(0).GameObject.GetComponent<Animator>()!;
            press.Enabled = true;
            press.SetTrigger("btn");
        }
        if (tag == "spike" && is_fish)
        {
            HitSpikes(other.GameObject);
            levelmanager.mee?.Showfail();
            Destroy(GameObject);
        }
    }

    private void ReachWater(GameObject water)
    {
        var picture = PictureRenderer();
        LevelEffects.Current?.Splash(Transform.Position, water, picture);
        soundmanger.mee?.playbtnSource(WaterCue);
        GetComponent<CircleCollider2D>()?.Enabled = false;
        levelmanager.targetsReached++;
        levelmanager.mee?.UpdateTxt();
        Transform.LocalRotation = 0;
        var dive = picture.GameObject.GetComponent<Animator>()!;
        dive.Enabled = true;
        DetachPicture();
        LevelEffects.Current?.RemoveAfterDive(dive);
        Destroy(GameObject);
    }

    private void CollectStar(GameObject star)
    {
        var n = levelmanager.starCount;
        var controller = levelmanager.mee;
        // A full bar takes no more: a stray extra star in the data just disappears.
        if (controller is null || controller.StarBarFull)
        {
            Destroy(star);
            return;
        }
        controller.Estar(controller.Star_ingame[n]);
        var where = star.Transform.Position;
        LevelEffects.Current?.StarPop(where);
        if (Effect(controller, n + BurstOffset) is { } burst)
        {
            burst.SetActive(true);
            burst.Transform.Position = where;
            LevelEffects.Current?.HideWhenPlayedOut(burst);
        }
        if (Effect(controller, n) is { } flyer)
        {
            flyer.SetActive(true);
            LevelEffects.Current?.StopWhenPlayedOut(flyer);
            // Real time, so the flight to the bar ends even behind the pause screen.
            Tween.MoveFrom(flyer, new TweenArgs
            {
                X = where.X,
                Y = where.Y,
                Time = StarFlightSeconds,
                Ease = EaseType.linear,
                Loop = LoopType.none,
                IgnoreTimeScale = true,
            });
        }
        Destroy(star);
        levelmanager.starCount = n + 1;
    }

    /// <summary>An entry of the controller's effect list; a list cut short by the scene data is reported, not fatal.</summary>
    private static GameObject? Effect(levelmanager controller, int index)
    {
        if (index < controller.Star_particle.Count)
        {
            return controller.Star_particle[index];
        }
        Log.Error($"{controller.GameObject.Path}: Star_particle has {controller.Star_particle.Count} entries, effect {index} is missing.");
        return null;
    }

    /// <summary>The picture stays behind on the spikes and shows the hit; the fish itself is gone.</summary>
    private void HitSpikes(GameObject spikes)
    {
        var picture = Transform.GetChild(0).GameObject;
        DetachPicture();
        LevelEffects.Current?.SpikeHit(picture, spikes, Transform.Position);
    }

    /// <summary>The picture leaves the fish and stays where it is, so its animation plays on after the fish is gone.</summary>
    private void DetachPicture() => Transform.GetChild(0).SetParent(null);

    private SpriteRenderer PictureRenderer() => Transform.GetChild(0).GetChild(0).GameObject.GetComponent<SpriteRenderer>()!;
}
