/*
 * Checks how JSON scenes, prefabs and levels become live objects. The tests write content through
 * ContentFolder, load it, then compare the resulting tree, field values and callback journal with
 * what the JSON says. Loading goes by three routes: the folder's own Load, which throws
 * ContentException on bad content; the scene director fed by a SceneFileSource, which logs the
 * fault instead; and Library.Instantiate for a prefab made at run time. Files have to be written
 * before the load that reads them, and ContentProbe.Journal is static, so its entries come from
 * whichever probes ran.
 */
using System.Numerics;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;

namespace Finfall.Engine.Tests.Content;

public sealed class SceneLoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own folder
    /// and engine, and Dispose releases them when the test ends.
    /// </summary>
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void SceneWithPrefabOverridesReferencesAndButtonBindingsLoads()
    {
        // "@./Lid" starts at the object holding the component, so the same text has to give a
        // different Lid in each copy of the crate.
        _content.Write("prefabs/crate", """
            {
              "format": 1, "name": "Crate", "tag": "box", "position": [1, 1],
              "components": [
                { "type": "SpriteRenderer", "sprite": "square", "order": 1 },
                { "type": "ContentProbe", "number": 1, "other": "@./Lid", "otherTransform": "@./Lid" },
              ],
              "children": [ { "name": "Lid", "position": [0, 0.5] } ],
            }
            """);
        // Holder is listed first but refers to crates and canvas objects further down, so the load
        // can resolve its references only once the later objects exist. The second crate include
        // has no name of its own and keeps the prefab's, which is why its path is /Crates/Crate.
        _content.Write("scenes/Main", """
            // Comments and trailing commas are fine.
            {
              "format": 1,
              "name": "Main",
              "objects": [
                { "name": "Holder", "components": [ {
                    "type": "ContentProbe", "number": 3, "speed": 2.5, "flag": true, "label": "hello", "mood": "Angry",
                    "offset": [1, 2], "point": [1, 2, 3], "tint": "#FF8000", "picture": "square", "sound": "click",
                    "numbers": [1, 2, 3], "weights": [0.5, 1.5], "maybe": 4,
                    "items": ["@/Crates/Big", "@/Crates/Crate"], "label_txt": "@/Canvas/Title", "partner": "@/Crates/Big",
                    "data": { "label": "x", "count": 2, "thing": "@/Canvas" },
                } ] },
                { "name": "Crates", "children": [
                    { "prefab": "prefabs/crate", "name": "Big", "position": [5, 0], "scale": 2,
                      "components": [ { "type": "ContentProbe", "number": 7 } ],
                      "children": [ { "name": "Extra" } ] },
                    { "prefab": "prefabs/crate" },
                ] },
                { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                    { "name": "Title", "components": [ { "type": "Text", "text": "Hi" } ] },
                    { "name": "Go", "components": [
                        { "type": "Image" },
                        { "type": "Button", "onClick": [
                            { "target": "@/Holder", "method": "HitInt", "arg": 2 },
                            { "target": "@/Holder", "method": "Hit" },
                            { "target": "@../Title", "method": "SetText", "arg": "Clicked" },
                        ] },
                    ] },
                ] },
              ],
            }
            """);

        _content.Load("Main");

        var holder = _content.Find<ContentProbe>("/Holder");
        Assert.Equal((3, 2.5f, true, "hello", ProbeMood.Angry), (holder.number, holder.speed, holder.flag, holder.label, holder.mood));
        // The tint's middle byte 80 is hexadecimal for 128, so green is 128 / 255; the missing
        // alpha in "#FF8000" must match what the three-argument Color gives.
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Color(1, 128 / 255f, 0)), (holder.offset, holder.point, holder.tint));
        Assert.Equal(("square", "click", 4), (holder.picture!.Name, holder.sound!.Name, holder.maybe!.Value));
        Assert.Equal([1, 2, 3], holder.numbers);
        Assert.Equal([0.5f, 1.5f], holder.weights);
        // A reference without a component type follows the type of the field: the same
        // "@/Crates/Big" gives a GameObject in items and the ContentProbe on it in partner.
        Assert.Equal([GameObject.Find("/Crates/Big")!, GameObject.Find("/Crates/Crate")!], holder.items);
        Assert.Same(_content.Find<Text>("/Canvas/Title"), holder.label_txt);
        Assert.Same(_content.Find<ContentProbe>("/Crates/Big"), holder.partner);
        Assert.Equal(("x", 2), (holder.data.label, holder.data.count));
        Assert.Same(GameObject.Find("/Canvas"), holder.data.thing);

        // The include renames, moves, scales and overrides one field; the rest comes from the prefab.
        var big = GameObject.Find("/Crates/Big")!;
        var bigProbe = big.GetComponent<ContentProbe>()!;
        // The tag comes from the prefab. The two-number position gets z = 0, and the single scale
        // number 2 spreads over all three axes.
        Assert.Equal(("box", new Vector3(5, 0, 0), new Vector3(2)), (big.Tag, big.Transform.LocalPosition, big.Transform.LocalScale));
        Assert.Equal(7, bigProbe.number);
        // The include's ContentProbe entry must merge into the prefab's one; adding a second would
        // leave number 1 on the first probe and 7 on another.
        Assert.Single(big.GetComponents<ContentProbe>());
        Assert.Equal(1, big.GetComponent<SpriteRenderer>()!.order);
        // Children given by the include are appended after the prefab's own, so Extra follows Lid.
        Assert.Equal(["Lid", "Extra"], big.Transform.Children.Select(c => c.GameObject.Name));
        // Relative references inside a prefab point into each copy's own tree, and are set before anything wakes.
        Assert.Same(GameObject.Find("/Crates/Big/Lid"), bigProbe.other);
        Assert.Same(GameObject.Find("/Crates/Crate/Lid")!.Transform, _content.Find<ContentProbe>("/Crates/Crate").otherTransform);
        Assert.True(bigProbe.OtherSetInAwake);
        // With no override, the second copy stays at the prefab's [1, 1]; the move of Big to [5,
        // 0] must not leak into it.
        Assert.Equal(new Vector3(1, 1, 0), GameObject.Find("/Crates/Crate")!.Transform.LocalPosition);

        // One click runs the three bindings in listed order. "@../Title" climbs from Go to Canvas
        // and down to its sibling Title, whose text changes from Hi to Clicked.
        _content.Find<Button>("/Canvas/Go").Click();
        // The filter on ".Hit" drops the lifecycle entries the probes also write to the journal,
        // leaving the two calls with their order and argument.
        Assert.Equal(["Holder.HitInt 2", "Holder.Hit"], ContentProbe.Journal.Where(j => j.Contains(".Hit", StringComparison.Ordinal)));
        Assert.Equal("Clicked", _content.Find<Text>("/Canvas/Title").text);
    }

    [Fact]
    public void LevelEntriesIncludeTheirLayoutAndStandForRecordsWithTheirTarget()
    {
        // targetfish sits on the level's root beside its name, yet it is read back below through
        // the records that refer to the level.
        _content.Write("levels/w1/01", """{ "format": 1, "name": "L1", "active": false, "targetfish": 3, "children": [ { "name": "Ice" } ] }""");
        _content.Write("levels/w1/02", """{ "format": 1, "name": "L2", "active": false, "targetfish": 5 }""");
        // The second include renames L2 to Second, so references must use the new name:
        // "@/Levels/L2" would find nothing.
        _content.Scene("Play", """
            { "name": "Levels", "children": [ { "level": "levels/w1/01" }, { "level": "levels/w1/02", "name": "Second" } ] },
            { "name": "Controller", "components": [ { "type": "ContentProbe", "levels": ["@/Levels/L1", "@/Levels/Second"] } ] }
            """);

        _content.Load("Play");

        var levels = _content.Find<ContentProbe>("/Controller").levels;
        // Each reference in the levels array becomes a record pairing the object with the number
        // from its level file: L1 with 3, Second with 5.
        Assert.Equal([(GameObject.Find("/Levels/L1"), 3), (GameObject.Find("/Levels/Second"), 5)], levels.Select(l => (l.lvlobj, l.targetfish)));
        // Both levels are inactive, so this also shows that path lookups reach switched-off
        // objects.
        Assert.All(levels, l => Assert.False(l.lvlobj!.ActiveSelf));
        Assert.NotNull(GameObject.Find("/Levels/L1/Ice"));
    }

    [Fact]
    public void BehaviourSwitchedOffInDataNeitherEnablesNorStarts()
    {
        _content.Scene("Main", """
            { "name": "Off", "components": [ { "type": "ContentProbe", "enabled": false } ] },
            { "name": "On", "components": [ { "type": "ContentProbe" } ] }
            """);

        _content.Load("Main");
        // The first frame is where Start runs; after two, an Off.Start or a late Off.OnEnable
        // would have reached the journal.
        _content.Fixture.Frames(2);

        Assert.False(_content.Find<ContentProbe>("/Off").Enabled);
        // Awake still runs on a behaviour that is switched off, since its object is active;
        // OnEnable and Start are what the flag holds back. Both Awakes come before On.OnEnable, so
        // the load wakes the whole scene before enabling.
        Assert.Equal(["Off.Awake", "On.Awake", "On.OnEnable", "On.Start"], ContentProbe.Journal);
    }

    [Fact]
    public void FailedLoadReportsEveryFaultAndLeavesNothingBehind()
    {
        // Bad carries two separate faults, text where a number belongs and a path to no object,
        // while Good is valid and must still not survive the load.
        _content.Scene("Main", """
            { "name": "Good", "components": [ { "type": "ContentProbe" } ] },
            { "name": "Bad", "components": [ { "type": "ContentProbe", "number": "one", "other": "@/Nowhere" } ] }
            """);

        var e = Assert.Throws<ContentException>(() => _content.Load("Main"));

        // Both faults arrive in one exception, so the load goes on past the first to collect the
        // rest. Field is the component type and the field name joined by a dot.
        Assert.Equal(["ContentProbe.number", "ContentProbe.other"], e.Errors.Select(x => x.Field));
        Assert.Empty(_content.Engine.Scenes.ActiveScene.Roots);
        // A frame is run before looking at the journal, so a Good left waiting for its callbacks
        // would give itself away here.
        _content.Fixture.Frames(1);
        Assert.Empty(ContentProbe.Journal);
    }

    [Fact]
    public void PrefabsThatDoubleAtEachStepStopTheLoadAtItsObjectCap()
    {
        // Thirty small files, each including the next twice: a million objects by the twentieth step.
        for (var step = 0; step < 30; step++)
        {
            var next = $$"""{ "prefab": "prefabs/p{{step + 1}}" }""";
            // In a $$ raw string double braces interpolate and single ones are plain JSON. Step 29
            // writes an empty child list and ends the chain; built in full, the tree would hold
            // 2^30 - 1 objects, over a billion.
            _content.Write($"prefabs/p{step}", $$"""{ "format": 1, "children": [ {{(step < 29 ? next + ", " + next : "")}} ] }""");
        }
        _content.Scene("Main", """{ "prefab": "prefabs/p0" }""");

        var e = Assert.Throws<ContentException>(() => _content.Load("Main"));

        // One error, not one for each branch: reaching the cap must end the whole load, or the
        // remaining includes would go on expanding.
        var error = Assert.Single(e.Errors);
        Assert.Equal("scenes/Main.json", error.File);
        // The message names the chain of includes from the scene downwards. Just its start is
        // compared, so the depth at which the count passed the cap stays open.
        Assert.StartsWith("the load would build more than 100,000 objects (stopped while including scenes/Main > prefabs/p0 > prefabs/p1", error.Message, StringComparison.Ordinal);
        Assert.Empty(_content.Engine.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void SceneFileSourceLoadsListedScenesThroughTheSceneDirector()
    {
        // The order of this list gives the build indices: Start is 0 and Main is 1.
        _content.Write("scenes/scenes", """{ "format": 1, "scenes": ["Start", "Main"] }""");
        _content.Scene("Start", """{ "name": "Logo" }""");
        _content.Scene("Main", """{ "name": "Holder", "components": [ { "type": "ContentProbe" } ] }""");
        _content.Scene("Unlisted", """{ "name": "X" }""");
        var source = new SceneFileSource(_content.Library);

        source.AttachTo(_content.Engine);
        _content.Engine.Scenes.LoadNow("Start");
        // The change requested by index takes effect during the frame stepped next, whereas
        // LoadNow above loads at once.
        SceneManager.LoadScene(1);
        _content.Fixture.Frames(1);

        Assert.Equal(["Start", "Main"], _content.Engine.Scenes.SceneList);
        Assert.Equal(("Main", 1), (SceneManager.ActiveScene.Name, SceneManager.ActiveScene.BuildIndex));
        // Holder woke in the frame that switched scenes but has no Start entry yet; that waits for
        // a later frame.
        Assert.Equal(["Holder.Awake", "Holder.OnEnable"], ContentProbe.Journal);
        // Unlisted has a scene file on disk, but the source goes by the list and does not offer
        // it.
        Assert.False(source.Has("Unlisted"));
        Assert.Null(GameObject.Find("/Logo"));
    }

    [Fact]
    public void BrokenSceneLoadedByTheDirectorIsLoggedAndLeavesAnEmptyScene()
    {
        _content.Write("scenes/scenes", """{ "format": 1, "scenes": ["Main"] }""");
        _content.Scene("Main", """{ "name": "A", "components": [ { "type": "Nope" } ] }""");
        new SceneFileSource(_content.Library).AttachTo(_content.Engine);

        // Unlike the folder's Load, this call returns normally on broken content, so the log is
        // where the fault can be seen.
        _content.Engine.Scenes.LoadNow("Main");

        Assert.Empty(SceneManager.ActiveScene.Roots);
        // The line gives the file, the object's path, the place inside the object and then the
        // reason, enough to find the entry by hand.
        Assert.True(_content.Fixture.Logs.Contains("scenes/Main.json: /A: components[0].type: unknown component type 'Nope'"));
    }

    [Fact]
    public void PrefabInstantiatedAtRunTimeWakesWithItsReferencesSet()
    {
        _content.Write("prefabs/crate", """
            { "format": 1, "name": "Crate", "components": [ { "type": "ContentProbe", "other": "@./Lid" } ], "children": [ { "name": "Lid" } ] }
            """);
        var parent = new GameObject("Spawn");

        // No scene load is involved: the prefab is built under the given parent and is awake by
        // the time the call returns.
        var crate = _content.Library.Instantiate("prefabs/crate", parent.Transform, _content.Engine);

        Assert.Same(parent.Transform, crate.Transform.Parent);
        Assert.True(crate.GetComponent<ContentProbe>()!.OtherSetInAwake);
        // No frame has been stepped, so Start is still pending.
        Assert.Equal(["Crate.Awake", "Crate.OnEnable"], ContentProbe.Journal);
    }
}
