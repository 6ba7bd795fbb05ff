/*
 * Checks that the editor's way of writing a level loses nothing and writes no more than it needs.
 * Each level in the content is written out, then built by the game's loader from both the old and
 * the new text; Built turns each result into a text dump through Describe and Show, and the dumps
 * must match. A second set of cases gives single pieces and the exact lean form expected of them,
 * measured against the real prefabs.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Finfall.Desktop.App;
using Finfall.Desktop.Editor;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Game;
using Finfall.Testing;

namespace Finfall.Desktop.Tests.Editor;

public sealed class LevelLayoutTests
{
    /// <summary>
    /// The repository's own content is used without a copy, because the layout returns text and
    /// these tests write no file.
    /// </summary>
    private static readonly string Content = Path.Combine(ProgramRun.RepositoryFolder, "content");

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Content, "levels"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Gives the key the content library knows a level by: relative to the content folder,
            // with forward slashes and no extension, such as levels/w1/01.
            data.Add(Path.GetRelativePath(Content, file).Replace('\\', '/')[..^".json".Length]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_written_in_the_editors_layout_builds_the_same_objects_and_writes_the_same_text_again(string key)
    {
        var original = File.ReadAllText(Path.Combine(Content, key + ".json"));
        var layout = new LevelLayout(new PrefabDefaults(Content));

        var written = layout.Write(LevelDocument.Parse(original));

        // The texts may differ, since values equal to the prefab's are dropped; what must agree is
        // the objects they build.
        Assert.Equal(Built(key, original), Built(key, written));
        // Writing must settle at once: reading the written text and writing it again may not
        // change a character, or each save would alter the file anew.
        Assert.Equal(written, layout.Write(LevelDocument.Parse(written)));
        // The first line of the file has to come through as it was.
        Assert.StartsWith(original[..original.IndexOf('\n', StringComparison.Ordinal)], written, StringComparison.Ordinal);
    }

    [Theory]
    // A placement or field equal to the prefab's goes; one that differs, or a component the prefab lacks, stays.
    [InlineData("""{ "prefab": "prefabs/fish", "position": [1, 2], "rotation": 0, "scale": [1, 1] }""", """{ "prefab": "prefabs/fish", "position": [1, 2] }""")]
    [InlineData("""{ "prefab": "prefabs/fish", "position": [0, 0, 0], "scale": 1, "name": "Fish" }""", """{ "prefab": "prefabs/fish" }""")]
    [InlineData("""{ "position": [0, 0], "name": "Plain", "scale": [2, 1] }""", """{ "name": "Plain", "position": [0, 0], "scale": [2, 1] }""")]
    [InlineData("""{ "prefab": "prefabs/star", "components": [ { "type": "ScaleObj", "_xx": 0.82, "_time": 1 } ] }""", """{ "prefab": "prefabs/star", "components": [{ "type": "ScaleObj", "_time": 1 }] }""")]
    [InlineData("""{ "prefab": "prefabs/star", "components": [ { "type": "ScaleObj", "_xx": 0.82 } ] }""", """{ "prefab": "prefabs/star" }""")]
    [InlineData("""{ "prefab": "prefabs/star", "components": [ { "type": "MoveObj" } ] }""", """{ "prefab": "prefabs/star", "components": [{ "type": "MoveObj" }] }""")]
    // The ground's second collider is changed by the second entry: the first stays, empty, to keep it second.
    [InlineData("""{ "prefab": "prefabs/ground", "components": [ { "type": "BoxCollider2D", "size": [1, 1] }, { "type": "BoxCollider2D", "size": [4, 9] } ] }""",
        """{ "prefab": "prefabs/ground", "components": [{ "type": "BoxCollider2D", "size": [1, 1] }, { "type": "BoxCollider2D", "size": [4, 9] }] }""")]
    // Both of a slider's colliders as the prefab has them: neither entry is needed, on the first save as on the next.
    [InlineData("""{ "prefab": "prefabs/slider_h", "components": [ { "type": "BoxCollider2D", "size": [2, 0.4] }, { "type": "BoxCollider2D", "size": [1.8, 0.5] } ] }""", """{ "prefab": "prefabs/slider_h" }""")]
    [InlineData("""{ "rotation": 12.5, "prefab": "prefabs/wall", "name": "Ramp", "position": [0.1, -3.05] }""", """{ "prefab": "prefabs/wall", "name": "Ramp", "position": [0.1, -3.05], "rotation": 12.5 }""")]
    public void A_piece_keeps_only_what_differs_from_its_prefab_in_a_fixed_key_order(string piece, string lean)
    {
        var level = LevelDocument.Parse($$"""{ "format": 1, "children": [ {{piece}} ] }""");

        var written = new LevelLayout(new PrefabDefaults(Content)).Write(level);

        // The whole file is compared, so the indentation, the single line for a piece and the
        // final line break are all part of what is promised.
        Assert.Equal("{\n  \"format\": 1,\n  \"children\": [\n    " + lean + "\n  ]\n}\n", written);
    }

    // Every object of the level built by the game's loader: its path, placement, and every public field of every component.
    private static string Built(string key, string text)
    {
        // Each call has an engine of its own, so the two builds being compared cannot meet each
        // other's objects.
        var engine = new GameEngine();
        new CatalogueAssets().Fill(engine.Sprites, engine.Clips);
        engine.Scenes.CreateEmptyScene("Check");
        var library = new ContentLibrary(Content, ComponentRegistry.FromAssemblies(typeof(GameStatics).Assembly, Assembly.Load(new AssemblyName("Finfall.AdNetworks"))));
        // Puts the given text in place of the level under this key, in memory only. It has to come
        // before Instantiate, which builds from the key; the prefabs still come from the content
        // folder.
        library.Replace(key, text);
        var root = library.Instantiate(key, null, engine, asLevel: true);
        var dump = new StringBuilder();
        Describe(root.Transform, dump);
        return dump.ToString();
    }

    /// <summary>
    /// Walks the tree from parent to child, so the order of objects and of components is part of
    /// the dump and a reordering counts as a difference.
    /// </summary>
    private static void Describe(Transform t, StringBuilder dump)
    {
        dump.Append(CultureInfo.InvariantCulture, $"{t.GameObject.Path} {t.GameObject.Tag} {t.GameObject.ActiveSelf} {t.LocalPosition} {t.LocalRotation} {t.LocalScale}\n");
        foreach (var component in t.GameObject.Components)
        {
            dump.Append("  ").Append(component.GetType().Name);
            // Private fields and properties are not looked at: a value that reaches only those can
            // change without this dump showing it.
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                dump.Append(CultureInfo.InvariantCulture, $" {field.Name}={Show(field.GetValue(component))}");
            }
            dump.Append('\n');
        }
        foreach (var child in t.Children)
        {
            Describe(child, dump);
        }
    }

    /// <summary>
    /// Objects and components are shown by path instead of being walked into, so references that
    /// form a circle cannot loop, and twins from two builds read the same. Lists are written item
    /// by item; a string is also a sequence and has to be kept out of that case, or it would be
    /// split into letters.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        GameObject o => o.Path,
        Component c => c.GameObject.Path + ":" + c.GetType().Name,
        System.Collections.IEnumerable list and not string => "[" + string.Join(",", list.Cast<object?>().Select(Show)) + "]",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null",
    };
}
