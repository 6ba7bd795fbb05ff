/*
 * Runs the game headless on each listed screen, lets it come to rest, and measures the contrast of
 * its canvas texts against the colours drawn beneath them. ScreenSetups says how to reach a
 * screen, the theory follows it, and Audit turns the finished draw list into one line for each
 * failing run of text, so a single failure shows them all. The order matters: preferences are
 * stored before the app starts, and the screen's action runs only once some frames have passed.
 */
using System.Numerics;
using Finfall.Desktop.App;
using Finfall.Desktop.Sound;
using Finfall.Engine.Audio;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Game.level;
using Finfall.Game.progress;

namespace Finfall.Desktop.Tests.Art;

/// <summary>
/// Every text of every screen against what is drawn behind it, with the painted art: at least 4.5:1 for small
/// text and 3:1 for large text (48 canvas pixels and up: 24 screen pixels in a half-size window).
/// </summary>
public sealed class ContrastAuditTests
{
    private const int LargeText = 48;

    /// <summary>
    /// Only the names go to the theory; the setups hold delegates, which do not serialize as test
    /// data. Being a property, it is evaluated on access, after ScreenSetups below has been
    /// initialized.
    /// </summary>
    public static TheoryData<string> Screens => new(ScreenSetups.Keys);

    /// <summary>
    /// Each entry names either a scene or a level, never both, then the preferences and an action
    /// that brings up the screen. Several actions reach through static instances of the game, so
    /// they need a started app.
    /// </summary>
    private static readonly Dictionary<string, (string? Scene, LevelChoice? Level, (string, int)[] Prefs, Action<GameEngine> Show)> ScreenSetups = new()
    {
        ["menu page"] = ("Menu", null, [], _ => { }),
        ["world page, world 2 locked"] = ("Menu", null, [("lvlsA", 7), ("lvlsB", -1), ("tstars", 12)], _ => GameDataHandler._instance!.OpenWorld()),
        ["world page, world 2 open"] = ("Menu", null, [("lvlsA", 16), ("lvlsB", 2), ("tstars", 44)], _ => GameDataHandler._instance!.OpenWorld()),
        ["level page"] = ("Menu", null, [("lvlsA", 5), ("lvlsB", -1), ("star_lvlsA1", 3), ("star_lvlsA2", 1)], _ => GameDataHandler._instance!.OpenLvl(1)),
        ["level 1-1 with its hint"] = (null, new LevelChoice(1, 1), [], _ => { }),
        ["level 2-1 at dusk"] = (null, new LevelChoice(2, 1), [], _ => { }),
        ["pause card"] = (null, new LevelChoice(1, 1), [], _ => levelmanager.mee!.PauseGame()),
        ["fail card"] = (null, new LevelChoice(1, 3), [], _ => levelmanager.mee!.Showfail()),
        ["well done"] = (null, new LevelChoice(1, 1), [], e => Find(e, "/Canvas/PreLc").SetActive(true)),
        ["complete card"] = (null, new LevelChoice(1, 1), [], _ => levelmanager.mee!.showComplete()),
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_stands_out_from_what_is_drawn_behind_it(string screen)
    {
        var (scene, level, prefs, show) = ScreenSetups[screen];
        var folder = Directory.CreateTempSubdirectory("finfall-contrast-").FullName;
        try
        {
            var options = new AppOptions
            {
                DataFolder = folder,
                ContentFolder = Path.Combine(ProgramRun.RepositoryFolder, "content"),
                Headless = true,
                Seed = 1,
                Scene = scene,
                Level = level,
            };
            // Disposed when the try block ends, before the finally clause deletes the data folder
            // the app was given.
            using var app = GameApp.Create(options, TextWriter.Null, new PaintedArt());
            foreach (var (key, value) in prefs)
            {
                app.Engine.Preferences!.SetInt(key, value);
            }
            Assert.True(app.Start());
            Tick(app.Engine, 30);
            show(app.Engine);
            // Long enough for every card, page and reveal to come to rest.
            Tick(app.Engine, 240);

            var failures = Audit(new DrawListBuilder().Build(app.Engine));
            Assert.True(failures.Count == 0, $"{screen}:\n" + string.Join("\n", failures));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static List<string> Audit(DrawList list)
    {
        var failures = new List<string>();
        var items = list.CanvasItems;
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            // Text that is see-through by its tint is not judged: an alpha of 0.98 is skipped,
            // while 0.995 still counts as opaque.
            if (item.Kind != CanvasItemKind.Text || item.Tint.A < 0.99f)
            {
                continue;
            }
            foreach (var run in list.RunsOf(item))
            {
                if (string.IsNullOrWhiteSpace(run.Text))
                {
                    continue;
                }
                // The size as drawn decides: a run of 60 at a scale of 0.75 is 45, so it counts as
                // small and needs 4.5.
                var need = run.Size * item.TextScale >= LargeText ? 3.0 : 4.5;
                var worst = double.MaxValue;
                // Samples the centre and four points a fifth of the item's size away: for an item
                // 200 by 50, 40 to each side and 10 up and down. The lowest ratio counts, so a
                // good centre cannot hide a poor side. The points belong to the item, so its runs
                // share them.
                foreach (var offset in new[] { Vector2.Zero, new(-0.2f, 0), new(0.2f, 0), new(0, -0.2f), new(0, 0.2f) })
                {
                    var at = item.Center + offset * item.Size;
                    var behind = DrawnColour.Under(list, at, i);
                    // The run's colour is laid over the background before measuring, so a
                    // see-through colour is judged as it appears.
                    worst = Math.Min(worst, Contrast.Ratio(DrawnColour.Over(behind, run.Color), behind));
                }
                if (worst < need)
                {
                    failures.Add($"  \"{run.Text}\" at canvas ({item.Center.X:F0}, {item.Center.Y:F0}), size {run.Size}: {worst:F2}:1, needs {need}:1");
                }
            }
        }
        return failures;
    }

    private static void Tick(GameEngine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // A fixed step makes a number of frames stand for the same game time on a slow machine
            // as on a fast one.
            engine.Tick(GameApp.FrameSeconds);
        }
    }

    private static GameObject Find(GameEngine engine, string path) => engine.Scenes.FindByPath(path)!;

    /// <summary>The painted art (shared by the art tests) and the clip names.</summary>
    private sealed class PaintedArt : IAssetProvider
    {
        public void Fill(SpriteBank sprites, ClipBank clips)
        {
            // The sprites keep their pixels although the app is headless, because the audit works
            // out the colours behind a text from the painted art.
            foreach (var sprite in GeneratedArt.Bank.All)
            {
                sprites.Register(sprite);
            }
            SoundCatalogue.RegisterNames(clips);
        }
    }
}
