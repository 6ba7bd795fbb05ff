namespace Finfall.Engine.Rendering;

/// <summary>A keyframe's moment: seconds from the start of its clip. The kinds of key add their value.</summary>
public abstract class AnimationClipKey
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float time;
}
