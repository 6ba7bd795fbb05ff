using System.Text.Json.Nodes;
using Finfall.Desktop.Editor;

namespace Finfall.Desktop.Tests.Editor;

public sealed class PieceReferencesTests
{
    [Theory]
    // On a piece: a sibling, and a path on through it.
    [InlineData("""{ "name": "Rider", "components": [{ "type": "T", "f": "@../Cart" }] }""", "@../Trolley")]
    [InlineData("""{ "name": "Rider", "components": [{ "type": "T", "f": "@../Cart/Seat" }] }""", "@../Trolley/Seat")]
    // From a piece's child, two steps up.
    [InlineData("""{ "name": "Rider", "children": [{ "name": "Arm", "components": [{ "type": "T", "f": "@../../Cart" }] }] }""", "@../../Trolley")]
    // In a list, at any depth of a field.
    [InlineData("""{ "name": "Rider", "components": [{ "type": "T", "f": [{ "to": "@../Cart" }] }] }""", "@../Trolley")]
    // A piece's own child of that name, another name, and a path from the scene's root are not the piece.
    [InlineData("""{ "name": "Rider", "components": [{ "type": "T", "f": "@./Cart" }] }""", "@./Cart")]
    [InlineData("""{ "name": "Rider", "components": [{ "type": "T", "f": "@../Carton" }] }""", "@../Carton")]
    [InlineData("""{ "name": "Rider", "components": [{ "type": "T", "f": "@/Levels/Cart" }] }""", "@/Levels/Cart")]
    public void A_renamed_piece_is_renamed_in_the_references_that_reach_it(string rider, string after)
    {
        var level = LevelDocument.Parse($$"""{ "format": 1, "children": [{ "name": "Cart" }, {{rider}}] }""");

        var renamed = PieceReferences.Rename(level, "Cart", "Trolley");

        var text = level.Pieces[1].ToJsonString();
        Assert.Contains(JsonValue.Create(after).ToJsonString(), text, StringComparison.Ordinal);
        Assert.Equal(after.Contains("Trolley", StringComparison.Ordinal) ? 1 : 0, renamed);
    }
}
