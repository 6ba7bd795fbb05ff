using System.Numerics;

namespace Finfall.Engine.Rendering;

/// <summary>A keyframe of a position offset or a scale; values between keys are interpolated in a straight line.</summary>
public sealed class AnimationClipVectorKey : AnimationClipKey
{
    public Vector3 value;
}
