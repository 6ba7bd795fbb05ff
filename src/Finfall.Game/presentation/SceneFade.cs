using Finfall.Engine.Core;
using Finfall.Engine.Tweening;
using Finfall.Engine.UI;

namespace Finfall.Game.presentation;

/// <summary>
/// The veil a scene comes in from: a full-screen image on a canvas of its own that fades away over
/// <see cref="time"/> seconds of real time as the scene begins, then hides. It never takes a tap, so nothing
/// waits for it: the scene plays from its first frame.
/// </summary>
public sealed class SceneFade : Behaviour
{
    public float time = 0.25f;

    private Image? _veil;
    private float _opacity;
    private float _elapsed;

    protected override void Awake()
    {
        _veil = GetComponent<Image>();
        if (_veil is not null)
        {
            _veil.raycastTarget = false;
            _opacity = _veil.color.A;
        }
    }

    protected override void Update()
    {
        if (_veil is null)
        {
            return;
        }
        _elapsed += Time.UnscaledDeltaTime;
        var t = time > 0 ? _elapsed / time : 1f;
        if (t >= 1f)
        {
            GameObject.SetActive(false);
            return;
        }
        _veil.color = _veil.color with { A = _opacity * (1f - Easing.Evaluate(EaseType.easeInQuad, t)) };
    }
}
