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
    private Pose _pose;

    // The playing state's keys, channel by channel, read when it starts.
    private readonly AnimationKeyTrack<Vector3> _position = new();
    private readonly AnimationKeyTrack<Vector3> _scale = new();
    private readonly AnimationKeyTrack<float> _rotation = new();
    private readonly AnimationKeyTrack<Color> _color = new();
    private readonly AnimationKeyTrack<float> _alpha = new();
    private readonly AnimationKeyTrack<Sprite?> _sprite = new();

    /// <summary>Name of the playing state; empty before the animator first plays.</summary>
    public string CurrentState => _current?.name ?? "";

    /// <summary>The playing state; null before the animator first plays.</summary>
    public AnimationClip? CurrentClip => _current;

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
        // The names are checked first and the message is only put together for a name that is missing: every
        // pooled effect's animator wakes with this.
        if (defaultState.Length > 0 && FindState(defaultState) is null)
        {
            ReportMissing(defaultState, "default state");
        }
        foreach (var t in transitions)
        {
            if (FindState(t.state) is null)
            {
                ReportMissing(t.state, $"transition '{t.trigger}'");
            }
        }
        foreach (var s in states)
        {
            if (s.next.Length > 0 && FindState(s.next) is null)
            {
                ReportMissing(s.next, $"next state of '{s.name}'");
            }
        }
    }

    protected internal override void OnEnable() => EnterDefault();

    protected internal override void Update()
    {
        if (_triggers.Count > 0)
        {
            TakeTrigger();
        }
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
        _position.Read(state.position, static k => k.value);
        _scale.Read(state.scale, static k => k.value);
        _rotation.Read(state.rotation, static k => k.value);
        _color.Read(state.color, static k => k.value);
        _alpha.Read(state.alpha, static k => k.value);
        _sprite.Read(state.sprite, static k => k.value);
        // A pose sampled from keys read before is not this run's, even at the same moment of the same clip.
        _pose = default;
    }

    private void Apply()
    {
        var clip = _current!;
        // A state that has ended (or a paused game) holds one pose: it is sampled once, then only written again,
        // so whatever else changed those values since is still put back as before.
        if (!ReferenceEquals(clip, _pose.Clip) || BitConverter.SingleToInt32Bits(_time) != BitConverter.SingleToInt32Bits(_pose.Time))
        {
            _pose.Take(this, clip, _time);
        }
        ref readonly var pose = ref _pose;
        var transform = Transform;
        if (pose.HasOffset)
        {
            // Offsets apply as changes, so whatever else moved the object since the last pose is kept.
            transform.LocalPosition += pose.Offset - _appliedOffset;
            _appliedOffset = pose.Offset;
        }
        if (pose.HasScale)
        {
            transform.LocalScale = pose.Scale;
        }
        if (pose.HasRotation)
        {
            transform.LocalRotation = pose.Rotation;
        }
        if (!pose.ShowsOnRenderer)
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
        if (pose.HasTint)
        {
            renderer.color = pose.Tint;
        }
        if (pose.HasAlpha)
        {
            renderer.color = renderer.color with { A = pose.Alpha };
        }
        if (pose.HasPicture)
        {
            renderer.sprite = pose.Picture;
        }
    }

    private static bool Sample(AnimationKeyTrack<Vector3> keys, float t, out Vector3 value)
    {
        var (before, after) = keys.Around(t);
        value = (before, after) switch
        {
            (< 0, _) => default,
            (_, < 0) => keys.Value(before),
            _ => Vector3.Lerp(keys.Value(before), keys.Value(after), keys.Fraction(before, after, t)),
        };
        return before >= 0;
    }

    private static bool Sample(AnimationKeyTrack<float> keys, float t, out float value)
    {
        var (before, after) = keys.Around(t);
        value = (before, after) switch
        {
            (< 0, _) => default,
            (_, < 0) => keys.Value(before),
            _ => keys.Value(before) + (keys.Value(after) - keys.Value(before)) * keys.Fraction(before, after, t),
        };
        return before >= 0;
    }

    private static bool Sample(AnimationKeyTrack<Color> keys, float t, out Color value)
    {
        var (before, after) = keys.Around(t);
        value = (before, after) switch
        {
            (< 0, _) => default,
            (_, < 0) => keys.Value(before),
            _ => Blend(keys.Value(before), keys.Value(after), keys.Fraction(before, after, t)),
        };
        return before >= 0;
    }

    private static Color Blend(Color a, Color b, float f) =>
        new(a.R + (b.R - a.R) * f, a.G + (b.G - a.G) * f, a.B + (b.B - a.B) * f, a.A + (b.A - a.A) * f);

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

    private void ReportMissing(string stateName, string what) =>
        Log.Error($"Animator on '{GameObject.Path}': the {what} names '{stateName}', which is not one of its states.");

    /// <summary>
    /// What a clip shows at a moment: the values its keys give, for the channels it has keys for. Sampled into the
    /// animator's own pose in place, so a frame's sample writes its fields once instead of building a copy.
    /// </summary>
    private struct Pose
    {
        public AnimationClip? Clip;
        public float Time;
        public bool HasOffset;
        public Vector3 Offset;
        public bool HasScale;
        public Vector3 Scale;
        public bool HasRotation;
        public float Rotation;
        public bool ShowsOnRenderer;
        public bool HasTint;
        public Color Tint;
        public bool HasAlpha;
        public float Alpha;
        public bool HasPicture;
        public Sprite? Picture;

        // Which of the run's tracks have keys: a state mostly keys one or two channels, and the rest need no look.
        public Channels Keyed;

        public void Take(Animator animator, AnimationClip clip, float t)
        {
            // A new run starts from an empty pose, so its first sample finds which tracks it has.
            if (!ReferenceEquals(clip, Clip))
            {
                Keyed = KeyedChannels(animator);
            }
            Clip = clip;
            Time = t;
            var keyed = Keyed;
            HasOffset = (keyed & Channels.Position) != 0 && Sample(animator._position, t, out Offset);
            HasScale = (keyed & Channels.Scale) != 0 && Sample(animator._scale, t, out Scale);
            HasRotation = (keyed & Channels.Rotation) != 0 && Sample(animator._rotation, t, out Rotation);
            ShowsOnRenderer = (keyed & (Channels.Alpha | Channels.Picture | Channels.Tint)) != 0;
            if (!ShowsOnRenderer)
            {
                return;
            }
            HasTint = (keyed & Channels.Tint) != 0 && Sample(animator._color, t, out Tint);
            HasAlpha = (keyed & Channels.Alpha) != 0 && Sample(animator._alpha, t, out Alpha);
            var (picture, _) = animator._sprite.Around(t);
            HasPicture = picture >= 0;
            Picture = picture >= 0 ? animator._sprite.Value(picture) : null;
        }

        private static Channels KeyedChannels(Animator animator) =>
            (animator._position.Count > 0 ? Channels.Position : 0) |
            (animator._scale.Count > 0 ? Channels.Scale : 0) |
            (animator._rotation.Count > 0 ? Channels.Rotation : 0) |
            (animator._color.Count > 0 ? Channels.Tint : 0) |
            (animator._alpha.Count > 0 ? Channels.Alpha : 0) |
            (animator._sprite.Count > 0 ? Channels.Picture : 0);
    }

    [Flags]
    private enum Channels : byte
    {
        Position = 1,
        Scale = 2,
        Rotation = 4,
        Tint = 8,
        Alpha = 16,
        Picture = 32,
    }
}
