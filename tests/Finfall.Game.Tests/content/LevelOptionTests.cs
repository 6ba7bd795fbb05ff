
/*
 * Starts the whole program with --level and judges it by exit code and printed output. The
 * accepted case runs a script that inspects the scene; the refused ones ask for a single headless
 * frame and expect code 2 with a message.
 */
namespace Finfall.Game.Tests.content;

/// <summary>The program's --level W-N: the chosen level of the real gameplay scene, after the first-run defaults.</summary>
public sealed class LevelOptionTests
{
    [Fact]
    public void A_level_starts_in_the_gameplay_scene_with_that_layout_and_the_first_run_defaults()
    {
        // Level 3 of world 1 and level 2 of world 2 must both be inactive, which catches a mix-up
        // of world and number as well as an index off by one.
        var (code, output) = ProgramRun.Script("""
            expect-scene GamePlay
            frames 1
            expect-active /Levels/W2_03
            expect-inactive /Levels/W1_03
            expect-inactive /Levels/W2_02
            expect-text /Canvas/Hud/Target "Target 0 / 1"
            expect-pref lvlsA 1
            expect-pref lvlsB -1
            expect-pref volume 1
            expect-inactive /Canvas/Pause/Panel/Sound/Cross
            """, null, "--level", "2-3");

        Assert.True(code == 0, output);
        Assert.Contains("info: level 2-3", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero is refused on either side because both count from 1. The last case matters because
    /// ordinary integer parsing would accept a leading plus sign.
    /// </summary>
    [Theory]
    [InlineData("0-1")]
    [InlineData("1-0")]
    [InlineData("1")]
    [InlineData("a-b")]
    [InlineData("1-2-3")]
    [InlineData("+1-2")]
    public void A_level_that_is_not_world_dash_number_is_refused(string level)
    {
        var (code, output) = ProgramRun.Run("--headless", "--frames", "1", "--level", level);

        Assert.Equal(2, code);
        Assert.Contains($"--level wants W-N, world and level from 1, like 1-3; got '{level}'.", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_and_a_scene_together_are_refused()
    {
        var (code, output) = ProgramRun.Run("--headless", "--frames", "1", "--level", "1-1", "--scene", "Menu");

        Assert.Equal(2, code);
        Assert.Contains("--level starts in the gameplay scene; leave out --scene.", output, StringComparison.Ordinal);
    }
}
