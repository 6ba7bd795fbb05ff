/*
 * Checks what reading a level file guarantees: a reason for refusing a broken one, the comment
 * above it, and copies that stand alone.
 */
using Finfall.Desktop.Editor;

namespace Finfall.Desktop.Tests.Editor;

public sealed class LevelDocumentTests
{
    [Theory]
    [InlineData("{ \"format\": 1, ", "it is not valid JSON at line 1")]
    [InlineData("[1, 2]", "it is not a JSON object")]
    [InlineData("{ \"children\": { \"prefab\": \"prefabs/fish\" } }", "its \"children\" is not a list of objects")]
    [InlineData("{ \"children\": [ 3 ] }", "its \"children\" is not a list of objects")]
    public void A_broken_level_file_is_refused_with_the_reason(string text, string reason)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelDocument.Parse(text));

        // Only the start is compared, so the message may go on with more detail.
        Assert.StartsWith(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_comment_above_the_level_is_kept_and_a_copy_is_its_own()
    {
        var level = LevelDocument.Parse("// Level 9: the drop.\n// Tap late.\n{ \"format\": 1, \"children\": [ { \"name\": \"A\" } ] }");
        var copy = level.Clone();
        // The copy is changed and the first document read again below: a piece shared between the
        // two would show B there.
        copy.Pieces[0]["name"] = "B";

        Assert.Equal("// Level 9: the drop.\n// Tap late.", level.Comment);
        Assert.Equal("A", level.Pieces[0]["name"]!.GetValue<string>());
    }
}
