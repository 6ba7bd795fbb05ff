/*
 * Checks the ParticleSystem: when particles are born, how they move, age and die, and what stops
 * or restarts them. Most tests build a system inside an EngineFixture, often through Burst, step
 * it with Frames and compare count, ages or positions with sums done by hand. A particle has age 0
 * at the end of the frame it is born in, ages by each later frame's time and is gone in the frame
 * where its age reaches its lifetime. Particles are listed in order of birth, and several tests
 * rely on that order.
 */
using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Engine.Tests.Core;

namespace Finfall.Engine.Tests.Rendering;

/// <summary>Frames of 1/8 s keep the sums exact, so emission and lifetimes can be counted frame by frame.</summary>
public sealed class ParticleSystemTests
{
    private const float Frame = 0.125f;

    /// <summary>
    /// The cycle lasts two frames of 1/8 s and does not repeat, so a test sees one burst unless it
    /// changes the settings before the first frame.
    /// </summary>
    private static ParticleSystem Burst(int count, float lifetime = 0.5f, string name = "burst")
    {
        var o = new GameObject(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.duration = 0.25f;
        ps.lifetime = lifetime;
        ps.bursts.Add(new ParticleSystemBurst { time = 0, count = count });
        return ps;
    }

    [Fact]
    public void A_burst_emits_its_count_once_and_its_particles_die_after_their_lifetime()
    {
        using var f = new EngineFixture();
        var ps = Burst(12);
        f.Frames(1, Frame);
        Assert.Equal(12, ps.ParticleCount);
        // These frames bring the age to 0.375, still under the lifetime of 0.5, while emission
        // ended at 0.25. The frame after them reaches 0.5 and removes the particles.
        f.Frames(3, Frame);
        Assert.Equal(12, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        f.Frames(1, Frame);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void The_rate_spreads_emission_over_the_cycle_and_a_loop_repeats_its_bursts()
    {
        using var f = new EngineFixture();
        var o = new GameObject("fountain");
        var ps = o.AddComponent<ParticleSystem>();
        ps.duration = 0.5f;
        ps.loop = true;
        ps.lifetime = 10;
        // Fractions carry over between frames: the rate's running total goes 1.25, 2.5, 3.75, 5,
        // and its whole part gives 1, 2, 3, 5 births so far. With the bursts of 3 added, frame
        // three shows 6 and frame four 8.
        ps.rateOverTime = 10;
        ps.bursts.Add(new ParticleSystemBurst { time = 0.25f, count = 3 });

        var counts = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            f.Frames(1, Frame);
            counts.Add(ps.ParticleCount);
        }
        // 1.25 a frame from the rate, 3 more in the third frame of each half-second cycle.
        Assert.Equal(new[] { 1, 2, 6, 8, 9, 10, 14, 16 }, counts);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void The_pool_caps_live_particles()
    {
        using var f = new EngineFixture();
        var ps = Burst(50);
        ps.maxParticles = 5;
        f.Frames(2, Frame);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Theory]
    // Births a frame from the rate before and after frame 4, lives in frames before and after, a burst at the start
    // of each four-frame cycle, the cap.
    [InlineData(1, 3, 4, 4, 0, 100)] // a rate raised past what the first pool was sized for
    [InlineData(2, 0, 4, 4, 0, 100)] // a rate stopped
    [InlineData(1, 5, 4, 4, 0, 9)] // raised into the cap
    [InlineData(1, 1, 2, 7, 0, 100)] // longer lives after the first pool
    [InlineData(2, 2, 6, 3, 0, 100)] // shorter lives: the young die before the old
    [InlineData(0, 0, 6, 6, 5, 100)] // bursts whose particles outlive their cycle
    [InlineData(1, 2, 3, 9, 4, 13)] // all of it against the cap
    public void Live_particles_follow_their_births_and_lives_however_the_settings_change_in_play(
        int bornBefore, int bornAfter, int lifeBefore, int lifeAfter, int burst, int cap)
    {
        using var f = new EngineFixture();
        var ps = new GameObject("fountain").AddComponent<ParticleSystem>();
        ps.duration = 4 * Frame;
        ps.loop = true;
        // Dividing by the frame's length turns births per frame into a rate per second, so whole
        // numbers are born and no fraction carries over.
        ps.rateOverTime = bornBefore / Frame;
        ps.lifetime = lifeBefore * Frame;
        ps.maxParticles = cap;
        if (burst > 0)
        {
            ps.bursts.Add(new ParticleSystemBurst { time = 0, count = burst });
        }
        // What lives: each frame's births while there is room, each kept for its own life in frames.
        var living = new List<(int Born, int Life)>();
        for (var frame = 0; frame < 16; frame++)
        {
            if (frame == 4)
            {
                ps.rateOverTime = bornAfter / Frame;
                ps.lifetime = lifeAfter * Frame;
            }
            f.Frames(1, Frame);
            // Deaths come before births, so places freed in a frame can be filled in that same
            // frame. With the row 1, 5, 4, 4, 0, 9, frame 5 drops from 8 to 7 and then keeps two
            // of its five births.
            living.RemoveAll(p => frame - p.Born >= p.Life);
            var born = (frame % 4 == 0 ? burst : 0) + (frame < 4 ? bornBefore : bornAfter);
            var kept = Math.Min(born, cap - living.Count);
            // The life is stored at birth, so the change in frame 4 touches later particles and
            // leaves the living ones with their old span.
            living.AddRange(Enumerable.Repeat((frame, frame < 4 ? lifeBefore : lifeAfter), kept));
            // Comparing whole lists of ages checks the order as well as the number.
            Assert.Equal(living.Select(p => (frame - p.Born) * Frame), ps.Particles.ToArray().Select(p => p.Age));
        }
    }

    [Fact]
    public void Particles_keep_their_birth_order_through_a_burst_among_dying_ones_and_a_lowered_cap_keeps_the_oldest()
    {
        using var f = new EngineFixture();
        var o = new GameObject("fountain");
        var ps = o.AddComponent<ParticleSystem>();
        ps.duration = 2;
        ps.loop = true;
        // One particle a frame living four frames, then ten at once while the oldest are dying.
        ps.rateOverTime = 8;
        ps.lifetime = 0.5f;
        ps.bursts.Add(new ParticleSystemBurst { time = 0.5f, count = 10 });
        float[] Ages() => ps.Particles.ToArray().Select(p => p.Age).ToArray();

        // The fifth frame starts at 0.5 s, so it fires the burst while the first particle dies:
        // three older ones remain, then ten from the burst and one from the rate.
        f.Frames(5, Frame);
        Assert.Equal([0.375f, 0.25f, 0.125f, .. Enumerable.Repeat(0f, 11)], Ages());
        f.Frames(1, Frame);
        Assert.Equal([0.375f, 0.25f, .. Enumerable.Repeat(0.125f, 11), 0f], Ages());

        // The cap cuts the list to its five oldest before they age. One of those then reaches 0.5
        // and dies, which leaves one place for this frame's birth, the 0 at the end.
        ps.maxParticles = 5;
        f.Frames(1, Frame);
        Assert.Equal([0.375f, 0.25f, 0.25f, 0.25f, 0f], Ages());
    }

    [Fact]
    public void A_particle_flies_its_direction_falls_with_gravity_and_shades_over_its_life()
    {
        using var f = new EngineFixture();
        var ps = Burst(1, lifetime: 1f);
        ps.Transform.Position = new Vector3(1, 1, 0);
        ps.direction = 0;
        ps.spread = 0;
        // Equal limits take the chance out of the speed, and a spread of 0 does the same for the
        // angle, so the position can be worked out.
        ps.startSpeedMin = ps.startSpeedMax = 2;
        ps.gravityModifier = 1;
        ps.startColor = new Color(1, 0, 0, 1);
        ps.endColor = new Color(0, 0, 1, 0);
        ps.startSize = 0.2f;
        ps.endSize = 1f;
        f.Frames(1, Frame);
        var born = ps.Particles[0];
        Assert.Equal(new Vector2(1, 1), born.Position);
        Assert.Equal(new Color(1, 0, 0, 1), born.Color);

        f.Frames(4, Frame);
        // Four frames after birth the age is 0.5, half the life: x is 1 + 2 * 0.5 = 2, the size is
        // 0.2 + 0.8 * 0.5 = 0.6, and each changing colour channel stands midway.
        var p = ps.Particles[0];
        Assert.Equal(2f, p.Position.X, 4);
        Assert.True(p.Position.Y < 1f, "gravity pulls it down");
        Assert.Equal(0.6f, p.Size, 4);
        Assert.Equal(0.5f, p.Color.R, 4);
        Assert.Equal(0.5f, p.Color.B, 4);
        Assert.Equal(0.5f, p.Color.A, 4);
    }

    public static TheoryData<float[], float> UnevenFrames => new()
    {
        { new[] { 0.125f, 0.25f, 0.0625f, 0.125f, 0.3f }, 1f },
        { new[] { 1f / 60f, 1f / 30f, 1f / 60f, 0.1f, 1f / 60f, 0.05f }, 2.5f },
        { new[] { 0.2f, 0.2f, 0.2f }, 0f },
    };

    [Theory]
    [MemberData(nameof(UnevenFrames))]
    public void A_particle_moves_as_if_pulled_and_moved_frame_by_frame_however_long_the_frames_and_however_gravity_changes(float[] frames, float gravity)
    {
        using var f = new EngineFixture();
        var ps = Burst(1, lifetime: 10f);
        // The cycle is shorter than the first frame of 0.02 s, so the single burst is over before
        // the uneven frames begin.
        ps.duration = 0.01f;
        ps.direction = 30;
        ps.spread = 0;
        ps.startSpeedMin = ps.startSpeedMax = 3;
        ps.angularVelocity = 90;
        ps.gravityModifier = gravity;
        f.Frames(1, 0.02f);
        var p = ps.Particles[0];
        var (position, velocity, rotation) = (p.Position, p.Velocity, p.Rotation);
        foreach (var (frame, i) in frames.Select((frame, i) => (frame, i)))
        {
            // Halfway through, gravity turns the other way: the particle must fall by each frame's own pull.
            ps.gravityModifier = i < frames.Length / 2 ? gravity : -gravity;
            f.Frames(1, frame);
            // The pull changes the speed before the speed moves the particle, so a frame of length
            // t adds g * t * t to the fall at once. Swapping these two lines would give other
            // positions.
            velocity.Y -= ParticleSystem.Gravity * ps.gravityModifier * frame;
            position += velocity * frame;
            rotation += 90 * frame;
        }
        var now = ps.Particles[0];
        Assert.Equal(position.X, now.Position.X, 3);
        Assert.Equal(position.Y, now.Position.Y, 3);
        Assert.Equal(velocity.Y, now.Velocity.Y, 3);
        Assert.Equal(rotation, now.Rotation, 3);
        // The frame of birth adds nothing to the age, so the age must equal the sum of the uneven
        // frames; 0.02 stands on both sides.
        Assert.Equal(0.02f + frames.Sum(), now.Age + 0.02f, 4);
    }

    [Fact]
    public void Each_age_is_the_sum_of_the_frames_since_its_birth_however_many_particles_live()
    {
        using var f = new EngineFixture();
        // A burst wider than any vector of ages, then a steady rate: particles of many ages side by side.
        var ps = Burst(37, lifetime: 100f);
        ps.duration = 100;
        ps.rateOverTime = 90;
        ps.maxParticles = 1000;
        float[] frames = [1f / 60f, 1f / 30f, 0.1f, 1f / 60f, 0.05f, 0.3f, 1f / 60f, 0.07f, 1f / 60f];
        var bornBy = new List<int>();
        foreach (var frame in frames)
        {
            f.Frames(1, frame);
            bornBy.Add(ps.ParticleCount);
        }
        for (var i = 0; i < ps.ParticleCount; i++)
        {
            // Nothing dies in this short run, so a particle's index fixes its birth: the first
            // frame whose total exceeds the index. The first frame ends with 38, so index 37 was
            // born in it and index 38 in a later one.
            var birth = bornBy.FindIndex(count => count > i);
            var age = 0f;
            foreach (var frame in frames.Skip(birth + 1))
            {
                age += frame;
            }
            // The bits are compared, not rounded values. Adding the frames one by one in the same
            // order must give the same float, where a different order could round otherwise.
            Assert.Equal(BitConverter.SingleToInt32Bits(age), BitConverter.SingleToInt32Bits(ps.Particles[i].Age));
        }
    }

    [Fact]
    public void A_later_particle_with_a_shorter_life_dies_first_and_the_others_keep_their_order()
    {
        using var f = new EngineFixture();
        var ps = Burst(2, lifetime: 1f);
        ps.duration = 1f;
        ps.bursts.Add(new ParticleSystemBurst { time = 0.125f, count = 1 });
        ps.bursts.Add(new ParticleSystemBurst { time = 0.375f, count = 1 });
        f.Frames(1, Frame);
        // The new lifetime is in force for the one particle born at 0.125 s, then set back. That
        // particle reaches 0.25 in the fourth frame, when the last burst fires.
        ps.lifetime = 0.25f;
        f.Frames(2, Frame);
        ps.lifetime = 1f;
        Assert.Equal(new[] { 0.25f, 0.25f, 0.125f }, ps.Particles.ToArray().Select(p => p.Age));

        f.Frames(1, Frame);
        // The short-lived one has gone from between the older ones and the one born this frame.
        Assert.Equal(new[] { 0.375f, 0.375f, 0f }, ps.Particles.ToArray().Select(p => p.Age));
        Assert.Equal(new[] { 1f, 1f, 1f }, ps.Particles.ToArray().Select(p => p.Lifetime));
    }

    [Fact]
    public void A_paused_game_freezes_the_particles()
    {
        using var f = new EngineFixture();
        var ps = Burst(4);
        f.Frames(2, Frame);
        var before = ps.Particles.ToArray();
        // Frames go on but bring no game time, so every particle must compare equal to its earlier
        // copy.
        Time.TimeScale = 0;
        f.Frames(20, Frame);
        Assert.Equal(before, ps.Particles.ToArray());
    }

    [Fact]
    public void Reactivating_plays_again_from_where_the_object_was_moved_in_the_same_frame()
    {
        using var f = new EngineFixture();
        var ps = Burst(3);
        ps.startSpeedMin = ps.startSpeedMax = 0;
        f.Frames(2, Frame);
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);

        // Activation restarts the system but emits nothing yet; the burst comes in the next
        // update, so the move on the following line still counts. With speed 0 the particles stay
        // where they were born.
        ps.GameObject.SetActive(true);
        ps.Transform.Position = new Vector3(4, 5, 0);
        f.Frames(2, Frame);
        Assert.Equal(3, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(new Vector2(4, 5), p.Position);
        }
    }

    [Fact]
    public void A_played_out_effect_plays_again_when_asked_however_long_it_has_been_still()
    {
        using var f = new EngineFixture();
        var ps = Burst(6, lifetime: 0.25f);
        f.Frames(4, Frame);
        Assert.False(ps.IsAlive);
        // These frames leave the finished system idle for a while, so Play has to wake it from
        // rest.
        f.Frames(20, Frame);

        ps.Play();
        Assert.True(ps.IsEmitting);
        f.Frames(1, Frame);
        Assert.Equal(6, ps.ParticleCount);
        f.Frames(4, Frame);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_others()
    {
        // Each run has its own engine, seeded before the burst is made. Without a seed it uses the
        // fixture's starting state, which must be the same each time for two such runs to agree.
        Vector2[] Run(int? reseed)
        {
            using var f = new EngineFixture();
            if (reseed is { } seed)
            {
                f.Engine.EffectsRandom.Reseed(seed);
            }
            var ps = Burst(8);
            f.Frames(3, Frame);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(null), Run(null));
        Assert.NotEqual(Run(null), Run(99));
    }

    [Fact]
    public void Stop_ends_emission_and_clear_removes_the_live_particles()
    {
        using var f = new EngineFixture();
        var o = new GameObject("smoke");
        var ps = o.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.rateOverTime = 8;
        ps.lifetime = 10;
        f.Frames(3, Frame);
        // The rate gives one particle a frame, so three live here. Stop leaves them alone, and
        // their life of 10 s outlasts the test, so the count must hold.
        ps.Stop();
        var count = ps.ParticleCount;
        f.Frames(3, Frame);
        Assert.Equal(count, ps.ParticleCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        f.Frames(1, Frame);
        Assert.Equal(1, ps.ParticleCount);
    }

    [Fact]
    public void A_running_system_allocates_nothing_frame_to_frame()
    {
        using var f = new EngineFixture();
        var o = new GameObject("fountain");
        var ps = o.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.rateOverTime = 200;
        ps.maxParticles = 500;
        ps.bursts.Add(new ParticleSystemBurst { time = 0.5f, count = 20 });
        f.Frames(10, Frame);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // The system is updated directly, so what the rest of an engine frame allocates is not
            // measured. The ten frames before let its storage grow first.
            ps.Update();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void Particles_draw_from_the_effects_source_so_the_games_draws_stay_the_same()
    {
        float[] GameDraws(bool withParticles)
        {
            using var f = new EngineFixture();
            if (withParticles)
            {
                var ps = Burst(40);
                ps.rateOverTime = 100;
                ps.duration = 1;
                ps.loop = true;
            }
            var draws = new float[8];
            for (var i = 0; i < draws.Length; i++)
            {
                f.Frames(1, Frame);
                // Each draw follows a frame, so a particle that took numbers from the game's
                // source would shift the later draws and the two runs would differ.
                draws[i] = Rng.Range(0f, 1f);
            }
            return draws;
        }

        Assert.Equal(GameDraws(withParticles: false), GameDraws(withParticles: true));
    }

    [Fact]
    public void An_even_burst_leaves_as_a_ring_that_keeps_its_shape()
    {
        using var f = new EngineFixture();
        var ps = Burst(8, lifetime: 1f);
        ps.evenSpread = true;
        ps.startSpeedMin = ps.startSpeedMax = 2;
        f.Frames(3, Frame);

        var angles = ps.Particles.ToArray().Select(p => MathF.Atan2(p.Position.Y, p.Position.X) * 180f / MathF.PI).Order().ToArray();
        // Born at the origin and moving at 2 for two frames after birth, each particle is 2 * 0.25
        // = 0.5 away.
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(0.5f, p.Position.Length(), 4));
        for (var i = 1; i < angles.Length; i++)
        {
            // Eight particles share the full circle, 360 / 8 = 45 degrees. The angles are sorted
            // first because Atan2 runs from -180 to 180 whatever the order of birth.
            Assert.Equal(45f, angles[i] - angles[i - 1], 2);
        }
    }
}
