using Finfall.Engine.Tests.Core;

namespace Finfall.Engine.Tests.Input;

/// <summary>
/// Keys frame by frame as game code reads them: down in the frame a key is first held, up in the frame after its
/// last, and nothing at all while the program holds keys off (a key held through that does not go down after).
/// </summary>
public sealed class KeyTests
{
    // One word a frame: the keys the host holds (A, B), ! while keys are held off, t when "x" is typed before it,
    // - for none of these. What key A reads in each frame: d went down, u went up, h held, - none; and the text.
    public static TheoryData<string, string, string> Frames => new()
    {
        { "a key held for two frames", "- A A - -", "- dh h u -" },
        { "pressed while held off", "- A! A - -", "- - h u -" },
        { "held off while let go", "A A! - -", "dh - u -" },
        { "held off from press to release", "- A! A! ! -", "- - - - -" },
        { "another key beside it", "B AB A B -", "- dh h u -" },
        { "typing, then typing held off", "t - t! t", "-x - - -x" },
        { "typing beside a key", "At A t -", "dhx h ux -" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Key_A_reads_as_held_down_and_up_frame_by_frame(string what, string frames, string reads)
    {
        using var f = new EngineFixture();
        var keys = f.Engine.Input.Keys;
        var heldOff = false;
        keys.HoldOff = () => heldOff;
        var seen = new List<string>();
        foreach (var word in frames.Split(' '))
        {
            keys.SetKey("A", word.Contains('A'));
            keys.SetKey("B", word.Contains('B'));
            heldOff = word.Contains('!');
            if (word.Contains('t'))
            {
                keys.Type("x");
            }
            f.Frames(1);
            var key = (keys.GetKeyDown("A") ? "d" : "") + (keys.GetKeyUp("A") ? "u" : "") + (keys.GetKey("A") ? "h" : "");
            Assert.Equal(keys.GetKeyDown("A"), keys.WentDown.Contains("A"));
            seen.Add((key.Length == 0 ? "-" : key) + string.Concat(keys.Typed.Select(t => t.Text)));
        }
        Assert.True(reads == string.Join(' ', seen), $"{what}: expected {reads}, read {string.Join(' ', seen)}");
    }
}
