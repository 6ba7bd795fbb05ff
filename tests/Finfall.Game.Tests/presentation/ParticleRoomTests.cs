/*
 * Checks that ParticleRoom.MakeForHidden moves the memory cost of a particle effect from the
 * moment it is shown to an earlier one, without changing how it plays. One test shows a prepared
 * and an unprepared copy of the same effect and compares allocated bytes, then particle counts
 * frame by frame. The other calls it on a visible, playing system, which must go on undisturbed.
 */
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Game.presentation;
using Finfall.Game.Tests.progress;

namespace Finfall.Game.Tests.presentation;

public sealed class ParticleRoomTests
{
    /// <summary>
    /// The particle system sits on a child and the hidden object is its parent, so preparing the
    /// effect has to reach down the hierarchy.
    /// </summary>
    private static (GameObject Effect, ParticleSystem Particles) HiddenEffect(string name)
    {
        var effect = new GameObject(name);
        effect.SetActive(false);
        var inner = new GameObject("Sparks", effect.Transform);
        var particles = inner.AddComponent<ParticleSystem>();
        // A burst of 12 at the start and a steady rate for half a second let the comparison cover
        // both ways of emitting.
        particles.bursts = [new ParticleSystemBurst { time = 0, count = 12 }];
        particles.rateOverTime = 30;
        particles.duration = 0.5f;
        particles.gravityModifier = 1;
        return (effect, particles);
    }

    [Fact]
    public void A_hidden_effect_made_room_for_shows_without_allocating_its_particles_and_plays_exactly_as_one_that_was_not()
    {
        using var f = new GameFixture();
        var (plain, plainParticles) = HiddenEffect("Plain");
        var (ready, readyParticles) = HiddenEffect("Ready");
        ParticleRoom.MakeForHidden(ready);
        // Making room must not leave the system playing or holding particles.
        Assert.False(readyParticles.IsAlive);

        static long Showing(GameObject effect)
        {
            // Counts this thread only, so allocations on other threads do not blur the difference.
            var before = GC.GetAllocatedBytesForCurrentThread();
            effect.SetActive(true);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var plainBytes = Showing(plain);
        var readyBytes = Showing(ready);
        // The room for a hundred particles is kilobytes; what showing still allocates is the engine's own bookkeeping.
        Assert.True(plainBytes - readyBytes > 4 * 1024, $"showing allocated {plainBytes} bytes unprepared and {readyBytes} made ready");

        // The two effects draw from one random source in turn, so they are compared by what a frame adds to each.
        for (var frame = 0; frame < 40; frame++)
        {
            f.Frames(1);
            // Checked each frame, through the burst, the steady emission and the dying out, so a
            // shift in timing would show up as well.
            Assert.Equal(plainParticles.ParticleCount, readyParticles.ParticleCount);
            Assert.Equal(plainParticles.IsEmitting, readyParticles.IsEmitting);
        }
    }

    [Fact]
    public void Only_hidden_systems_are_touched_one_playing_in_sight_goes_on_as_it_was()
    {
        using var f = new GameFixture();
        var (effect, hidden) = HiddenEffect("Effect");
        // The effect has no parent, so this becomes a separate visible root and not a part of the
        // hidden effect.
        var shown = new GameObject("Shown", effect.Transform.Parent);
        var playing = shown.AddComponent<ParticleSystem>();
        playing.loop = true;
        playing.rateOverTime = 20;
        f.Frames(3);
        // Taken after a few frames of looping emission. A restart or a clear by the calls below
        // would change it.
        var count = playing.ParticleCount;

        ParticleRoom.MakeForHidden(effect);
        ParticleRoom.MakeForHidden(shown);

        Assert.True(playing.IsEmitting);
        Assert.Equal(count, playing.ParticleCount);
        // The hidden system was prepared by the same calls and is still not playing.
        Assert.False(hidden.IsAlive);
    }
}
