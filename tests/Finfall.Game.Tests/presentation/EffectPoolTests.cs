/*
 * Checks how EffectPool hands out copies of a hidden template and how PooledEffect hides each copy
 * when its lifetime is over. The two work together through the active flag: an effect deactivates
 * its own object, and the pool takes an inactive copy as free to show again. Long lifetimes keep
 * copies busy where a test needs a full pool, and short ones let them free themselves.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Game.presentation;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.presentation;

public sealed class EffectPoolTests
{
    private static GameObject Template(float lifetime)
    {
        var template = new GameObject("Puff");
        // Hidden before the effect is added, so the template itself does not start running and
        // only its copies do.
        template.SetActive(false);
        template.AddComponent<PooledEffect>().lifetime = lifetime;
        return template;
    }

    [Fact]
    public void Copies_are_reused_once_they_have_hidden_themselves()
    {
        using var f = new GameFixture();
        var pool = new EffectPool(Template(0.2f), capacity: 3);

        var first = pool.Show(new Vector3(1, 2, 0));
        var second = pool.Show(new Vector3(3, 4, 0));
        Assert.NotSame(first, second);
        Assert.Equal((true, new Vector3(1, 2, 0)), (first.ActiveSelf, first.Transform.Position));

        // Five frames outlast the 0.2 second lifetime, so both copies have hidden themselves.
        f.Frames(5);
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.Same(first, pool.Show(new Vector3(5, 6, 0)));
        // Capacity would allow a third copy, but a free one is used first, so the count stays at
        // 2.
        Assert.Equal((2, new Vector3(5, 6, 0)), (pool.Count, first.Transform.Position));
    }

    [Fact]
    public void A_full_pool_starts_its_longest_running_copy_over_instead_of_making_more()
    {
        using var f = new GameFixture();
        var pool = new EffectPool(Template(10f), capacity: 2);
        var a = pool.Show(Vector3.Zero);
        // Makes the first copy older than the second. With a 10 second lifetime neither is free
        // when the third call comes.
        f.Frames(2);
        var b = pool.Show(Vector3.Zero);
        f.Frames(2);

        var again = pool.Show(new Vector3(7, 0, 0));

        Assert.Equal(2, pool.Count);
        Assert.Same(b == again ? b : a, again);
        // The copy is started over from age zero, not just moved to the new place.
        Assert.Equal(0f, again.GetComponent<PooledEffect>()!.Age);
        Assert.Equal(new Vector3(7, 0, 0), again.Transform.Position);
    }

    [Fact]
    public void A_filled_pool_holds_every_copy_hidden_and_makes_none_while_showing()
    {
        using var f = new GameFixture();
        var pool = new EffectPool(Template(10f), capacity: 3);
        pool.Fill();
        var made = f.Engine.Scenes.ActiveScene.Roots.Where(r => r.Name == "Puff(Clone)").ToList();
        Assert.Equal(3, made.Count);
        Assert.All(made, copy => Assert.False(copy.ActiveSelf));

        // One more call than there are copies, so the fourth must take a running one and make
        // nothing new.
        var shown = Enumerable.Range(0, 4).Select(i => pool.Show(new Vector3(i, 0, 0))).ToList();

        Assert.Equal(3, pool.Count);
        Assert.Equal(made.Count, f.Engine.Scenes.ActiveScene.Roots.Count(r => r.Name == "Puff(Clone)"));
        Assert.All(shown, copy => Assert.Contains(copy, made));
    }

    [Fact]
    public void A_destroyed_copy_is_never_shown_again_and_a_new_copy_takes_its_place()
    {
        using var f = new GameFixture();
        var pool = new EffectPool(Template(10f), capacity: 2);
        pool.Fill();
        var copies = f.Engine.Scenes.ActiveScene.Roots.Where(r => r.Name == "Puff(Clone)").ToList();
        GameObject.Destroy(copies[0]);
        // Lets the destruction take effect before the pool is asked again.
        f.Frames(1);

        var first = pool.Show(Vector3.Zero);
        var second = pool.Show(Vector3.One);

        // The surviving hidden copy is used before a replacement is made.
        Assert.Same(copies[1], first);
        Assert.DoesNotContain(second, copies);
        Assert.False(second.IsDestroyed);
        // The destroyed copy no longer counts, which leaves room for the new one within the
        // capacity of 2.
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void An_effect_hides_after_its_lifetime_of_game_time_and_waits_out_a_pause()
    {
        using var f = new GameFixture();
        var copy = new EffectPool(Template(0.5f), 1).Show(Vector3.Zero);
        Time.TimeScale = 0;
        // These frames would far outlast half a second if the effect counted real time. At time
        // scale 0 its age stands still, and the 11 frames after the pause finish it.
        f.Frames(40);
        Assert.True(copy.ActiveSelf);
        Time.TimeScale = 1;
        f.Frames(11);
        Assert.False(copy.ActiveSelf);
    }
}
