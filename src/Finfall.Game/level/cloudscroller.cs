using Finfall.Engine.Core;
using Finfall.Engine.Tweening;

namespace Finfall.Game.level;

/// <summary>
/// Scrolls a cloud to local x <see cref="Xval"/>, then again and again from <see cref="startAgainX"/>, each run
/// <see cref="tval"/> seconds. Game time: clouds stop behind the pause screen.
/// </summary>
public sealed class cloudscroller : Behaviour
{
    public int Xval;
    public int startAgainX;
    public int tval = 6;

    protected override void Start() =>
        Tween.MoveTo(GameObject, new TweenArgs
        {
            X = Xval,
            IsLocal = true,
            Time = tval,
            Ease = EaseType.linear,
            Loop = LoopType.none,
            OnComplete = nameof(BoomComplete),
        });

    /// <summary>End of the first run: from here on every run starts over at <see cref="startAgainX"/>.</summary>
    public void BoomComplete() =>
        Tween.MoveFrom(GameObject, new TweenArgs
        {
            X = startAgainX,
            IsLocal = true,
            Time = tval,
            Ease = EaseType.linear,
            Loop = LoopType.loop,
        });
}
