/*
 * Pins how faults in content files are reported, so that whoever edits a scene can find the
 * mistake. Each test writes JSON into a temporary content folder, loads the scene "Main" and
 * inspects the exception thrown. A fault is located by file, object path and field, and its
 * message says what is wrong. One table covers faults inside objects; separate tests cover a file
 * that cannot be parsed and a scene whose name disagrees with its file.
 */
using Finfall.Engine.Content;

namespace Finfall.Engine.Tests.Content;

public sealed class ContentErrorTests : IDisposable
{
    private readonly ContentFolder _content = new();

    /// <summary>
    /// xUnit makes a new instance for each row, so each has its own folder with these prefabs. They
    /// are written here because the first load creates the library, and files must exist by then.
    /// </summary>
    public ContentErrorTests()
    {
        // The row that includes this prefab renames it to "X". The fault must then name this file
        // but the path /X: the place to edit, and the object as it appears in the scene.
        _content.Write("prefabs/broken", """{ "format": 1, "name": "Broken", "components": [ { "type": "Nope" } ] }""");
        // Includes itself, so a loader that simply followed includes would never finish. The fault
        // is expected at the inner include, in this file at /Loop, not at the scene's entry.
        _content.Write("prefabs/loop", """{ "format": 1, "name": "Loop", "children": [ { "prefab": "prefabs/loop" } ] }""");
        // Well-formed JSON that lacks only the format number. It is refused before an object
        // exists, hence the empty object path in its row.
        _content.Write("prefabs/noformat", """{ "name": "NoFormat" }""");
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Each row gives the scene's object list, then the expected file, object path, field and a
    /// piece of the message. A component's field is written as type and field, with an index or
    /// nested name where needed, such as ContentProbe.numbers[1] for the "x" in [1, "x"]. An entry
    /// without a type has only its position, components[0]. The path is empty when an include fails
    /// before its object is made, and /GameObject when the object's own name is refused.
    /// </summary>
    [Theory]
    // Component types and fields
    [InlineData("""{ "name": "A", "components": [ { "type": "Nope" } ] }""", "scenes/Main.json", "/A", "components[0].type", "unknown component type 'Nope'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "nmber": 1 } ] }""", "scenes/Main.json", "/A", "ContentProbe.nmber", "ContentProbe has no field 'nmber'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Canvas", "enabled": false } ] }""", "scenes/Main.json", "/A", "Canvas.enabled", "cannot be switched off")]
    [InlineData("""{ "name": "A", "components": [ { "number": 1 } ] }""", "scenes/Main.json", "/A", "components[0]", "a component entry is an object with a \"type\"")]
    // Values of the wrong kind
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "number": "one" } ] }""", "scenes/Main.json", "/A", "ContentProbe.number", "\"one\" is not a whole number")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "number": 1.5 } ] }""", "scenes/Main.json", "/A", "ContentProbe.number", "1.5 is not a whole number")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "flag": 1 } ] }""", "scenes/Main.json", "/A", "ContentProbe.flag", "1 is not true or false")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "mood": "calm" } ] }""", "scenes/Main.json", "/A", "ContentProbe.mood", "\"calm\" is not one of Calm, Angry")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "tint": "#GG0000" } ] }""", "scenes/Main.json", "/A", "ContentProbe.tint", "is not a colour")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "offset": [1] } ] }""", "scenes/Main.json", "/A", "ContentProbe.offset", "[1] is not an array of 2 numbers")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "numbers": [1, "x"] } ] }""", "scenes/Main.json", "/A", "ContentProbe.numbers[1]", "is not a whole number")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "data": { "lable": "x" } } ] }""", "scenes/Main.json", "/A", "ContentProbe.data.lable", "ProbeData has no field 'lable'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Image", "imageType": "Round" } ] }""", "scenes/Main.json", "/A", "Image.imageType", "\"Round\" is not one of Simple, Sliced, Filled")]
    [InlineData("""{ "name": "A", "position": [1] }""", "scenes/Main.json", "/A", "position", "is not an array of 2 or 3 numbers")]
    [InlineData("""{ "name": "a/b" }""", "scenes/Main.json", "/GameObject", "name", "a name is a non-empty text without '/'")]
    [InlineData("""{ "name": "A", "tag": 3, "active": "yes" }""", "scenes/Main.json", "/A", "active", "\"yes\" is not true or false")]
    [InlineData("""{ "name": "A", "scale": "big" }""", "scenes/Main.json", "/A", "scale", "\"big\" is not a number or an array of 2 or 3 numbers")]
    [InlineData("""{ "name": "A", "positon": [1, 2] }""", "scenes/Main.json", "/A", "positon", "unknown key of an object")]
    // Art, sound and layers
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "picture": "nope" } ] }""", "scenes/Main.json", "/A", "ContentProbe.picture", "no sprite named 'nope' in the art bank")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "sound": "nope" } ] }""", "scenes/Main.json", "/A", "ContentProbe.sound", "no clip named 'nope' in the sound bank")]
    [InlineData("""{ "name": "A", "components": [ { "type": "SpriteRenderer", "sortingLayer": "Foreground" } ] }""", "scenes/Main.json", "/A", "SpriteRenderer.sortingLayer", "unknown sorting layer 'Foreground'")]
    // References
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "other": "@/Nowhere" } ] }""", "scenes/Main.json", "/A", "ContentProbe.other", "no object at '/Nowhere'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "other": "@../Missing" } ] }""", "scenes/Main.json", "/A", "ContentProbe.other", "no object at '../Missing' from '/A'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "other": "A" } ] }""", "scenes/Main.json", "/A", "ContentProbe.other", "is not a reference")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "other": "@Child" } ] }""", "scenes/Main.json", "/A", "ContentProbe.other", "'@Child' is not a path")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "label_txt": "@/A" } ] }""", "scenes/Main.json", "/A", "ContentProbe.label_txt", "'/A' has no Text")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "items": ["@/A", "@/B"] } ] }""", "scenes/Main.json", "/A", "ContentProbe.items[1]", "no object at '/B'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe", "levels": ["@/A"] } ] }""", "scenes/Main.json", "/A", "ContentProbe.levels[0]", "'/A' was not made from a level file")]
    // Includes
    [InlineData("""{ "prefab": "prefabs/none" }""", "scenes/Main.json", "", "objects[0].prefab", "no file prefabs/none.json in the content folder")]
    [InlineData("""{ "prefab": "../secret" }""", "scenes/Main.json", "", "objects[0].prefab", "'../secret' is not a content name")]
    [InlineData("""{ "prefab": "prefabs/broken", "name": "X" }""", "prefabs/broken.json", "/X", "components[0].type", "unknown component type 'Nope'")]
    [InlineData("""{ "prefab": "prefabs/loop" }""", "prefabs/loop.json", "/Loop", "children[0].prefab", "'prefabs/loop' includes itself")]
    [InlineData("""{ "prefab": "prefabs/noformat" }""", "prefabs/noformat.json", "", "format", "the file must start with \"format\": 1")]
    // Button bindings
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe" }, { "type": "Button", "onClick": [ { "target": "@/A", "method": "Nope" } ] } ] }""", "scenes/Main.json", "/A", "Button.onClick[0].method", "no component of '/A' has a public method Nope()")]
    [InlineData("""{ "name": "A", "components": [ { "type": "ContentProbe" }, { "type": "Button", "onClick": [ { "target": "@/A", "method": "HitInt", "arg": "two" } ] } ] }""", "scenes/Main.json", "/A", "Button.onClick[0].method", "public method HitInt(string)")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Button", "onClick": [ { "method": "Hit" } ] } ] }""", "scenes/Main.json", "/A", "Button.onClick[0].method", "the binding has no target object")]
    public void FaultNamesFileObjectPathAndField(string objects, string file, string path, string field, string message)
    {
        // The text is placed between the brackets of the scene's object array, so a row holds bare
        // objects. The file is scenes/Main.json, which rows expect unless the fault lies in an
        // included prefab.
        _content.Scene("Main", objects);

        // Throws requires exactly this type, so a raw parsing or conversion exception that escaped
        // the loader would fail the row.
        var e = Assert.Throws<ContentException>(() => _content.Load("Main"));

        // One load can gather several faults. Only the first is checked, so a row should have its
        // intended fault come first.
        var error = e.Errors[0];
        // Compared as one tuple, so that a failing row shows all three parts together.
        Assert.Equal((file, path, field), (error.File, error.ObjectPath, error.Field));
        // Only a fragment is compared, which leaves the rest of the sentence free to change.
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // The exception's own text must lead with the file as well, for readers who see only a log
        // line and not the error list.
        Assert.StartsWith(file, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void BrokenJsonNamesTheFileAndLine()
    {
        // Written directly, as the Scene helper would wrap the text in a well-formed file. The
        // comma is missing after "Main", on the third line counting from one.
        _content.Write("scenes/Main", "{\n  \"format\": 1,\n  \"name\": \"Main\" \"objects\": []\n}");

        var e = Assert.Throws<ContentException>(() => _content.Load("Main"));

        Assert.Equal("scenes/Main.json", e.File);
        // The line number appears only in the message, since a file that cannot be parsed has no
        // object or field to point at.
        Assert.Contains("line 3", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SceneNamedDifferentlyFromItsFileIsRefused()
    {
        // The Scene helper uses one name for both file and content, so the mismatch has to be
        // written by hand. The JSON is otherwise valid and the list is empty, which leaves the
        // name as the only thing to refuse.
        _content.Write("scenes/Main", """{ "format": 1, "name": "Menu", "objects": [] }""");

        var e = Assert.Throws<ContentException>(() => _content.Load("Main"));

        // The fault is placed in the file's name field, not at the caller that asked for "Main".
        Assert.Equal(("scenes/Main.json", "name"), (e.File, e.Field));
    }
}
