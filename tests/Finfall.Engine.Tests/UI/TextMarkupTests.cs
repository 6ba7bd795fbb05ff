/*
 * Checks the parser that splits marked-up text into runs, each with its own text, size and colour,
 * starting from a base size and colour. It covers nested and malformed tags, and the escape that
 * makes any listed text come back literally. The last case goes through a Text component, which
 * keeps its parsed runs until something they depend on changes.
 */
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;

namespace Finfall.Engine.Tests.UI;

public sealed class TextMarkupTests
{
    /// <summary>Runs written as "text|size|#RRGGBB" joined by ";" against a base of size 30 in white.</summary>
    [Theory]
    [InlineData("Level 4", "Level 4|30|#FFFFFF")]
    [InlineData("Level Reward    <size=40><color=#FFE900>10</color></size>", "Level Reward    |30|#FFFFFF;10|40|#FFE900")]
    [InlineData("a<color=#FF0000>b<size=50>c</size>d</color>e", "a|30|#FFFFFF;b|30|#FF0000;c|50|#FF0000;d|30|#FF0000;e|30|#FFFFFF")]
    [InlineData("<b>bold</b>", "<b>bold</b>|30|#FFFFFF")]
    [InlineData("x<size=abc>y</size>", "x<size=abc>y</size>|30|#FFFFFF")]
    [InlineData("<size=-4>y", "<size=-4>y|30|#FFFFFF")]
    [InlineData("<color=#FFE90>y", "<color=#FFE90>y|30|#FFFFFF")]
    [InlineData("open <size=40>to the end", "open |30|#FFFFFF;to the end|40|#FFFFFF")]
    [InlineData("stray</size> close", "stray</size> close|30|#FFFFFF")]
    [InlineData("<size=40><color=#FFE900>10</size></color>!", "10</size>|40|#FFE900;!|40|#FFFFFF")]
    [InlineData("3 < 4 and 5 > 2", "3 < 4 and 5 > 2|30|#FFFFFF")]
    [InlineData("<<size=40>x", "<|30|#FFFFFF;x|40|#FFFFFF")]
    [InlineData("<color=\"#00FF00\">g</color>", "g|30|#00FF00")]
    [InlineData("<size=30>same</size>", "same|30|#FFFFFF")]
    [InlineData("<size=40></size>", "")]
    [InlineData("", "")]
    [InlineData("<lt>size=40>x", "<size=40>x|30|#FFFFFF")]
    [InlineData("a <size=40><lt>b</size>", "a |30|#FFFFFF;<b|40|#FFFFFF")]
    public void MarkupSplitsIntoRuns(string text, string expected)
    {
        // A tag that cannot be read, such as a negative size or five hex digits, stays as visible
        // text, and so does a closing tag that does not match the innermost open one. In
        // "<size=40><color=#FFE900>10</size></color>!" the "</size>" is therefore shown, and "!"
        // is still at size 40 because that tag was never closed.
        var runs = TextMarkup.Parse(text, 30, Color.White);

        Assert.Equal(expected, string.Join(";", runs.Select(r => $"{r.Text}|{r.Size}|{Hex(r.Color)}")));
    }

    [Theory]
    [InlineData("<size=200>Pebble Drop")]
    [InlineData("<color=#FF0000>red</color> and <size=9>")]
    [InlineData("<lt> stays <lt>")]
    [InlineData("3 < 4 > 2 <<")]
    [InlineData("plain")]
    public void AnEscapedTextShowsExactlyAsWrittenInOneRun(string text)
    {
        // The input "<lt> stays <lt>" shows why the escape must also cover its own "<lt>" form,
        // which would otherwise be parsed into a bare "<".
        var run = Assert.Single(TextMarkup.Parse(TextMarkup.Escape(text), 30, Color.White));

        Assert.Equal(text, run.Text);
        Assert.Equal(30, run.Size);
    }

    [Fact]
    public void ColourWithAlphaKeepsItsAlpha()
    {
        var run = Assert.Single(TextMarkup.Parse("<color=#FF000080>x</color>", 30, Color.White));

        // Hex 80 is 128, so alpha is 128 / 255, about 0.502.
        Assert.Equal(128 / 255f, run.Color.A, 4);
    }

    [Fact]
    public void TextElementReadsItsMarkupAgainOnlyWhenItChanges()
    {
        // This class has no fixture field, so the engine is started here, before the object is
        // created.
        using var fixture = new Tests.Core.EngineFixture();
        var text = new Engine.Core.GameObject("T").AddComponent<Text>();
        text.text = "Total Coins    <size=40><color=#FFE900>15</color></size>";

        var first = text.Runs;
        Assert.Same(first, text.Runs);
        Assert.Equal("Total Coins    15", text.PlainText);

        // The component's colour is the base for runs without a colour tag, so changing it must
        // drop the kept runs; the first run has no tag and turns black.
        text.color = Color.Black;
        Assert.NotSame(first, text.Runs);
        Assert.Equal(Color.Black, text.Runs[0].Color);
    }

    /// <summary>
    /// Rounds before the cast, since a channel such as 233 / 255 may scale back to just under 233
    /// and would be cut to 232. Alpha is left out.
    /// </summary>
    private static string Hex(Color c) => $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
