/*
 * Plays five kinds of effect over one another in level 1-3, building the draw list after each
 * frame, and checks that a second stretch of 400 frames allocates no managed memory on the test's
 * thread. The first stretch fills the pools and stays out of the measurement.
 */
using System.Numerics;
using Finfall.Engine.Rendering;
using Finfall.Game.level.feedback;
using Finfall.Game.Tests.content;

namespace Finfall.Game.Tests.level;

public sealed class EffectAllocationTests
{
    [Fact]
    public void Effects_playing_over_and_over_allocate_nothing_per_frame_once_their_pools_are_warm()
    {
        using var run = new SceneRun(1, 3);
        var effects = LevelEffects.Current!;
        var water = run.Find("/Levels/W1_03/Water");
        var spikes = run.Find("/Levels/W1_03/Spikes");
        var picture = run.Find("/Levels/W1_03/Fish/Body");
        var builder = new DrawListBuilder();
        // The place repeats after six calls: x goes through -2, -1, 0 and y through 1, 2, so k = 5
        // gives (0, 2).
        void ShowAll(int k)
        {
            var at = new Vector3(-2 + k % 3, 1 + k % 2, 0);
            effects.Blast(at, 3.5f);
            effects.Splash(at, water, water.GetComponent<SpriteRenderer>()!);
            effects.SpikeHit(picture, spikes, at);
            effects.StarPop(at);
            effects.Ripple(at);
        }
        void Play(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Every few frames more effects start over the ones still playing, as in a busy moment.
                if (i % 20 == 0)
                {
                    ShowAll(i / 20);
                }
                run.Frames(1);
                builder.Build(run.Engine);
            }
        }

        // Warm: every pool grows to its copies and every particle system to its pool.
        Play(400);
        // The counter covers the calling thread, and the frames are run by direct calls from here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(400);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes in 400 frames of effects");
    }
}
