namespace Finfall.Engine.Rendering;

/// <summary>A keyframe that swaps the picture; it holds until the next sprite key.</summary>
public sealed class AnimationClipSpriteKey : AnimationClipKey
{
    public Sprite? value;
}
