/*
 * Checks how ad simulation arguments, a network and its comma-separated settings, turn into
 * latency, fill and skip values on top of a fresh AdSimOptions. Two theories call the parser
 * directly, one with accepted values and one with refused ones. The last test runs the whole
 * program, to see a refusal reach its exit code and output.
 */
using Finfall.AdNetworks;
using Finfall.Desktop.Ads;

namespace Finfall.Desktop.Tests.Ads;

public sealed class AdSimArgumentsTests
{
    [Theory]
    [InlineData(new[] { "I:fill=0" }, "A 0.5 1 False|I 0.5 0 False|U 0.5 1 False")]
    [InlineData(new[] { "A:latency=2,fill=0.25", "U:skip" }, "A 2 0.25 False|I 0.5 1 False|U 0.5 1 True")]
    [InlineData(new[] { "all:fill=0.5", "U:fill=1" }, "A 0.5 0.5 False|I 0.5 0.5 False|U 0.5 1 False")]
    [InlineData(new[] { "A:latency=0, skip" }, "A 0 1 True|I 0.5 1 False|U 0.5 1 False")]
    public void Values_set_the_networks_they_name_and_later_ones_win(string[] values, string expected)
    {
        Assert.True(AdSimArguments.TryParse(values, new AdSimOptions(), out var sim, out var error), error);

        var shown = string.Join("|", "AIU".Select(n => $"{n} {sim.For(n).Latency} {sim.For(n).Fill} {sim.For(n).Skip}"));
        Assert.Equal(expected, shown);
    }

    /// <summary>
    /// NaN has its own case because it compares false with both bounds of a range.
    /// </summary>
    [Theory]
    [InlineData("fill=0")]
    [InlineData("B:fill=0")]
    [InlineData("a:fill=0")]
    [InlineData("A:fill=1.5")]
    [InlineData("A:fill=-0.1")]
    [InlineData("A:fill=NaN")]
    [InlineData("A:latency=x")]
    [InlineData("A:speed=3")]
    [InlineData("A:")]
    public void A_bad_value_is_refused_with_a_message_naming_it(string value)
    {
        Assert.False(AdSimArguments.TryParse([value], new AdSimOptions(), out _, out var error));
        Assert.Contains($"'{value}'", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_program_exits_with_bad_input_on_a_bad_ad_sim_value()
    {
        var (code, output) = ProgramRun.Run(["--headless", "--frames", "1", "--ad-sim", "Q:fill=0"]);

        Assert.Equal(2, code);
        Assert.Contains("--ad-sim 'Q:fill=0'", output, StringComparison.Ordinal);
    }
}
