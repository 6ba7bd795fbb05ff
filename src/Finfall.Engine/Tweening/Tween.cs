using Finfall.Engine.Core;

namespace Finfall.Engine.Tweening;

/// <summary>
/// Tweens for game code: move and scale objects over time with easing, delay, loops and a completion callback.
/// See <see cref="TweenRunner"/> for how runs, delays, loops and inactive objects behave.
/// </summary>
public static class Tween
{
    /// <summary>Moves the object from the args' point back to where it is now; it jumps to the point at once.</summary>
    public static void MoveFrom(GameObject target, TweenArgs args) =>
        target.Engine.Tweens.Start(target, MoveChannel(args), fromPoint: true, args);

    /// <summary>Moves the object from where it is when the first run begins to the args' point.</summary>
    public static void MoveTo(GameObject target, TweenArgs args) =>
        target.Engine.Tweens.Start(target, MoveChannel(args), fromPoint: false, args);

    /// <summary>Scales the object from the args' scale back to its scale now; it takes that scale at once.</summary>
    public static void ScaleFrom(GameObject target, TweenArgs args) =>
        target.Engine.Tweens.Start(target, TweenChannel.LocalScale, fromPoint: true, args);

    /// <summary>Scales the object from its scale when the first run begins to the args' scale.</summary>
    public static void ScaleTo(GameObject target, TweenArgs args) =>
        target.Engine.Tweens.Start(target, TweenChannel.LocalScale, fromPoint: false, args);

    /// <summary>Stops every tween of the object where it stands.</summary>
    public static void Stop(GameObject target) => target.Engine.Tweens.Stop(target);

    private static TweenChannel MoveChannel(TweenArgs args) =>
        args.IsLocal ? TweenChannel.LocalPosition : TweenChannel.WorldPosition;
}
