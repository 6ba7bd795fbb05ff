namespace Finfall.Engine.Rendering;

/// <summary>A keyframe of a rotation (degrees) or a tint alpha (0 to 1); values between keys are interpolated.</summary>
public sealed class AnimationClipFloatKey : AnimationClipKey
{
    public float value;
}
