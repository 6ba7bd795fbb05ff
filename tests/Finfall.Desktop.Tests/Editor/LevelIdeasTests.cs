/*
 * Checks the edits to a level's idea list, made on small documents that Level builds around the
 * given ideas. Each test reads the list back through LevelIdeas after changing it.
 */
using Finfall.Desktop.Editor;

namespace Finfall.Desktop.Tests.Editor;

public sealed class LevelIdeasTests
{
    private static LevelDocument Level(string ideas) => LevelDocument.Parse($$"""{ "format": 1, "idea": {{ideas}}, "children": [] }""");

    [Fact]
    public void A_renamed_piece_is_renamed_in_every_idea_and_in_the_paths_through_it_only()
    {
        var level = Level("""[{ "name": "a", "pieces": ["Cart", "Cart/Bounce", "Carton"] }, { "name": "b", "pieces": ["Cart"] }]""");

        // The count is of entries changed: Cart and Cart/Bounce in the first idea and Cart in the
        // second. Carton merely begins with the same letters and stays.
        Assert.Equal(3, LevelIdeas.RenamePiece(level, "Cart", "Trolley"));

        Assert.Equal(["Trolley", "Trolley/Bounce", "Carton"], LevelIdeas.Pieces(level, 0));
        Assert.Equal(["Trolley"], LevelIdeas.Pieces(level, 1));
    }

    [Fact]
    public void Ideas_are_added_with_names_of_their_own_pieces_go_in_and_out_and_the_list_goes_when_empty()
    {
        // The one idea is already called idea 2, the name a plain count would give the next, so
        // the new one must become idea 3.
        var level = Level("""[{ "name": "idea 2", "pieces": ["Ice"] }]""");

        var added = LevelIdeas.Add(level);
        Assert.Equal(["idea 2", "idea 3"], LevelIdeas.Names(level));
        Assert.True(LevelIdeas.Toggle(level, added, "Star1"));
        Assert.Equal(["Star1"], LevelIdeas.Pieces(level, added));
        Assert.False(LevelIdeas.Toggle(level, added, "Star1"));
        Assert.Empty(LevelIdeas.Pieces(level, added));

        LevelIdeas.RemoveLast(level);
        LevelIdeas.RemoveLast(level);
        Assert.Empty(LevelIdeas.Names(level));
        // The key itself must go, not stay behind with an empty list.
        Assert.False(level.Values.ContainsKey("idea"));
    }
}
