namespace Finfall.Engine.Tweening;

/// <summary>What a running tween writes each frame.</summary>
internal enum TweenChannel
{
    WorldPosition,
    LocalPosition,
    LocalScale,
}
