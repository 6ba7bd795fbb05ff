using Finfall.Engine.Core;
using Finfall.Engine.Tweening;

namespace Finfall.Game.level;

/// <summary>Pulses its object between the scale (<see cref="_xx"/>, <see cref="_yy"/>) and its own scale.</summary>
public sealed class ScaleObj : Behaviour
{
    public float _xx = 0.9f;
    public float _yy = 0.9f;
    public float _time = 0.5f;
    public float _delay;
    public EaseType _easetype = EaseType.linear;
    public LoopType _looptype = LoopType.pingPong;

    // Starts when first enabled, so the menu can switch a pulse on later.
    protected override void Start() =>
        Tween.ScaleFrom(GameObject, new TweenArgs
        {
            X = _xx,
            Y = _yy,
            Time = _time,
            Delay = _delay,
            Ease = _easetype,
            Loop = _looptype,
            IgnoreTimeScale = true,
        });
}
