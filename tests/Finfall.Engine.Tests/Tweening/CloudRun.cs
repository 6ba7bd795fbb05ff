using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Tweening;

namespace Finfall.Engine.Tests.Tweening;

/// <summary>
/// A scrolling cloud as the game builds one: a move-to in local space, whose completion by name starts a looping
/// move-from of the same object.
/// </summary>
internal sealed class CloudRun : Behaviour
{
    public float endX = 4;
    public float againX = -4;
    public float seconds = 1;

    protected internal override void Start() =>
        Tween.MoveTo(GameObject, new TweenArgs { X = endX, IsLocal = true, Time = seconds, OnComplete = "BoomComplete" });

    public void BoomComplete() =>
        Tween.MoveFrom(GameObject, new TweenArgs { X = againX, IsLocal = true, Time = seconds, Loop = LoopType.loop });

    public Vector3 Local => Transform.LocalPosition;
}
