using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Finfall.Desktop.App;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Scripting;

/// <summary>
/// Plays a script into a run, frame by frame. Before each frame it runs the script's instant lines
/// (expectations, preference writes, dumps) until one needs frames to pass (frames, seconds, waits, pointer
/// and key presses, typing), and sets the pointer, keys and typed text for that frame. A press and a release always fall in two
/// frames so behaviours see the button (or key) go down and then up.
/// </summary>
public sealed class ScriptRunner : IFrameDriver
{
    /// <summary>How long wait-scene and wait-log wait on the wall clock when the line names no limit.</summary>
    public const float DefaultWaitSeconds = 30f;

    private readonly PlayScript _script;
    private readonly GameApp _app;
    private readonly TextWriter _output;
    private readonly Queue<InputFrame> _inputFrames = new();
    private InputFrame _input = new(new Vector2(-1, -1), false, false);
    // The engine keeps the pointer and keys it was last given, so a frame that holds them as they were hands over nothing.
    private bool _inputApplied;
    private string? _heldKey;
    private int _next;
    private int _framesLeft;
    private Func<bool>? _waitFor;
    private Func<string>? _waitFailure;
    private long _waitStarted;
    private TimeSpan _waitLimit;
    private ScriptCommand? _current;
    private long _logCursor;
    private bool _over;

    /// <summary>A runner of a script over an app; dump lines go to the output.</summary>
    public ScriptRunner(PlayScript script, GameApp app, TextWriter output)
    {
        _script = script;
        _app = app;
        _output = output;
    }

    public bool OwnsInput => true;

    public int ExitCode { get; private set; } = ExitCodes.Ok;

    private GameEngine Engine => _app.Engine;

    public bool BeforeFrame()
    {
        if (_over)
        {
            return false;
        }
        try
        {
            while (true)
            {
                if (TakesThisFrame())
                {
                    if (!_inputApplied)
                    {
                        ApplyInput();
                    }
                    return true;
                }
                if (_next == _script.Commands.Count)
                {
                    _over = true;
                    Log.Info($"Play script {_script.Name} passed ({_script.Commands.Count} commands, {_app.FrameCount} frames).");
                    return false;
                }
                _current = _script.Commands[_next++];
                Begin(_current);
            }
        }
        catch (ExpectationFailure failure)
        {
            _over = true;
            ExitCode = ExitCodes.ExpectationFailed;
            Log.Error($"{_script.Name} line {_current!.Line}: {_current.Display}: {failure.Message}");
            return false;
        }
    }

    // True when the line in progress needs this frame; throws when a wait ran out of time. A line begins only
    // once the one before needs no more frames, so at most one of these holds; the frame counts, most of a
    // script's frames, are looked at first.
    private bool TakesThisFrame()
    {
        if (_framesLeft > 0)
        {
            _framesLeft--;
            return true;
        }
        if (_inputFrames.TryDequeue(out var frame))
        {
            _input = frame;
            _inputApplied = false;
            return true;
        }
        if (_waitFor is null)
        {
            return false;
        }
        if (_waitFor())
        {
            _waitFor = null;
            return false;
        }
        if (Stopwatch.GetElapsedTime(_waitStarted) > _waitLimit)
        {
            _waitFor = null;
            throw new ExpectationFailure(_waitFailure!());
        }
        return true;
    }

    private void Begin(ScriptCommand c)
    {
        switch (c.Verb)
        {
            case ScriptVerb.Frames:
            case ScriptVerb.Seconds:
                _framesLeft = c.WaitFrames();
                break;
            case ScriptVerb.WaitScene:
                WaitForScene(c, c.Args[0]);
                break;
            case ScriptVerb.WaitLog:
                WaitForLog(c, c.Args[0]);
                break;
            case ScriptVerb.Click:
                Click(ScreenCentreOf(FindObject(c.Args[0]), c.Args[0]));
                break;
            case ScriptVerb.ClickBound:
                ClickBound(c.Args[0], c.Arg(1));
                break;
            case ScriptVerb.ClickText:
                ClickText(c.Args[0]);
                break;
            case ScriptVerb.Tap:
                Click(WorldToScreen(c.Number(0), c.Number(1)));
                break;
            case ScriptVerb.Press:
            case ScriptVerb.Drag:
                _inputFrames.Enqueue(_input with { Screen = WorldToScreen(c.Number(0), c.Number(1)), Primary = true });
                break;
            case ScriptVerb.Release:
                _inputFrames.Enqueue(_input with { Primary = false });
                break;
            case ScriptVerb.ReleaseSecondary:
                _inputFrames.Enqueue(_input with { Secondary = true });
                _inputFrames.Enqueue(_input with { Secondary = false });
                break;
            case ScriptVerb.Key:
                _inputFrames.Enqueue(_input with { Key = c.Args[0] });
                _inputFrames.Enqueue(_input with { Key = null });
                break;
            case ScriptVerb.Type:
                _inputFrames.Enqueue(_input with { Typed = c.Args[0] });
                break;
            case ScriptVerb.SetPref:
                SetPreference(c.Args[0], c.Args[1], c.Args[2]);
                break;
            case ScriptVerb.ExpectScene:
                Expect(SceneIsLoaded(c.Args[0]), $"scene '{c.Args[0]}'", $"'{Engine.Scenes.ActiveScene.Name}'");
                break;
            case ScriptVerb.ExpectActive:
                Expect(FindObject(c.Args[0]).ActiveInHierarchy, "active", "inactive");
                break;
            case ScriptVerb.ExpectInactive:
                Expect(!FindObject(c.Args[0]).ActiveInHierarchy, "inactive", "active");
                break;
            case ScriptVerb.ExpectText:
                ExpectText(c.Args[0], c.Args[1]);
                break;
            case ScriptVerb.ExpectPref:
                ExpectPreference(c.Args[0], c.Args[1]);
                break;
            case ScriptVerb.ExpectLog:
                Expect(_app.LogLines.Contains(c.Args[0]), $"a log line containing \"{c.Args[0]}\"", "none");
                break;
            case ScriptVerb.Dump:
                SceneDump.Write(Engine, _output);
                break;
            case ScriptVerb.Screenshot:
                Screenshot(c.Args[0]);
                break;
            default:
                throw new UnreachableException($"No runner for {c.Verb}.");
        }
    }

    // The lines that wait or pick a button each keep what they look for in a closure of their own: the other
    // lines, most of a script, make none.
    private void WaitForScene(ScriptCommand c, string scene) =>
        WaitFor(c, () => SceneIsLoaded(scene), () => $"scene '{scene}' not loaded; the scene is '{Engine.Scenes.ActiveScene.Name}'");

    private void WaitForLog(ScriptCommand c, string text) => WaitFor(c, () => LogSinceCursor(text), () => $"no log line containing \"{text}\"");

    private void ClickBound(string method, string? arg) =>
        Click(OneButton(b => IsBoundTo(b, method, arg), $"bound to {method}{(arg is { } a ? $"({a})" : string.Empty)}"));

    private void ClickText(string label) => Click(OneButton(b => b.Label == label, $"labelled \"{label}\""));

    private void WaitFor(ScriptCommand c, Func<bool> condition, Func<string> failure)
    {
        var seconds = c.Args.Count > 1 ? c.Number(1) : DefaultWaitSeconds;
        _waitFor = condition;
        _waitLimit = TimeSpan.FromSeconds(seconds);
        _waitStarted = Stopwatch.GetTimestamp();
        _waitFailure = () => $"{failure()} after {seconds.ToString(CultureInfo.InvariantCulture)} s";
    }

    private bool SceneIsLoaded(string name) => !Engine.Scenes.LoadPending && Engine.Scenes.ActiveScene.Name == name;

    // wait-log looks at the lines since the one an earlier wait-log matched, so waiting twice for a text
    // waits for it to be logged twice.
    private bool LogSinceCursor(string text)
    {
        var lines = _app.LogLines.LinesFrom(_logCursor, out var first);
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Text.Contains(text, StringComparison.Ordinal))
            {
                _logCursor = first + i + 1;
                return true;
            }
        }
        return false;
    }

    private GameObject FindObject(string path) =>
        Engine.Scenes.FindByPath(path) ?? throw new ExpectationFailure($"no object at {path}");

    private void SetPreference(string key, string kind, string value)
    {
        var store = Engine.Preferences ?? throw new ExpectationFailure("the run has no preferences store");
        if (kind == "int")
        {
            store.SetInt(key, int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        }
        else
        {
            store.SetString(key, value);
        }
    }

    private void ExpectPreference(string key, string expected)
    {
        var store = Engine.Preferences ?? throw new ExpectationFailure("the run has no preferences store");
        var found = store.ValueText(key);
        Expect(found == expected, $"\"{expected}\"", found is null ? "no value stored" : $"\"{found}\"");
    }

    private void Screenshot(string file)
    {
        if (_app.Screenshots is null)
        {
            Log.Info($"screenshot {file} skipped: a headless run has no window");
            return;
        }
        try
        {
            _app.Screenshots.TakeScreenshot(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ExpectationFailure($"the screenshot couldn't be written: {e.Message}");
        }
    }

    private static void Expect(bool holds, string expected, string found)
    {
        if (!holds)
        {
            throw new ExpectationFailure($"expected {expected}, found {found}");
        }
    }

    private void ApplyInput()
    {
        var input = Engine.Input;
        input.SetPointer(_input.Screen, _input.Primary, _input.Secondary);
        if (_heldKey != _input.Key)
        {
            foreach (var key in _heldKey is null ? [] : KeyChord.Keys(_heldKey))
            {
                input.Keys.SetKey(key, false);
            }
            foreach (var key in _input.Key is null ? [] : KeyChord.Keys(_input.Key))
            {
                input.Keys.SetKey(key, true);
            }
            // A key pressed is typing too, as in the window: a focused text field edits with it.
            if (_input.Key is { } pressed)
            {
                input.Keys.TypeKey(KeyChord.Keys(pressed)[^1]);
            }
            _heldKey = _input.Key;
        }
        if (_input.Typed is { } typed)
        {
            input.Keys.Type(typed);
            // Typed once: the frames that follow hold the pointer and keys, not the text.
            _input = _input with { Typed = null };
        }
        _inputApplied = true;
    }

    // Down in one frame, up in the next, at the same point.
    private void Click(Vector2 screen)
    {
        _inputFrames.Enqueue(new InputFrame(screen, true, _input.Secondary));
        _inputFrames.Enqueue(new InputFrame(screen, false, _input.Secondary));
    }

    private Vector2 ScreenCentreOf(GameObject obj, string path)
    {
        if (!obj.ActiveInHierarchy)
        {
            throw new ExpectationFailure($"{path} is inactive: nothing there to click");
        }
        if (!Engine.Ui.TryGetScreenCenter(obj, out var screen))
        {
            throw new ExpectationFailure($"{path} has no place on the screen: it is not a UI element and there is no main camera");
        }
        return screen;
    }

    private Vector2 WorldToScreen(float x, float y)
    {
        var camera = Camera.Main ?? throw new ExpectationFailure("there is no main camera to place world coordinates");
        var p = camera.WorldToScreenPoint(new Vector3(x, y, 0));
        return new Vector2(p.X, p.Y);
    }

    private Vector2 OneButton(Func<ButtonInfo, bool> match, string what)
    {
        var buttons = Engine.Ui.ListButtons();
        var found = buttons.Where(match).ToList();
        return found.Count switch
        {
            1 => found[0].ScreenCenter,
            0 => throw new ExpectationFailure($"expected one active, visible button {what}, found none among {Describe(buttons)}"),
            _ => throw new ExpectationFailure($"expected one active, visible button {what}, found {found.Count}: {Describe(found)}"),
        };
    }

    private static bool IsBoundTo(ButtonInfo button, string method, string? arg) =>
        button.Bindings.Any(b => b.method == method && (arg is null || b.ArgText == arg));

    private static string Describe(List<ButtonInfo> buttons) =>
        buttons.Count == 0 ? "no buttons" : string.Join(", ", buttons.Select(b => $"{b.Path} \"{b.Label}\""));

    // The text matches as written (markup included) or as the player reads it.
    private void ExpectText(string path, string expected)
    {
        var text = FindObject(path).GetComponent<Text>() ?? throw new ExpectationFailure($"{path} has no text element");
        Expect(text.text == expected || text.PlainText == expected, $"\"{expected}\"", $"\"{text.text}\"");
    }
}
