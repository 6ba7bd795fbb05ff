namespace Finfall.Engine.Rendering;

/// <summary>An animator's way from any state to another: setting the trigger starts the state from its beginning.</summary>
public sealed class AnimationClipTransition
{
    /// <summary>The trigger's name, as <see cref="Animator.SetTrigger"/> is given it.</summary>
    public string trigger = "";

    /// <summary>Name of the state it leads to.</summary>
    public string state = "";
}
