using System.Collections;
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Game.presentation;

namespace Finfall.Game.level.feedback;

/// <summary>
/// What the player sees when something happens in a level: the blast of an explosive, the splash where a fish
/// enters water, the hit on the spikes, a star's pop, the ripple of a tap that hits nothing. Each effect is a
/// template of the scene, shown through a pool of copies. Pure presentation: it makes no bodies and draws only
/// from the effects' random source, so play goes exactly as it would without it.
/// </summary>
public sealed class LevelEffects : Behaviour
{
    private const string HurtState = "hurt";
    private const string FlashState = "flash";

    public GameObject? blast;
    public GameObject? splash;
    public GameObject? spikeHit;
    public GameObject? starPop;
    public GameObject? ripple;

    /// <summary>The camera's shake, for the blasts.</summary>
    public CameraShake? shake;

    /// <summary>Most copies of each effect on screen at once.</summary>
    public int copies = 4;

    private EffectPool? _blasts;
    private EffectPool? _splashes;
    private EffectPool? _spikeHits;
    private EffectPool? _starPops;
    private EffectPool? _ripples;

    /// <summary>The effects of the level being played; null outside one.</summary>
    public static LevelEffects? Current { get; internal set; }

    protected override void Awake()
    {
        Current = this;
        _blasts = Pool(blast);
        _splashes = Pool(splash);
        _spikeHits = Pool(spikeHit);
        _starPops = Pool(starPop);
        _ripples = Pool(ripple);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    /// <summary>An explosive went off: flash, a shock ring as wide as its reach, debris, smoke and a shake.</summary>
    public void Blast(Vector3 at, float radius)
    {
        if (_blasts?.Show(at).GetComponent<BlastEffect>() is { } effect)
        {
            effect.Reach(radius);
        }
        shake?.Shake();
    }

    /// <summary>
    /// A fish entered the water: droplets, a ring on the surface and bubbles where it went in, and its picture goes
    /// behind the water, so it sinks into it rather than over it.
    /// </summary>
    public void Splash(Vector3 fish, GameObject water, SpriteRenderer picture)
    {
        var surface = water.GetComponent<SpriteRenderer>();
        _splashes?.Show(new Vector3(fish.X, SurfaceOf(water, surface, fish.Y), 0));
        if (surface is not null)
        {
            picture.sortingLayer = surface.sortingLayer;
            picture.order = surface.order - 1;
        }
    }

    /// <summary>
    /// A fish hit spikes: its picture (left behind by the fish) flinches and tips over, the spikes flash, and
    /// sparks fly where it struck, so the player sees at once what went wrong.
    /// </summary>
    public void SpikeHit(GameObject picture, GameObject spikes, Vector3 at)
    {
        Play(picture.GetComponentInChildren<Animator>(), HurtState);
        Play(spikes.GetComponent<Animator>(), FlashState);
        _spikeHits?.Show(at);
    }

    /// <summary>A star was picked up where it hung.</summary>
    public void StarPop(Vector3 at) => _starPops?.Show(at);

    /// <summary>A tap landed on nothing that reacts: a small ripple shows it was felt.</summary>
    public void Ripple(Vector3 at) => _ripples?.Show(at);

    /// <summary>
    /// A fish's picture plays its dive into the water: once the dive has played out and left it faded away, the
    /// picture is gone, so the frames after neither animate nor draw it. A dive that ends in sight stays.
    /// </summary>
    public void RemoveAfterDive(Animator dive) => dive.StartCoroutine(RemoveOnceFaded(dive));

    /// <summary>
    /// An effect shown once where something happened (a star's burst, the celebration): it hides once the particles
    /// of all its systems are done, so the frames after do not visit it. Particles already gone draw nothing, so the
    /// player sees the same frames. An effect with a looping system plays until someone hides it.
    /// </summary>
    public void HideWhenPlayedOut(GameObject effect)
    {
        var systems = effect.GetComponentsInChildren<ParticleSystem>();
        if (systems.Count > 0 && !systems.Exists(static p => p.loop))
        {
            systems[0].StartCoroutine(AfterParticles(systems, () => effect.SetActive(false)));
        }
    }

    /// <summary>
    /// An effect whose particles go with a picture that stays (a star flying to the bar): the particles switch off
    /// once they are done, and the picture stays where it came to rest.
    /// </summary>
    public void StopWhenPlayedOut(GameObject effect)
    {
        if (effect.GetComponent<ParticleSystem>() is { loop: false } particles)
        {
            particles.StartCoroutine(AfterParticles([particles], () => particles.Enabled = false));
        }
    }

    // A system without a loop emits for its duration and its last particles live a lifetime more: only then is it
    // worth looking, frame by frame, at whether any is left. The wait runs on the effect, so it ends if the effect
    // is hidden first.
    private static IEnumerator AfterParticles(List<ParticleSystem> systems, Action done)
    {
        var longest = 0f;
        foreach (var p in systems)
        {
            longest = Math.Max(longest, Math.Max(0f, p.duration) + Math.Max(0f, p.lifetime));
        }
        yield return new WaitForSeconds(longest);
        while (systems.Exists(static p => p.IsAlive))
        {
            yield return null;
        }
        done();
    }

    private static IEnumerator RemoveOnceFaded(Animator dive)
    {
        while (!dive.IsDestroyed)
        {
            var state = dive.CurrentClip;
            if (state is null)
            {
                // The animator takes up its state in its first frame.
                yield return null;
                continue;
            }
            if (state.loop)
            {
                yield break;
            }
            var left = state.duration - dive.StateTime;
            if (left > 0)
            {
                yield return new WaitForSeconds(left);
                continue;
            }
            if (dive.GetComponent<SpriteRenderer>() is not { } picture || picture.color.A <= 0)
            {
                Destroy(dive.GameObject);
            }
            yield break;
        }
    }

    /// <summary>The top of the water's picture (its surface line), or the fish's height for water without one.</summary>
    private static float SurfaceOf(GameObject water, SpriteRenderer? picture, float fallback)
    {
        if (picture is null)
        {
            return fallback;
        }
        var scale = water.Transform.LossyScale;
        return water.Transform.Position.Y + picture.DrawSize.Y * MathF.Abs(scale.Y) / 2f;
    }

    private static void Play(Animator? animator, string state)
    {
        if (animator is null || !animator.HasState(state))
        {
            return;
        }
        animator.Enabled = true;
        animator.Play(state);
    }

    // Filled as the scene loads, so the first splash or star of a level costs no more than any later one.
    private EffectPool? Pool(GameObject? template)
    {
        if (template is null)
        {
            return null;
        }
        var pool = new EffectPool(template, copies);
        pool.Fill();
        return pool;
    }
}
