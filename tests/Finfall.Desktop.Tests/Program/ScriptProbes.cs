using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Input;

namespace Finfall.Desktop.Tests.Program;

/// <summary>Logs a text in the given frames (counted from its first Update, 1-based).</summary>
internal sealed class TimedLog : Behaviour
{
    public string text = "tick";
    public int[] frames = [];
    private int _frame;

    protected override void Update()
    {
        _frame++;
        if (Array.IndexOf(frames, _frame) >= 0)
        {
            Log.Info(text);
        }
    }
}

/// <summary>Asks for a scene load in its n-th Update.</summary>
internal sealed class TimedLoad : Behaviour
{
    public string scene = string.Empty;
    public int frame = 1;
    private int _frame;

    protected override void Update()
    {
        if (++_frame == frame)
        {
            SceneManager.LoadScene(scene);
        }
    }
}

/// <summary>Logs from a background thread after a short sleep, like a web reply.</summary>
internal sealed class BackgroundLog : Behaviour
{
    public string text = "reply";

    protected override void Start() => _ = Task.Run(async () =>
    {
        await Task.Delay(50).ConfigureAwait(false);
        Log.Info(text);
    });
}

/// <summary>Records the pointer as behaviours see it, frame by frame.</summary>
internal sealed class PointerProbe : Behaviour
{
    public static readonly List<(long Frame, bool Down, bool Up, bool Held, bool SecondaryDown, bool SecondaryUp, Vector2 Position)> Seen = new();

    protected override void Update() => Seen.Add((
        Time.FrameCount,
        PointerInput.GetButtonDown(0),
        PointerInput.GetButtonUp(0),
        PointerInput.GetButton(0),
        PointerInput.GetButtonDown(1),
        PointerInput.GetButtonUp(1),
        PointerInput.Position));
}

/// <summary>Records the Escape key as behaviours see it, frame by frame.</summary>
internal sealed class KeyProbe : Behaviour
{
    public static readonly List<(bool Down, bool Up, bool Held)> Seen = new();

    protected override void Update() => Seen.Add((KeyInput.GetKeyDown("Escape"), KeyInput.GetKeyUp("Escape"), KeyInput.GetKey("Escape")));
}

/// <summary>Button actions that log what they were called with.</summary>
internal sealed class ClickLog : Behaviour
{
    public void Hit(int n) => Log.Info($"hit {n}");

    public void Say(string text) => Log.Info($"say {text}");
}
