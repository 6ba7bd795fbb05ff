using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;

namespace Finfall.Engine.Rendering;

/// <summary>
/// Plays keyframe clips on its object in game time. Its states are clips; enabling the animator starts the
/// default state from its beginning and shows its first pose at once. A trigger set with <see cref="SetTrigger"/>
/// waits until the next update, which takes the first transition of that trigger (one a frame) and starts its
/// state from the beginning; triggers set while the animator is disabled wait for it. Disabling keeps the pose.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The states, each a clip with its name.</summary>
    public List<AnimationClip> states = new();

    /// <summary>Trigger names and the states they lead to, from any state.</summary>
    public List<AnimationClipTransition> transitions = new();

    /// <summary>The state that plays when the animator is enabled; empty means the first state.</summary>
    public string defaultState = "";

    private readonly List<string> _triggers = new();
    private AnimationClip? _current;
    private float _time;
    private Vector3 _appliedOffset;
    private SpriteRenderer? _renderer;

    /// <summary>Name of the playing state; empty before the animator first plays.</summary>
    public string CurrentState => _current?.name ?? "";

    /// <summary>Seconds into the playing state's run.</summary>
    public float StateTime => _time;

    /// <summary>True when one of its states has that name.</summary>
    public bool HasState(string name) => FindState(name) is not null;

    /// <summary>Asks for the transition of a trigger at the next update.</summary>
    public void SetTrigger(string name)
    {
        if (FindTransition(name) is null)
        {
            Log.Error($"Animator on '{GameObject.Path}' has no trigger named '{name}'.");
            return;
        }
        if (!_triggers.Contains(name))
        {
            _triggers.Add(name);
        }
    }

    /// <summary>Takes back a trigger that no update has used yet.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Starts a state by name from its beginning and shows its first pose.</summary>
    public void Play(string stateName)
    {
        var state = FindState(stateName);
        if (state is null)
        {
            Log.Error($"Animator on '{GameObject.Path}' has no state named '{stateName}'.");
            return;
        }
        Enter(state, 0);
        Apply();
    }

    protected internal override void Awake()
    {
        if (defaultState.Length > 0)
        {
            Require(defaultState, "default state");
        }
        foreach (var t in transitions)
        {
            Require(t.state, $"transition '{t.trigger}'");
        }
        foreach (var s in states)
        {
            if (s.next.Length > 0)
            {
                Require(s.next, $"next state of '{s.name}'");
            }
        }
    }

    protected internal override void OnEnable() => EnterDefault();

    protected internal override void Update()
    {
        TakeTrigger();
        if (_current is null && !EnterDefault())
        {
            return;
        }
        _time += GameObject.Engine.Clock.DeltaTime;
        // A chain of runs without length could hand over for ever; one pass through the states is enough.
        for (var hops = 0; hops <= states.Count && _time >= _current.duration && !_current.loop && _current.next.Length > 0; hops++)
        {
            var next = FindState(_current.next);
            if (next is null)
            {
                break;
            }
            Enter(next, _time - _current.duration);
        }
        if (_current.duration > 0 && _time >= _current.duration)
        {
            _time = _current.loop ? _time % _current.duration : _current.duration;
        }
        Apply();
    }

    private void TakeTrigger()
    {
        if (_triggers.Count == 0)
        {
            return;
        }
        foreach (var t in transitions)
        {
            if (!_triggers.Remove(t.trigger))
            {
                continue;
            }
            var state = FindState(t.state);
            if (state is not null)
            {
                Enter(state, 0);
            }
            return;
        }
    }

    /// <summary>Starts the default state (the first one when none is named or found); false without states.</summary>
    [MemberNotNullWhen(true, nameof(_current))]
    private bool EnterDefault()
    {
        var start = defaultState.Length > 0 ? FindState(defaultState) : null;
        start ??= states.Count > 0 ? states[0] : null;
        if (start is null)
        {
            return false;
        }
        Enter(start, 0);
        Apply();
        return true;
    }

    [MemberNotNull(nameof(_current))]
    private void Enter(AnimationClip state, float time)
    {
        _current = state;
        _time = Math.Max(0, time);
    }

    private void Apply()
    {
        var clip = _current!;
        var t = _time;
        var transform = Transform;
        if (Sample(clip.position, t, out var offset))
        {
            // Offsets apply as changes, so whatever else moved the object since the last pose is kept.
            transform.LocalPosition += offset - _appliedOffset;
            _appliedOffset = offset;
        }
        if (Sample(clip.scale, t, out var scale))
        {
            transform.LocalScale = scale;
        }
        if (Sample(clip.rotation, t, out var rotation))
        {
            transform.LocalRotation = rotation;
        }
        if (clip.alpha.Count == 0 && clip.sprite.Count == 0 && clip.color.Count == 0)
        {
            return;
        }
        if (_renderer is null || _renderer.IsDestroyed)
        {
            _renderer = GetComponent<SpriteRenderer>();
        }
        var renderer = _renderer;
        if (renderer is null)
        {
            return;
        }
        if (Sample(clip.color, t, out var tint))
        {
            renderer.color = tint;
        }
        if (Sample(clip.alpha, t, out var alpha))
        {
            renderer.color = renderer.color with { A = alpha };
        }
        var (picture, _) = clip.sprite.Count > 0 ? KeysAround(clip.sprite, t) : default;
        if (picture is not null)
        {
            renderer.sprite = picture.value;
        }
    }

    private static bool Sample(List<AnimationClipVectorKey> keys, float t, out Vector3 value)
    {
        if (keys.Count == 0)
        {
            value = default;
            return false;
        }
        var (before, after) = KeysAround(keys, t);
        value = (before, after) switch
        {
            (null, null) => default,
            (null, _) => after.value,
            (_, null) => before.value,
            _ => Vector3.Lerp(before.value, after.value, Fraction(before, after, t)),
        };
        return before is not null || after is not null;
    }

    private static bool Sample(List<AnimationClipFloatKey> keys, float t, out float value)
    {
        if (keys.Count == 0)
        {
            value = default;
            return false;
        }
        var (before, after) = KeysAround(keys, t);
        value = (before, after) switch
        {
            (null, null) => default,
            (null, _) => after.value,
            (_, null) => before.value,
            _ => before.value + (after.value - before.value) * Fraction(before, after, t),
        };
        return before is not null || after is not null;
    }

    private static bool Sample(List<AnimationClipColorKey> keys, float t, out Color value)
    {
        if (keys.Count == 0)
        {
            value = default;
            return false;
        }
        var (before, after) = KeysAround(keys, t);
        value = (before, after) switch
        {
            (null, null) => default,
            (null, _) => after.value,
            (_, null) => before.value,
            _ => Blend(before.value, after.value, Fraction(before, after, t)),
        };
        return before is not null || after is not null;
    }

    private static Color Blend(Color a, Color b, float f) =>
        new(a.R + (b.R - a.R) * f, a.G + (b.G - a.G) * f, a.B + (b.B - a.B) * f, a.A + (b.A - a.A) * f);

    private static float Fraction(AnimationClipKey before, AnimationClipKey after, float t) =>
        (t - before.time) / (after.time - before.time);

    /// <summary>The last key at or before t and the first key after it; before the first key, that key as "before".</summary>
    private static (T? Before, T? After) KeysAround<T>(List<T> keys, float t) where T : AnimationClipKey
    {
        T? before = null;
        T? after = null;
        T? first = null;
        // By index: an enumerator of a list of keys costs more than the few keys a clip has.
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (first is null || key.time < first.time)
            {
                first = key;
            }
            if (key.time <= t)
            {
                if (before is null || key.time >= before.time)
                {
                    before = key;
                }
            }
            else if (after is null || key.time < after.time)
            {
                after = key;
            }
        }
        return before is null ? (first, null) : (before, after);
    }

    private AnimationClip? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.name == name)
            {
                return s;
            }
        }
        return null;
    }

    private AnimationClipTransition? FindTransition(string trigger)
    {
        foreach (var t in transitions)
        {
            if (t.trigger == trigger)
            {
                return t;
            }
        }
        return null;
    }

    private void Require(string stateName, string what)
    {
        if (FindState(stateName) is null)
        {
            Log.Error($"Animator on '{GameObject.Path}': the {what} names '{stateName}', which is not one of its states.");
        }
    }
}
