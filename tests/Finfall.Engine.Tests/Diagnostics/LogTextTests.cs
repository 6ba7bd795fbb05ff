/*
 * Checks that LogText.Clean writes control characters as visible escapes, leaves other text alone
 * and cuts a huge text to a byte limit between characters. Three tests call Clean directly. The
 * last goes through Log with a sink attached, to show that a logged line gets the same cleaning.
 */
using System.Text;
using Finfall.Engine.Diagnostics;

namespace Finfall.Engine.Tests.Diagnostics;

public sealed class LogTextTests
{
    public static TheoryData<string, string> Escapes => new()
    {
        { "plain text stays", "plain text stays" },
        { "Grüße, 🐟 \"quoted\" \\ back", "Grüße, 🐟 \"quoted\" \\ back" },
        // A title that would recolour the terminal, a NUL and a carriage return that would hide the line's start.
        { "\u001b[31mred\u001b[0m", "\\x1b[31mred\\x1b[0m" },
        { "a\0b", "a\\x00b" },
        { "over\rwritten", "over\\rwritten" },
        // A forged line: the request's own newline would make "error: ..." look like the game's.
        { "GET /x\nerror: forged", "GET /x\\nerror: forged" },
        { "tab\there", "tab\\there" },
        { "del\u007f c1\u009b", "del\\x7f c1\\x9b" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void ControlCharactersAreWrittenOut(string text, string logged)
    {
        Assert.Equal(logged, LogText.Clean(text));
    }

    [Fact]
    public void AHugeTextIsCutTo64KiBAndSaysHowMuchWasLeftOut()
    {
        var title = new string('t', 3 * 1024 * 1024);

        var logged = LogText.Clean("Data: " + title);

        Assert.True(Encoding.UTF8.GetByteCount(logged) <= LogText.MaxBytes);
        Assert.StartsWith("Data: ttt", logged, StringComparison.Ordinal);
        // Six is the length of "Data: ". The text is plain ASCII, so the marker's index is also
        // the number of bytes kept, and the notice must name the rest of the 3,145,734.
        var cut = 6 + title.Length - logged.IndexOf(" ... (", StringComparison.Ordinal);
        Assert.EndsWith($" ... ({cut:N0} more bytes left out)", logged, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCutNeverSplitsACharacter()
    {
        // One repeat takes 4 + 2 bytes in UTF-8, so 240,000 bytes in all, and a cut by bytes can
        // easily land inside a character.
        var fish = string.Concat(Enumerable.Repeat("🐟é", 40_000));

        var logged = LogText.Clean(fish);

        var kept = logged[..logged.IndexOf(" ... (", StringComparison.Ordinal)];
        Assert.False(char.IsHighSurrogate(kept[^1]));
        Assert.True(Encoding.UTF8.GetByteCount(logged) <= LogText.MaxBytes);
        // Without a lower bound, a Clean that threw nearly everything away would pass too.
        Assert.True(Encoding.UTF8.GetByteCount(logged) > LogText.MaxBytes - 64);
    }

    [Fact]
    public void EveryLoggedLineIsCleaned()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Log.Info("title \u001b]0;owned\u0007");
        }
        finally
        {
            // Log is static, so a sink left in place would go on collecting lines from later
            // tests.
            Log.RemoveSink(sink);
        }

        Assert.Equal("title \\x1b]0;owned\\x07", Assert.Single(sink.Lines).Text);
    }
}
