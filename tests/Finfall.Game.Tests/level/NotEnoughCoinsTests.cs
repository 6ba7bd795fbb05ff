using Finfall.Engine.Storage;
using Finfall.Engine.UI;
using Finfall.Game.level;
using Finfall.Game.Tests.content;

namespace Finfall.Game.Tests.level;

/// <summary>Skipping with too few coins, on the real gameplay scene: the rule stays, and now the player is told.</summary>
public sealed class NotEnoughCoinsTests
{
    [Theory]
    [InlineData("Pause")]
    [InlineData("Fail")]
    public void Skip_with_too_few_coins_fades_the_message_in_and_out_and_shakes_the_screens_counter(string screen)
    {
        using var run = new SceneRun(1, 4);
        PlayerPrefs.SetInt("coins", 49);
        if (screen == "Pause")
        {
            run.Click("/Canvas/Hud/PauseButton");
        }
        else
        {
            // Open the gate with the chute away: the fish rolls off the ramp onto the spikes.
            run.Tap(-3.25f, 4.35f);
            run.FramesUntil(() => run.Find("/Canvas/Fail").ActiveSelf);
        }
        var counter = run.Find($"/Canvas/{screen}/Panel/Coins");
        var home = counter.GetComponent<RectTransform>()!.anchoredPosition;
        var message = run.Find("/Canvas/CoinsShort/Message");
        Assert.Equal("49", run.Find($"/Canvas/{screen}/Panel/Coins/Count").GetComponent<Text>()!.text);

        run.Click($"/Canvas/{screen}/Panel/Skip");

        Assert.Equal(49, PlayerPrefs.GetInt("coins"));
        Assert.Equal(1, PlayerPrefs.GetInt("lvlsA"));
        var alphas = new List<float>();
        var swings = new List<float>();
        for (var frame = 0; frame < 120 && message.ActiveSelf; frame++)
        {
            alphas.Add(message.GetComponent<Image>()!.color.A);
            swings.Add(Math.Abs(counter.GetComponent<RectTransform>()!.anchoredPosition.X - home.X));
            run.Frames(1);
        }

        // In over a few frames, held, out again: about 1.65 s of real time, paused or not.
        Assert.InRange(alphas.Count, 95, 102);
        Assert.True(alphas[1] < alphas[8], "the message did not fade in");
        Assert.Equal(alphas.Max(), alphas[40]);
        Assert.True(alphas[^1] < alphas[^10], "the message did not fade out");
        Assert.False(message.ActiveSelf);
        Assert.True(swings.Take(20).Max() > 5, "the counter did not shake");
        Assert.Equal(home, counter.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.True(run.Find($"/Canvas/{screen}").ActiveSelf);

        // A second try, after the message has gone, tells the player again.
        run.Frames(10);
        run.Click($"/Canvas/{screen}/Panel/Skip");
        run.Frames(8);
        Assert.True(message.ActiveSelf);
        Assert.True(message.GetComponent<Image>()!.color.A > alphas[1], "the second message did not fade in");
    }
}
