using System.Globalization;
using System.Numerics;
using Finfall.Desktop.App;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Scripting;

/// <summary>
/// --record FILE: writes what the player does as a play script that replays the same session: waits in frames,
/// a one-frame press and release as a tap, a longer hold as press, a drag line for every held frame and release,
/// at world points of the scene's camera (they stay right at any window shape). It watches the pointer the
/// window fed for the frame, so it sees exactly what the game saw. The file is flushed after every line, so a
/// closed window loses nothing.
/// </summary>
public sealed class ScriptRecorder : IFrameDriver, IDisposable
{
    private readonly IFrameDriver _inner;
    private readonly GameApp _app;
    private readonly TextWriter _file;
    private int _idle;
    private bool _started;
    private int _held;
    private Vector3 _pressedAt;

    /// <summary>Starts the script file with an options line that repeats the run (seed and start); throws IOException when it cannot be written.</summary>
    public ScriptRecorder(IFrameDriver inner, GameApp app, string path)
    {
        _inner = inner;
        _app = app;
        // A full disk ends the recording, never the game.
        _file = new FailSafeWriter(new StreamWriter(path, append: false) { AutoFlush = true, NewLine = "\n" },
            e => Log.Error($"The recording '{path}' can't be written ({e.Message}); recording stops, the game goes on."));
        var options = app.Options;
        var start = options.Level is { } level ? $" --level {level}" : options.Scene is { } scene ? $" --scene {Quote(scene)}" : string.Empty;
        _file.WriteLine($"#! --seed {options.Seed}{start}");
        _file.WriteLine($"# Recorded {DateTime.Now:yyyy-MM-dd HH:mm}; replay: finfall --script FILE (add the options above).");
    }

    public bool OwnsInput => _inner.OwnsInput;

    public int ExitCode => _inner.ExitCode;

    public bool BeforeFrame()
    {
        // The engine takes the pointer in at the start of a frame, so what it shows now is the last frame's:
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

    private void Observe()
    {
        var input = _app.Engine.Input;
        var down = input.GetButton(0);
        var at = World(input.Position);
        if (down && _held == 0)
        {
            Flush();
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

    public void Dispose()
    {
        Flush();
        _file.Dispose();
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
