using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Game.level.feedback;
using Finfall.Game.presentation;

namespace Finfall.Benchmarks.Scenarios;

/// <summary>
/// Keeps the level's effects playing, frame after frame, as in a busy moment of play: as one round ends the next
/// starts at the next of a few places, so an explosion is always in progress. With no effects (the baseline) it
/// does nothing, so both frames are the same game frame but for the effects.
/// </summary>
internal sealed class EffectsInProgress
{
    private readonly LevelEffects? _effects;
    private readonly Vector3[] _places;
    private readonly GameObject? _water;
    private readonly GameObject? _spikes;
    private readonly GameObject? _picture;
    private readonly bool _all;
    private int _frame;
    private bool _playing = true;

    /// <summary>Only blasts at the given places: a level's explosive going off again and again.</summary>
    public EffectsInProgress(LevelEffects? effects, params Vector3[] places)
    {
        _effects = effects;
        _places = places;
    }

    /// <summary>Every kind of effect: blasts, splashes into the water, spike hits, star pops, ripples.</summary>
    public EffectsInProgress(LevelEffects? effects, GameObject water, GameObject spikes, GameObject picture, params Vector3[] places)
        : this(effects, places)
    {
        _water = water;
        _spikes = spikes;
        _picture = picture;
        _all = true;
    }

    /// <summary>Frames between rounds: a blast plays for 1.5 s, so one is always in progress.</summary>
    public const int Every = 90;

    /// <summary>
    /// Off, no round starts and whatever still plays is hidden at once: from then on the frames are the same
    /// frames without effects. On again, the next round starts with the next frame.
    /// </summary>
    public bool Playing
    {
        get => _playing;
        set
        {
            _playing = value;
            _frame = 0;
            if (!value && _effects is not null)
            {
                foreach (var root in _effects.GameObject.Scene.Roots)
                {
                    if (root.GetComponent<PooledEffect>() is not null)
                    {
                        root.SetActive(false);
                    }
                }
            }
        }
    }

    public void BeforeFrame()
    {
        if (_effects is null || !_playing || _frame++ % Every != 0)
        {
            return;
        }
        var at = _places[_frame / Every % _places.Length];
        _effects.Blast(at, 3.5f);
        if (_all)
        {
            _effects.Splash(at, _water!, _water!.GetComponent<SpriteRenderer>()!);
            _effects.SpikeHit(_picture!, _spikes!, at);
            _effects.StarPop(at);
            _effects.Ripple(at);
        }
    }
}
