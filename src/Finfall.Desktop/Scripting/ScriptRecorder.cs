using System.Globalization;
using System.Numerics;
using Finfall.Desktop.App;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Scripting;

/// <summary>
/// --record FILE: writes what the player does as a play script that replays the same session: waits in frames,
/// a one-frame press and release as a tap, a longer hold as press, a drag line for every held frame and release,
/// at world points of the scene's camera (they stay right at any window shape); a key as key, a secondary click
/// as release-secondary. Where a scene takes over that the player did not open (the start scene hands over to
/// the menu once the settings download is done: wall-clock work), the frames spent waiting become a wait-scene,
/// so the replay waits for the same scene however long that work takes there. It watches the input the window
/// fed for the frame, so it sees exactly what the game saw. The file is flushed after every line, so a closed
/// window loses nothing.
/// </summary>
public sealed class ScriptRecorder : IFrameDriver, IDisposable
{
    private readonly IFrameDriver _inner;
    private readonly GameApp _app;
    private readonly TextWriter _file;
    private int _idle;
    private bool _started;
    private int _held;
    private int _accounted;
    private bool _actedInScene;
    private string _scene;
    private Vector3 _pressedAt;

    /// <summary>Starts the script file with an options line that repeats the run (seed and start); throws IOException when it cannot be written.</summary>
    public ScriptRecorder(IFrameDriver inner, GameApp app, string path)
    {
        _inner = inner;
        _app = app;
        _scene = app.Engine.Scenes.ActiveScene.Name;
        // A full disk ends the recording, never the game.
        _file = new FailSafeWriter(new StreamWriter(path, append: false) { AutoFlush = true, NewLine = "\n" },
            e => Log.Error($"The recording '{path}' can't be written ({e.Message}); recording stops, the game goes on."));
        var options = app.Options;
        var start = options.Level is { } level ? $" --level {level}" : options.Scene is { } scene ? $" --scene {Quote(scene)}" : string.Empty;
        _file.WriteLine($"#! --seed {options.Seed}{start}");
        _file.WriteLine($"# Recorded {DateTime.Now:yyyy-MM-dd HH:mm}; replay: finfall --script FILE (the line above gives its options).");
    }

    public bool OwnsInput => _inner.OwnsInput;

    public int ExitCode => _inner.ExitCode;

    public bool BeforeFrame()
    {
        // The engine takes the input in at the start of a frame, so what it shows now is the last frame's:
        // each call records the frame before it, and the first has none.
        var running = _inner.BeforeFrame();
        if (_started)
        {
            Observe();
        }
        _started = true;
        if (!running)
        {
            Flush();
        }
        return running;
    }

    public void Dispose()
    {
        Flush();
        _file.Dispose();
    }

    private void Observe()
    {
        NoteScene();
        var input = _app.Engine.Input;
        if (_accounted > 0)
        {
            // A frame a written line already stands for (the second frame of a key or a secondary click).
            _accounted--;
            return;
        }
        if (input.GetButtonDown(1) && _held == 0)
        {
            Act();
            _file.WriteLine("release-secondary");
            _accounted = 1;
            return;
        }
        foreach (var key in input.Keys.WentDown.Order(StringComparer.Ordinal))
        {
            if (_held == 0)
            {
                Act();
                _file.WriteLine($"key {Quote(key)}");
                _accounted = 1;
                return;
            }
        }
        Pointer(input.GetButton(0), World(input.Position));
    }

    private void Pointer(bool down, Vector3 at)
    {
        if (down && _held == 0)
        {
            Act();
            _pressedAt = at;
            _held = 1;
        }
        else if (down)
        {
            if (_held == 1)
            {
                Line("press", _pressedAt);
            }
            Line("drag", at);
            _held++;
        }
        else if (_held > 0)
        {
            if (_held == 1)
            {
                Line("tap", _pressedAt);
            }
            else
            {
                _file.WriteLine("release");
            }
            _held = 0;
        }
        else
        {
            _idle++;
        }
    }

    // A scene the player did not open took over: the replay waits for it instead of counting the frames.
    private void NoteScene()
    {
        var scene = _app.Engine.Scenes.ActiveScene.Name;
        if (scene == _scene)
        {
            return;
        }
        _scene = scene;
        if (!_actedInScene)
        {
            _idle = 0;
            _file.WriteLine($"wait-scene {Quote(scene)}");
        }
        _actedInScene = false;
    }

    // The player did something: the frames waited before it are written first.
    private void Act()
    {
        Flush();
        _actedInScene = true;
    }

    private void Flush()
    {
        if (_idle > 0)
        {
            _file.WriteLine($"frames {_idle}");
            _idle = 0;
        }
    }

    private void Line(string verb, Vector3 at) =>
        _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{verb} {MathF.Round(at.X, 3)} {MathF.Round(at.Y, 3)}"));

    // Without a camera there is no world to place the pointer in; the origin keeps the frames counted.
    private static Vector3 World(Vector2 screen) => Camera.Main?.ScreenToWorldPoint(new Vector3(screen, 0)) ?? Vector3.Zero;

    private static string Quote(string word) => word.Any(char.IsWhiteSpace) ? "\"" + word + "\"" : word;
}
