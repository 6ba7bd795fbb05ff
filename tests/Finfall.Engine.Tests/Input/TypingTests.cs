/*
 * Checks that typed text and keys are handed to the next frame in order, last for that frame
 * alone, and are dropped while keys are held off.
 */
using Finfall.Engine.Input;
using Finfall.Engine.Tests.Core;

namespace Finfall.Engine.Tests.Input;

public sealed class TypingTests
{
    /// <summary>
    /// Brackets mark a key, so the key Backspace cannot pass for the typed word.
    /// </summary>
    private static string[] Seen(KeyboardState keys) => keys.Typed.Select(t => t.IsKey ? $"[{t.Text}]" : t.Text).ToArray();

    [Fact]
    public void What_was_typed_before_a_frame_is_that_frames_in_order_and_only_that_frames()
    {
        using var f = new EngineFixture();
        var keys = f.Engine.Input.Keys;

        keys.Type("Gla");
        keys.TypeKey("Backspace");
        keys.Type("\u00E7on");
        // Empty text leaves no entry of its own.
        keys.Type(string.Empty);
        f.Frames(1);
        Assert.Equal(["Gla", "[Backspace]", "\u00E7on"], Seen(keys));

        f.Frames(1);
        Assert.Empty(keys.Typed);
    }

    [Fact]
    public void Typing_while_keys_are_held_off_reaches_nothing_then_or_after()
    {
        using var f = new EngineFixture();
        var keys = f.Engine.Input.Keys;
        var covered = true;
        keys.HoldOff = () => covered;

        keys.Type("x");
        f.Frames(1);
        Assert.Empty(keys.Typed);

        covered = false;
        f.Frames(1);
        // Lifting the hold does not bring back the "x"; the "y" then shows that typing works
        // again.
        Assert.Empty(keys.Typed);
        keys.Type("y");
        f.Frames(1);
        Assert.Equal(["y"], Seen(keys));
    }
}
