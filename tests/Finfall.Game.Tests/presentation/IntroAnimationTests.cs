/*
 * Checks the poses that PopIn and PageSlide give an object when it is activated, along the way and
 * at rest. Both take up their start pose inside SetActive(true), before a frame is drawn, and then
 * move back to the rest pose as frames pass. The tests run four frames of an eighth of a second
 * for a full run, so exact values can be compared. PageSlide also depends on which page was shown
 * before, so the order of its calls matters.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Tweening;
using Finfall.Engine.UI;
using Finfall.Game.presentation;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.presentation;

public sealed class IntroAnimationTests
{
    // Frames of an eighth of a second: exact in binary, so the runs end on a frame.
    private const float Eighth = 0.125f;

    /// <summary>
    /// Returns a hidden card, because PopIn works out its start from the rest pose and these
    /// settings when the card is shown. The card starts 40 below its rest position and at half its
    /// scale, and takes half a second.
    /// </summary>
    private static (GameObject Card, PopIn Pop) Card(Vector3 rest)
    {
        var card = new GameObject("Card");
        card.SetActive(false);
        card.Transform.LocalPosition = rest;
        card.Transform.LocalScale = new Vector3(2, 2, 1);
        var pop = card.AddComponent<PopIn>();
        pop.time = 0.5f;
        pop.ease = EaseType.linear;
        pop.scaleFrom = 0.5f;
        pop.offset = new Vector2(0, -40);
        return (card, pop);
    }

    [Fact]
    public void A_card_shows_at_its_start_pose_at_once_and_comes_to_rest_in_real_time_behind_a_pause()
    {
        using var f = new GameFixture();
        var (card, pop) = Card(new Vector3(10, 20, 0));
        Time.TimeScale = 0;

        card.SetActive(true);
        // Card adds no CanvasGroup, so finding one here shows that PopIn supplies it for the fade.
        var group = card.GetComponent<CanvasGroup>()!;
        // No frame has run yet: y is 20 - 40 = -20, x and y scale are 2 * 0.5 = 1, and the card is
        // fully transparent.
        Assert.Equal((new Vector3(10, -20, 0), new Vector3(1, 1, 1), 0f), (card.Transform.LocalPosition, card.Transform.LocalScale, group.alpha));

        // Two eighths are half of the run, so y is halfway from -20 to 20 and the scale halfway
        // from 1 to 2, although the time scale is 0.
        f.Frames(2, Eighth);
        Assert.Equal(new Vector3(10, 0, 0), card.Transform.LocalPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), card.Transform.LocalScale);
        Assert.Equal(0.5f, group.alpha);
        f.Frames(2, Eighth);
        Assert.Equal((new Vector3(10, 20, 0), new Vector3(2, 2, 1), 1f, false), (card.Transform.LocalPosition, card.Transform.LocalScale, group.alpha, pop.IsPlaying));
    }

    /// <summary>
    /// Two frames stop the card halfway through its four-frame run; eight leave it at rest for some
    /// time.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void A_card_hidden_halfway_or_at_rest_comes_back_whole_and_plays_again_from_its_start(int framesShown)
    {
        using var f = new GameFixture();
        var (card, pop) = Card(new Vector3(0, 0, 0));
        card.SetActive(true);
        f.Frames(framesShown, Eighth);
        // At rest the frames after leave it alone.
        Assert.Equal(framesShown < 4, pop.Enabled);

        card.SetActive(false);
        // Hiding puts the rest pose back. Otherwise a card hidden at scale 1.5 would take that as
        // its rest and start the next run from 0.75.
        Assert.Equal(new Vector3(2, 2, 1), card.Transform.LocalScale);

        card.SetActive(true);
        Assert.True(pop.Enabled);
        Assert.Equal((new Vector3(0, -40, 0), new Vector3(1, 1, 1)), (card.Transform.LocalPosition, card.Transform.LocalScale));
        f.Frames(4, Eighth);
        Assert.Equal((Vector3.Zero, new Vector3(2, 2, 1), false), (card.Transform.LocalPosition, card.Transform.LocalScale, pop.Enabled));
    }

    [Fact]
    public void A_card_switched_off_by_its_scene_stays_off_when_its_object_hides_and_shows()
    {
        using var f = new GameFixture();
        var (card, pop) = Card(new Vector3(0, 0, 0));
        // Switched off before the first showing, which PopIn must tell apart from having switched
        // itself off at the end of a run.
        pop.Enabled = false;
        card.SetActive(true);
        card.SetActive(false);
        card.SetActive(true);

        Assert.False(pop.Enabled);
        Assert.Equal((Vector3.Zero, new Vector3(2, 2, 1)), (card.Transform.LocalPosition, card.Transform.LocalScale));
    }

    [Fact]
    public void A_deeper_page_slides_in_from_the_right_and_a_shallower_one_from_the_left()
    {
        using var f = new GameFixture();
        // The index in the array becomes the depth: Menu 0, World 1, Level 2.
        var pages = new[] { "Menu", "World", "Level" }.Select((name, depth) =>
        {
            var page = new GameObject(name);
            page.SetActive(false);
            page.AddComponent<PageSlide>().depth = depth;
            return page;
        }).ToArray();

        // Switches pages as the menu does, hiding all before showing one. It reads x before any
        // frame runs, then lets the slide finish, so each call starts from pages at rest.
        float StartX(int depth)
        {
            foreach (var p in pages)
            {
                p.SetActive(false);
            }
            pages[depth].SetActive(true);
            var x = pages[depth].Transform.LocalPosition.X;
            f.Frames(4, Eighth);
            Assert.Equal(Vector3.Zero, pages[depth].Transform.LocalPosition);
            return x;
        }

        // Each start depends on the depth shown before it. The first page has none and comes from
        // the right; 0 to 1 and 1 to 2 go deeper and start at 90, 2 to 1 and 1 to 0 start at -90,
        // and 0 to 2 is deeper again.
        Assert.Equal([90f, 90f, 90f, -90f, -90f, 90f], new[] { 0, 1, 2, 1, 0, 2 }.Select(StartX));
    }
}
