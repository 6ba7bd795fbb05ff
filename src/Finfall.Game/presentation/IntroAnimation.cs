using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Tweening;
using Finfall.Engine.UI;

namespace Finfall.Game.presentation;

/// <summary>
/// Brings its object in each time it shows: from a start pose (an offset, a scale, a fade) to where the scene put
/// it, in <see cref="time"/> seconds of real time, so it also plays behind the pause screen. It only moves the
/// picture: the object is active, and its buttons take taps, from the first frame. The kinds say where it starts.
/// </summary>
public abstract class IntroAnimation : Behaviour
{
    /// <summary>Seconds from the start pose to the rest pose.</summary>
    public float time = 0.25f;

    /// <summary>Seconds of the start pose held before it moves.</summary>
    public float delay;

    public EaseType ease = EaseType.easeOutBack;

    private Vector3 _restPosition;
    private Vector3 _restScale;
    private CanvasGroup? _group;
    private Vector3 _fromOffset;
    private float _fromScale = 1f;
    private float _fromAlpha = 1f;
    private float _elapsed;
    private bool _playing;
    private bool _resting;

    /// <summary>True from the moment it shows until it has come to rest.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True when it fades in: a UI element then gets a <see cref="CanvasGroup"/> to fade with.</summary>
    protected abstract bool Fades { get; }

    /// <summary>Where it starts: an offset from its rest place, a factor of its rest scale, an opacity.</summary>
    protected abstract (Vector3 Offset, float Scale, float Alpha) StartPose();

    protected override void Awake()
    {
        _restPosition = Transform.LocalPosition;
        _restScale = Transform.LocalScale;
        _group = GetComponent<CanvasGroup>();
        if (Fades && _group is null)
        {
            _group = GameObject.AddComponent<CanvasGroup>();
        }
        // At rest it switches itself off, so the frames after do not visit it; as its object hides it is switched
        // back on, ready to play at the next showing.
        ShowWatch.On(GameObject).Hidden += () =>
        {
            if (_resting && !IsDestroyPending)
            {
                _resting = false;
                Enabled = true;
            }
        };
    }

    protected override void OnEnable()
    {
        (_fromOffset, _fromScale, _fromAlpha) = StartPose();
        _elapsed = 0;
        _playing = true;
        Pose(0);
    }

    protected override void OnDisable()
    {
        // Hidden halfway, it comes back whole: the next show starts from its own start pose.
        _playing = false;
        Pose(1);
    }

    protected override void Update()
    {
        if (!_playing)
        {
            return;
        }
        _elapsed += Time.UnscaledDeltaTime;
        var t = time > 0 ? (_elapsed - delay) / time : 1f;
        if (t >= 1f)
        {
            _playing = false;
            Pose(1);
            _resting = true;
            Enabled = false;
            return;
        }
        Pose(Easing.Evaluate(ease, t));
    }

    private void Pose(float k)
    {
        Transform.LocalPosition = _restPosition + _fromOffset * (1f - k);
        var scale = _fromScale + (1f - _fromScale) * k;
        Transform.LocalScale = new Vector3(_restScale.X * scale, _restScale.Y * scale, _restScale.Z);
        _group?.alpha = _fromAlpha + (1f - _fromAlpha) * Math.Clamp(k, 0f, 1f);
    }
}
