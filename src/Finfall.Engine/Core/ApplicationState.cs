namespace Finfall.Engine.Core;

/// <summary>
/// Whether the player is with the game: the host reports its window's focus and whether it is minimised, and the
/// next frame's start tells every active behaviour that changed (OnApplicationFocus, OnApplicationPause), so a
/// level can pause itself when the player looks away. A headless run never reports: it stays focused.
/// </summary>
public sealed class ApplicationState
{
    private readonly GameEngine _engine;
    private bool _reportedFocus = true;
    private bool _reportedMinimised;

    internal ApplicationState(GameEngine engine) => _engine = engine;

    /// <summary>True while the game's window has the keyboard focus, as of this frame.</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>True while the game's window is minimised (or otherwise hidden), as of this frame.</summary>
    public bool IsMinimised { get; private set; }

    /// <summary>The host's word on its window; behaviours hear of a change at the next frame's start.</summary>
    public void Report(bool focused, bool minimised)
    {
        _reportedFocus = focused;
        _reportedMinimised = minimised;
    }

    /// <summary>Takes the host's report in and tells the behaviours what changed.</summary>
    internal void BeginFrame()
    {
        if (_reportedFocus != IsFocused)
        {
            IsFocused = _reportedFocus;
            var focused = IsFocused;
            Tell(b => b.OnApplicationFocus(focused), nameof(Behaviour.OnApplicationFocus));
        }
        if (_reportedMinimised != IsMinimised)
        {
            IsMinimised = _reportedMinimised;
            var minimised = IsMinimised;
            Tell(b => b.OnApplicationPause(minimised), nameof(Behaviour.OnApplicationPause));
        }
    }

    private void Tell(Action<Behaviour> call, string where)
    {
        var listeners = new List<Behaviour>();
        foreach (var scene in new[] { _engine.Scenes.ActiveScene, _engine.Scenes.KeepAliveScene })
        {
            foreach (var root in scene.Roots)
            {
                listeners.AddRange(root.GetComponentsInChildren<Behaviour>());
            }
        }
        foreach (var b in listeners)
        {
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                _engine.ReportFault(b, where, e);
            }
        }
    }
}
