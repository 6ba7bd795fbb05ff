using Finfall.Engine.Core;
using Finfall.Engine.Tweening;

namespace Finfall.Game.level;

/// <summary>Bobs its object between a point offset by (<see cref="_xx"/>, <see cref="_yy"/>) and where it was placed.</summary>
public sealed class MoveObj : Behaviour
{
    public float _xx = 0.9f;
    public float _yy = 0.9f;
    public float _time = 0.5f;
    public float _delay;
    public EaseType _easetype = EaseType.linear;
    public LoopType _looptype = LoopType.pingPong;

    protected override void Start() =>
        // Real time: decorations keep moving behind the pause screen.
        Tween.MoveFrom(GameObject, new TweenArgs
        {
            Offset = new System.Numerics.Vector3(_xx, _yy, 0f),
            Time = _time,
            Delay = _delay,
            Ease = _easetype,
            Loop = _looptype,
            IgnoreTimeScale = true,
        });
}
