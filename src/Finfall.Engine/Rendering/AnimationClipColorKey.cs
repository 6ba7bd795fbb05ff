namespace Finfall.Engine.Rendering;

/// <summary>A keyframe of a sprite renderer's tint; colours between keys are blended channel by channel.</summary>
public sealed class AnimationClipColorKey : AnimationClipKey
{
    public Color value = Color.White;
}
