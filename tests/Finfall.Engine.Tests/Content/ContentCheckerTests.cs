/*
 * Runs the content checker over a small folder that mixes good and faulty scenes, prefabs and
 * levels. It pins the faults found, the order of files and the absence of side effects on the
 * running engine. The files must be written before the checker is made, because that first use of
 * the library fixes what it is built over.
 */
using Finfall.Engine.Content;
using Finfall.Engine.Core;

namespace Finfall.Engine.Tests.Content;

public sealed class ContentCheckerTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void ReportsTheFaultsOfEveryFileAndWakesNothing()
    {
        // The entry at index 2 repeats "Good", "Missing" has no file, and the file "Bad" below is
        // not listed.
        _content.Write("scenes/scenes", """{ "format": 1, "scenes": ["Good", "Missing", "Good"] }""");
        _content.Scene("Good", """
            { "name": "Holder", "components": [ { "type": "ContentProbe", "other": "@/Levels/L1" } ] },
            { "name": "Levels", "children": [ { "level": "levels/w1/01", "name": "L1" } ] }
            """);
        _content.Scene("Bad", """{ "name": "A", "components": [ { "type": "Nope" } ] }""");
        // The path leads to no object, yet no fault is expected: a prefab alone cannot know the
        // scene it will stand in.
        _content.Write("prefabs/fine", """{ "format": 1, "components": [ { "type": "ContentProbe", "other": "@/In/Some/Scene" } ] }""");
        _content.Write("prefabs/broken", """{ "format": 1, "components": [ { "type": "ContentProbe", "number": true, "sound": "nope" } ] }""");
        _content.Write("levels/w1/01", """{ "format": 1, "name": "L1", "targetfish": 2 }""");
        _content.Write("levels/w1/02", """{ "format": 1, "name": "L2", "children": [ { "prefab": "prefabs/gone" } ] }""");

        var checker = new ContentChecker(_content.Library, _content.Engine);
        var errors = checker.CheckAll();

        // Order counts as well as content, so faults come out file by file in the order of the
        // list below.
        Assert.Equal(
            [
                ("scenes/scenes.json", "scenes[2]"),
                ("scenes/scenes.json", "scenes"),
                ("scenes/Bad.json", "components[0].type"),
                ("prefabs/broken.json", "ContentProbe.number"),
                ("prefabs/broken.json", "ContentProbe.sound"),
                ("levels/w1/02.json", "children[0].prefab"),
            ],
            errors.Select(e => (e.File, e.Field)));
        Assert.Equal(["scenes/scenes", "scenes/Bad", "scenes/Good", "prefabs/broken", "prefabs/fine", "levels/w1/01", "levels/w1/02"], checker.Checked);
        // Gives anything the check left behind a frame in which to wake and write to the journal.
        _content.Fixture.Frames(1);
        Assert.Empty(ContentProbe.Journal);
        Assert.Empty(SceneManager.ActiveScene.Roots);
    }
}
