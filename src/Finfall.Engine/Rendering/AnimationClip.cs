namespace Finfall.Engine.Rendering;

/// <summary>
/// One state of an <see cref="Animator"/>: keyframes over a duration, on channels of its object. Position keys
/// are offsets from wherever the object stands, so an animated object can still be moved and re-parented;
/// scale and rotation keys set the local scale and rotation; colour, alpha and sprite keys set the sprite
/// renderer's tint (alpha keys, when there are both, have the last word on its alpha) and picture. A channel without keys is left alone. Before the first key a channel holds the first
/// key's value, after the last key the last one's; keys may come in any order. An animator reads a state's
/// keys as the state starts, so keys changed while it plays show from its next start.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>The state's name, which transitions and <see cref="Animator.defaultState"/> use.</summary>
    public string name = "";

    /// <summary>Seconds of one run.</summary>
    public float duration = 1f;

    /// <summary>Starts again at the end of each run.</summary>
    public bool loop;

    /// <summary>State to go on to when a run without a loop ends; empty holds the last pose.</summary>
    public string next = "";

    /// <summary>Local position offsets from where the object stands.</summary>
    public List<AnimationClipVectorKey> position = new();

    /// <summary>Local scale.</summary>
    public List<AnimationClipVectorKey> scale = new();

    /// <summary>Local rotation about z, degrees.</summary>
    public List<AnimationClipFloatKey> rotation = new();

    /// <summary>The sprite renderer's whole tint, alpha included.</summary>
    public List<AnimationClipColorKey> color = new();

    /// <summary>Alpha of the sprite renderer's tint.</summary>
    public List<AnimationClipFloatKey> alpha = new();

    /// <summary>The sprite renderer's picture.</summary>
    public List<AnimationClipSpriteKey> sprite = new();
}
