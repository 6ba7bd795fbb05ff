/*
 * Defines the program's command line, checks it and turns the result into AppOptions. The
 * constructor gathers the options in Root and adds the checks that look at folders, addresses or
 * pairs of options; the custom parsers turn single values into numbers, levels and sizes. A caller
 * parses with Root, can ask ScriptOf for a play script and merge that script's own options with
 * WithScriptOptions, parses the merged arguments again, and calls ToOptions once a parse has no
 * errors. The option objects are also the keys by which values are looked up, so a ParseResult
 * must come from the Root of the same instance.
 */
using System.CommandLine;
using System.Globalization;
using System.CommandLine.Parsing;
using Finfall.AdNetworks;
using Finfall.Desktop.Ads;
using Finfall.Desktop.App;
using Finfall.Desktop.Settings;

namespace Finfall.Desktop.Cli;

/// <summary>The program's options, and how a parsed command line becomes <see cref="AppOptions"/>.</summary>
public sealed class GameCommandLine
{
    /// <summary>
    /// No default is set on the option itself: null means it was not given, and ToOptions fills in
    /// the folder its caller passes.
    /// </summary>
    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "Where progress (prefs.db) and logs/ are kept. Default: the per-user data folder.",
        HelpName = "DIR",
    };

    private readonly Option<string?> _contentDir = new("--content-dir")
    {
        Description = "Read (and, in the editor, write) the scenes, prefabs and levels of DIR instead of the build's own content folder.",
        HelpName = "DIR",
    };

    /// <summary>
    /// The lambda hands the option's name to the parser that --edit, --measure and --level share,
    /// so that an error names the option the player typed.
    /// </summary>
    private readonly Option<LevelChoice?> _edit = new("--edit")
    {
        Description = "Open level N of world W in the level editor.",
        HelpName = "W-N",
        CustomParser = r => ParseLevelChoice(r, "--edit"),
    };

    private readonly Option<LevelChoice?> _measure = new("--measure")
    {
        Description = "Measure level W-N of the content folder on a few trial workers (the editor's background measures).",
        HelpName = "W-N",
        Hidden = true,
        CustomParser = r => ParseLevelChoice(r, "--measure"),
    };

    private readonly Option<bool> _trialWorker = new("--trial-worker")
    {
        Description = "Play the level trials read from standard input (the background measures start these).",
        Hidden = true,
    };

    private readonly Option<bool> _headless = new("--headless")
    {
        Description = "Run without a window or audio device, as fast as the machine allows.",
    };

    /// <summary>
    /// Giving this alone is enough: ToOptions turns Headless on with it.
    /// </summary>
    private readonly Option<bool> _realtime = new("--realtime")
    {
        Description = "Headless, but paced to the wall clock like the window.",
    };

    /// <summary>
    /// At 1/60 s each, --frames 120 covers two seconds of game time. 0 is accepted, and null means
    /// no limit was given.
    /// </summary>
    private readonly Option<int?> _frames = new("--frames")
    {
        Description = "Run N frames (1/60 s each), then exit.",
        HelpName = "N",
        CustomParser = ParseFrames,
    };

    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seed of the game's random source; random when not given (the log shows it).",
        HelpName = "N",
        CustomParser = ParseSeed,
    };

    private readonly Option<string?> _scene = new("--scene")
    {
        Description = "Start in this scene instead of scene 0 of the scene list.",
        HelpName = "NAME",
    };

    private readonly Option<ScreenSize?> _size = new("--size")
    {
        Description = "The screen in pixels (1080x1920 headless by default).",
        HelpName = "WxH",
        CustomParser = ParseSize,
    };

    private readonly Option<LevelChoice?> _level = new("--level")
    {
        Description = "Start in level N of world W (the gameplay scene), as if picked on the menu's level page.",
        HelpName = "W-N",
        CustomParser = r => ParseLevelChoice(r, "--level"),
    };

    private readonly Option<string?> _script = new("--script")
    {
        Description = "Run a play script, then exit with its result (0 passed, 1 an expectation failed, 2 a script error).",
        HelpName = "FILE",
    };

    private readonly Option<string?> _record = new("--record")
    {
        Description = "Write what the player does (taps, presses, drags, with their frames) to FILE as a play script that replays the session.",
        HelpName = "FILE",
    };

    /// <summary>
    /// The number only seeds the stalls; it is not a count of frames, and it is separate from
    /// --seed.
    /// </summary>
    private readonly Option<int?> _unevenFrames = new("--uneven-frames")
    {
        Description = "Stall frames at random (seeded by N), to test that play does not depend on the frame rate.",
        HelpName = "N",
    };

    private readonly Option<bool> _benchRender = new("--bench-render")
    {
        Description = "Open the window at 1080x1920 (or --size), draw a busy gameplay-like frame as fast as possible, report frame times, draw calls and the cold start, then exit.",
    };

    private readonly Option<string?> _writeIcons = new("--write-icons")
    {
        Description = "Write the game's icon files (finfall.ico, finfall.icns, finfall.png) to DIR, then exit; the publish script uses them.",
        HelpName = "DIR",
    };

    private readonly Option<string?> _writeArt = new("--write-art")
    {
        Description = "Paint the game's pictures and write them to DIR/art.bin, then exit; the publish script ships the file so a first start need not paint.",
        HelpName = "DIR",
    };

    private readonly Option<string?> _gameSettingsUrl = new("--game-settings-url")
    {
        Description = "Fetch the game settings document from this address instead of the build's.",
        HelpName = "URL",
    };

    private readonly Option<string?> _sharedSettingsUrl = new("--shared-settings-url")
    {
        Description = "Fetch the shared settings document from this address instead of the build's.",
        HelpName = "URL",
    };

    private readonly Option<string?> _serveSettings = new("--serve-settings")
    {
        Description = "Serve the documents and pictures in DIR on 127.0.0.1 and fetch game.json and shared.json from there.",
        HelpName = "DIR",
    };

    /// <summary>
    /// Each --ad-sim takes one value, and repeating the option collects the values. ParseAdSim then
    /// gets them together and builds one AdSimOptions from the whole list.
    /// </summary>
    private readonly Option<AdSimOptions?> _adSim = new("--ad-sim")
    {
        Description = "How a simulated ad network behaves, e.g. I:fill=0, A:latency=2,fill=0.5, U:skip or all:fill=0.5; may be given more than once.",
        HelpName = "NET:SETTINGS",
        AllowMultipleArgumentsPerToken = false,
        Arity = ArgumentArity.OneOrMore,
        CustomParser = ParseAdSim,
    };

    private readonly Option<bool> _adDebug = new("--ad-debug")
    {
        Description = "Show the ad debug panel: banners, an interstitial check after a completed or failed level, a coins or health video.",
    };

    public GameCommandLine()
    {
        // An option is recognised only if it is listed here. A new one also has to be read in
        // ToOptions, and added to the refused options in WithScriptOptions if it chooses where
        // files are read or written.
        Root = new RootCommand("Finfall: fish fall, you clear the way into the water.")
        {
            _dataDir, _contentDir, _edit, _measure, _trialWorker, _headless, _realtime, _frames, _seed, _scene, _level, _size, _script, _record,
            _gameSettingsUrl, _sharedSettingsUrl, _serveSettings, _benchRender, _writeIcons, _writeArt,
            _adSim, _adDebug, _unevenFrames,
        };
        // Both address options get the same check; each validator captures its own url variable,
        // so the message names the right option.
        foreach (var url in new[] { _gameSettingsUrl, _sharedSettingsUrl })
        {
            url.Validators.Add(r =>
            {
                // The pattern lets a missing value through, so only text that was really given is
                // judged.
                if (r.GetValueOrDefault<string?>() is { } text && !RemoteSettings.IsWebAddress(text))
                {
                    r.AddError($"{url.Name} wants an http or https address; got '{text}'.");
                }
            });
        }
        _serveSettings.Validators.Add(r =>
        {
            // The folder is looked up while parsing, so a mistyped path is reported as a command
            // line error before anything tries to serve from it.
            if (r.GetValueOrDefault<string?>() is { } folder && !Directory.Exists(folder))
            {
                r.AddError($"--serve-settings wants a folder of settings documents; there is no folder '{folder}'.");
            }
        });
        _contentDir.Validators.Add(r =>
        {
            // A content folder is recognised by its scene list alone: with --content-dir art, the
            // file art/scenes/scenes.json must exist. What the file holds is not checked here.
            if (r.GetValueOrDefault<string?>() is { } folder && !File.Exists(Path.Combine(folder, "scenes", "scenes.json")))
            {
                r.AddError($"--content-dir wants a content folder (with scenes/scenes.json); '{folder}' is not one.");
            }
        });
        // Rules about pairs of options belong to the root command, because an option's own
        // validator is about that option's value. The two checks are independent, so --edit,
        // --level and --scene together report both errors.
        Root.Validators.Add(r =>
        {
            // Whether both were written, not their values: a bad --level has its own message.
            if (r.GetResult(_level) is not null && r.GetResult(_scene) is not null)
            {
                r.AddError("--level starts in the gameplay scene; leave out --scene.");
            }
            if (r.GetResult(_edit) is not null && (r.GetResult(_level) is not null || r.GetResult(_scene) is not null))
            {
                r.AddError("--edit opens the level editor; leave out --level and --scene.");
            }
        });
    }

    /// <summary>The root command (its help lists the options).</summary>
    public RootCommand Root { get; }

    /// <summary>
    /// The command line with the options of a play script's own "#! OPTIONS" line added: what the run replays
    /// (seed, start, screen, settings, ad behaviour). An option the command line gives wins over the script's.
    /// Options that choose where the run reads or writes the player's files (--data-dir, --content-dir, --record, --script,
    /// --bench-render, --write-icons, --write-art) are refused there: a script is a file people pass around, and running one must not
    /// write outside what the player chose. Null, with the reason, when the line cannot be used.
    /// </summary>
    public string[]? WithScriptOptions(ParseResult commandLine, IReadOnlyList<string> scriptOptions, out string? problem)
    {
        problem = null;
        // The script's options go through the same Root, so they meet the same parsers and
        // validators as typed ones.
        var script = Root.Parse(scriptOptions.ToArray());
        if (script.Errors.Count > 0 || script.UnmatchedTokens.Count > 0)
        {
            // Only the first problem is reported, and a parse error goes before an unknown word.
            problem = script.Errors.Count > 0 ? script.Errors[0].Message : $"'{script.UnmatchedTokens[0]}' is not an option";
            return null;
        }
        var added = new List<string>();
        foreach (var result in script.RootCommandResult.Children.OfType<OptionResult>())
        {
            // An implicit result stands for a default, not for something the script wrote. Copying
            // it would turn defaults into explicit arguments.
            if (result.Implicit)
            {
                continue;
            }
            var option = result.Option;
            // This test comes before the look at the command line, so a script that names one of
            // these is refused even when the player gave the same option.
            if (option == _dataDir || option == _contentDir || option == _record || option == _script || option == _benchRender || option == _writeIcons || option == _writeArt)
            {
                problem = $"{option.Name} cannot be set by a script; give it on the command line";
                return null;
            }
            // True when the command line lacks the option or holds only its default. An option is
            // taken whole or not at all: one --ad-sim on the command line replaces all those of
            // the script.
            if (commandLine.GetResult(option) is not { Implicit: false })
            {
                // The option goes back to text, name first and then its values, because the result
                // is a new argument list and not a parse.
                added.Add(result.IdentifierToken?.Value ?? option.Name);
                added.AddRange(result.Tokens.Select(t => t.Value));
            }
        }
        // With "--seed 7 --frames 60" in the script and "--seed 3 --script a" typed, this gives
        // "--frames 60 --seed 3 --script a". The list must be parsed again: a script's --scene
        // beside a typed --level passes the merge, and only the root validator then reports the
        // pair.
        return [.. added, .. commandLine.Tokens.Select(t => t.Value)];
    }

    /// <summary>The play script the command line names, if any.</summary>
    public string? ScriptOf(ParseResult parse) => parse.GetValue(_script);

    /// <summary>The options of a parse without errors; a missing seed is drawn at random here.</summary>
    public AppOptions ToOptions(ParseResult parse, string defaultDataFolder, string contentFolder)
    {
        // Read once because it sets two options: a realtime run is also a headless one.
        var realtime = parse.GetValue(_realtime);
        // Options that were not given stay null or false, except the two folders and the seed. A
        // --content-dir is made absolute against the current directory, so it keeps its meaning if
        // that directory changes later; the other paths are passed on as typed. The drawn seed is
        // 0 or more, though --seed also takes negative numbers, and each call without --seed draws
        // again, so one run should keep a single AppOptions.
        return new AppOptions
        {
            DataFolder = parse.GetValue(_dataDir) ?? defaultDataFolder,
            ContentFolder = parse.GetValue(_contentDir) is { } content ? Path.GetFullPath(content) : contentFolder,
            Edit = parse.GetValue(_edit),
            Measure = parse.GetValue(_measure),
            TrialWorker = parse.GetValue(_trialWorker),
            Headless = parse.GetValue(_headless) || realtime,
            Realtime = realtime,
            Frames = parse.GetValue(_frames),
            Seed = parse.GetValue(_seed) ?? Random.Shared.Next(),
            Scene = parse.GetValue(_scene),
            Level = parse.GetValue(_level),
            Size = parse.GetValue(_size),
            ScriptFile = parse.GetValue(_script),
            RecordFile = parse.GetValue(_record),
            GameSettingsUrl = parse.GetValue(_gameSettingsUrl),
            SharedSettingsUrl = parse.GetValue(_sharedSettingsUrl),
            ServeSettingsFolder = parse.GetValue(_serveSettings),
            BenchRender = parse.GetValue(_benchRender),
            IconFolder = parse.GetValue(_writeIcons),
            ArtFolder = parse.GetValue(_writeArt),
            AdSim = parse.GetValue(_adSim),
            AdDebug = parse.GetValue(_adDebug),
            UnevenFrames = parse.GetValue(_unevenFrames),
        };
    }

    /// <summary>
    /// Only a sign and digits pass, whatever the machine's language: "60" and "+60" are read, while
    /// "1.5", "1,000" and numbers too big for an int are refused. "-1" parses as a number but fails
    /// the test for 0 or more.
    /// </summary>
    private static int? ParseFrames(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var frames) && frames >= 0)
        {
            return frames;
        }
        result.AddError($"--frames must be a whole number of 0 or more; got '{text}'.");
        // After AddError the null is only a placeholder: the parse now carries an error, and
        // ToOptions expects one without.
        return null;
    }

    /// <summary>
    /// Reads like ParseFrames but takes the whole int range, negatives included; 2147483648 is one
    /// too many and is refused.
    /// </summary>
    private static int? ParseSeed(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
        {
            return seed;
        }
        result.AddError($"--seed wants a whole number (the seed of the game's random source, from {int.MinValue} to {int.MaxValue}, as the log's \"seed N\" line shows it); got '{text}'.");
        return null;
    }

    /// <summary>
    /// LevelChoice.TryParse decides what counts as a level; this method adds the error text, with
    /// the option's name in front.
    /// </summary>
    private static LevelChoice? ParseLevelChoice(ArgumentResult result, string option)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        if (LevelChoice.TryParse(text, out var level))
        {
            return level;
        }
        result.AddError($"{option} wants W-N, world and level from 1, like 1-3; got '{text}'.");
        return null;
    }

    /// <summary>
    /// Works on the values of all --ad-sim options at once, starting from a fresh AdSimOptions. If
    /// the list is refused, the message from AdSimArguments is passed on unchanged and no settings
    /// are returned.
    /// </summary>
    private static AdSimOptions? ParseAdSim(ArgumentResult result)
    {
        if (AdSimArguments.TryParse(result.Tokens.Select(t => t.Value), new AdSimOptions(), out var sim, out var error))
        {
            return sim;
        }
        result.AddError(error);
        return null;
    }

    /// <summary>
    /// ScreenSize.TryParse decides which sizes are valid. A refused size is an error, so a mistyped
    /// --size does not quietly fall back to the default screen.
    /// </summary>
    private static ScreenSize? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        if (ScreenSize.TryParse(text, out var size))
        {
            return size;
        }
        result.AddError($"--size wants WxH in pixels, like 1080x1920; got '{text}'.");
        return null;
    }
}
