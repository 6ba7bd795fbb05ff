using System.Numerics;
using System.Runtime.InteropServices;
using Finfall.Engine.Core;

namespace Finfall.Engine.Rendering;

/// <summary>
/// A particle effect: bursts and a steady rate of particles from the object's world position, each flying off
/// in a direction within a spread, pulled by gravity, turning, and changing colour and size over its life.
/// Particles live in world space, so moving the object later leaves them behind. The system runs in game time
/// (a paused game freezes it), draws from <see cref="Particles"/> on its own sorting layer and order, and draws
/// its random numbers from the engine's seeded effects source, so a replay shows the same particles and no
/// particle ever moves a draw of the game's own source. A cycle lasts
/// <see cref="duration"/> seconds; a looping system starts the next cycle, a system without a loop stops
/// emitting and its last particles live out their lives. Deactivating the object clears its particles; with
/// <see cref="playOnAwake"/> every activation plays it from the start again. A frame only moves the system's
/// clock and the particles' ages on, retires the particles whose lives are over and emits; where a particle is
/// and how it looks follow from its birth, its age and the clock when it is read (drawn).
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Downward pull in world units per second squared at a gravity modifier of 1.</summary>
    public const float Gravity = 9.81f;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;

    /// <summary>Starts the next cycle at the end of each one.</summary>
    public bool loop;

    /// <summary>Plays each time the system becomes active and enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>Most particles alive at once; further ones are not emitted.</summary>
    public int maxParticles = 100;

    /// <summary>Particles emitted per second, spread evenly over the cycle.</summary>
    public float rateOverTime;

    /// <summary>Bursts within each cycle.</summary>
    public List<ParticleSystemBurst> bursts = new();

    /// <summary>Seconds each particle lives.</summary>
    public float lifetime = 1f;

    /// <summary>Slowest start speed, world units per second.</summary>
    public float startSpeedMin = 1f;

    /// <summary>Fastest start speed, world units per second.</summary>
    public float startSpeedMax = 3f;

    /// <summary>Middle of the emission directions, degrees counter-clockwise from +x (90 is up).</summary>
    public float direction = 90f;

    /// <summary>Width of the emission cone in degrees: 0 is a single direction, 360 every direction.</summary>
    public float spread = 360f;

    /// <summary>
    /// A burst's particles leave at even angles across the cone (turned by one random angle) instead of random
    /// ones: a ring of particles that keeps its shape as it spreads.
    /// </summary>
    public bool evenSpread;

    /// <summary>How strongly gravity pulls the particles (0: not at all).</summary>
    public float gravityModifier;

    /// <summary>Rotation of a new particle, a random angle from 0 up to this many degrees.</summary>
    public float startRotationRange;

    /// <summary>Degrees per second each particle turns.</summary>
    public float angularVelocity;

    /// <summary>Colour at birth.</summary>
    public Color startColor = Color.White;

    /// <summary>Colour at the end of life.</summary>
    public Color endColor = new(1, 1, 1, 0);

    /// <summary>Size at birth, world units.</summary>
    public float startSize = 0.2f;

    /// <summary>Size at the end of life, world units.</summary>
    public float endSize = 0.2f;

    /// <summary>The picture of each particle; null draws a soft round dot.</summary>
    public Sprite? sprite;

    /// <summary>Drawing layer, one of <see cref="SortingLayers.All"/>.</summary>
    [SortingLayer]
    public string sortingLayer = SortingLayers.DefaultName;

    /// <summary>Order within the layer: higher draws later, on top.</summary>
    public int order;

    // Live particles, oldest first, at [_first, _first + _count) of the pool. Each keeps only what it was born
    // with and its age: where it is and how it looks follow from them and the system's clock when someone looks.
    // Ages are summed frame by frame, as a particle's life is counted, in a list of their own that is quick to walk.
    private Spawned[] _particles = [];
    private float[] _ages = [];
    private int _first;
    private int _count;
    private float _cycleTime;
    private float _rateDebt;
    private bool _emitting;

    // The system's own clock and what gravity has done over it: the speed it has added (units per second, up)
    // and the distance that speed has covered, stepped exactly as each particle would be, frame by frame. A
    // particle's share is what they gained since its birth. Doubles keep a long-running loop precise.
    private double _clock;
    private double _fallSpeed;
    private double _fallDistance;

    // Particles die in the order they were born unless a later one was given a shorter life; then the
    // dead are looked for all through, until none is left.
    private bool _diesInOrder = true;
    private float _lastLifetime;

    // What a frame reads, kept at hand: the engine's clock (the object's engine never changes) and the life of the
    // oldest particle, the first to die while they die in order.
    private GameClock? _gameClock;
    private float _oldestLifetime;

    /// <summary>The live particles, oldest first, as they are at this moment.</summary>
    public ParticleSystemParticles Particles => new(this);

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>True while the system emits (until a cycle without a loop ends, or Stop).</summary>
    public bool IsEmitting => _emitting;

    /// <summary>True while it emits or any particle lives.</summary>
    public bool IsAlive => _emitting || _count > 0;

    /// <summary>Starts emitting from the start of a cycle; a system that is emitting goes on as it is.</summary>
    public void Play()
    {
        if (_emitting)
        {
            return;
        }
        KeepWithinLimit();
        _emitting = true;
        _cycleTime = 0;
        _rateDebt = 0;
        WakeUpdates();
    }

    /// <summary>Stops emitting; live particles live out their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
        _diesInOrder = true;
    }

    /// <summary>The live particle at a place in birth order (0 the oldest), where it is now and how it looks.</summary>
    public ParticleSystemParticle ParticleAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        ref readonly var p = ref _particles[_first + index];
        var lived = _clock - p.BornAt;
        var age = _ages[_first + index];
        var fallen = (float)(_fallDistance - p.BornFallDistance - p.BornFallSpeed * lived);
        var life = age / p.Lifetime;
        return new ParticleSystemParticle
        {
            Position = new Vector2(p.Origin.X + p.Velocity.X * age, p.Origin.Y + p.Velocity.Y * age + fallen),
            Velocity = new Vector2(p.Velocity.X, p.Velocity.Y + (float)(_fallSpeed - p.BornFallSpeed)),
            Rotation = p.Rotation + p.AngularVelocity * age,
            AngularVelocity = p.AngularVelocity,
            Size = startSize + (endSize - startSize) * life,
            Color = new Color(
                Lerp(startColor.R, endColor.R, life),
                Lerp(startColor.G, endColor.G, life),
                Lerp(startColor.B, endColor.B, life),
                Lerp(startColor.A, endColor.A, life)),
            Age = age,
            Lifetime = p.Lifetime,
        };
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        Clear();
    }

    protected internal override void Update()
    {
        // A finished effect stays on its object until the object goes, out of the update list until it plays again.
        if (!_emitting && _count == 0)
        {
            SleepUpdates();
            return;
        }
        var dt = (_gameClock ??= GameObject.Engine.Clock).DeltaTime;
        if (!(dt > 0))
        {
            return;
        }
        KeepWithinLimit();
        Age(dt);
        if (_emitting)
        {
            Emit(dt);
        }
    }

    /// <summary>Moves the clock and the ages on by a frame and drops the particles whose lives are over; survivors keep their order.</summary>
    private void Age(float dt)
    {
        _clock += dt;
        _fallSpeed += -Gravity * gravityModifier * dt;
        _fallDistance += dt * _fallSpeed;
        if (_count == 0)
        {
            Clear();
            return;
        }
        AddTo(_ages.AsSpan(_first, _count), dt);
        if (_ages[_first] >= _oldestLifetime)
        {
            RetireOldest();
        }
        if (!_diesInOrder)
        {
            RetireOutOfOrder();
        }
    }

    /// <summary>Drops the oldest particles while their lives are over.</summary>
    private void RetireOldest()
    {
        do
        {
            _first++;
            _count--;
        }
        while (_count > 0 && Dead(_first));
        if (_count == 0)
        {
            Clear();
            return;
        }
        _oldestLifetime = _particles[_first].Lifetime;
    }

    /// <summary>Drops every particle whose life is over, wherever it is, keeping the others' order.</summary>
    private void RetireOutOfOrder()
    {
        var write = _first;
        for (var read = _first; read < _first + _count; read++)
        {
            if (!Dead(read))
            {
                _particles[write] = _particles[read];
                _ages[write++] = _ages[read];
            }
        }
        _count = write - _first;
        if (_count == 0)
        {
            Clear();
            return;
        }
        _oldestLifetime = _particles[_first].Lifetime;
    }

    /// <summary>Adds dt to every age, a vector of them at a time: each sum is the very one a plain loop makes.</summary>
    private static void AddTo(Span<float> ages, float dt)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated && ages.Length >= Vector<float>.Count)
        {
            var step = new Vector<float>(dt);
            var lanes = MemoryMarshal.Cast<float, Vector<float>>(ages);
            for (var v = 0; v < lanes.Length; v++)
            {
                lanes[v] += step;
            }
            i = lanes.Length * Vector<float>.Count;
        }
        for (; i < ages.Length; i++)
        {
            ages[i] += dt;
        }
    }

    private bool Dead(int slot) => _ages[slot] >= _particles[slot].Lifetime;

    /// <summary>Emits what the rate and the bursts ask for between the cycle time and dt later.</summary>
    private void Emit(float dt)
    {
        var length = duration > 0 && float.IsFinite(duration) ? duration : 0;
        if (length == 0)
        {
            // A cycle without length fires its bursts once and ends, looping or not.
            EmitBursts(0, float.PositiveInfinity);
            _emitting = false;
            return;
        }
        // Most frames lie within a cycle and take one step of the whole frame.
        var left = dt;
        while (left > 0 && _emitting)
        {
            // Neither can be NaN or a zero here, so a plain comparison picks what MathF.Min would.
            var rest = length - _cycleTime;
            var step = left < rest ? left : rest;
            left -= step;
            if (EmitStep(step, length) && left > length)
            {
                // A frame longer than a whole cycle (a stall) skips the cycles it cannot show.
                left %= length;
            }
        }
    }

    /// <summary>Emits one step of the cycle and moves the cycle on; true when the step ended the cycle.</summary>
    private bool EmitStep(float step, float length)
    {
        if (bursts is { Count: > 0 })
        {
            EmitBursts(_cycleTime, _cycleTime + step);
        }
        EmitRate(step);
        _cycleTime += step;
        if (_cycleTime < length)
        {
            return false;
        }
        _cycleTime = 0;
        _emitting = loop;
        return true;
    }

    /// <summary>Fires the bursts timed within [from, to): consecutive steps never fire one twice.</summary>
    private void EmitBursts(float from, float to)
    {
        foreach (var burst in CollectionsMarshal.AsSpan(bursts))
        {
            if (burst.time >= from && burst.time < to)
            {
                Spawn(burst.count, evenSpread);
            }
        }
    }

    private void EmitRate(float step)
    {
        if (!(rateOverTime > 0))
        {
            return;
        }
        _rateDebt += rateOverTime * step;
        var whole = (int)_rateDebt;
        _rateDebt -= whole;
        if (whole > 0)
        {
            // Most frames of a slow rate emit nothing: they need neither the object's place nor the random source.
            Spawn(whole, even: false);
        }
    }

    private void Spawn(int count, bool even)
    {
        var random = GameObject.Engine.EffectsRandom;
        var origin = Transform.Position;
        var turn = even ? random.Range(-0.5f, 0.5f) : 0f;
        var limit = Math.Max(0, maxParticles);
        MakeRoom(count, limit);
        // The settings and the clocks hold still through a spawn: read once, they stay in registers across the draws.
        var (middle, width) = (direction, spread);
        var (slowest, fastest) = (startSpeedMin, startSpeedMax);
        var (turning, spin, life) = (startRotationRange, angularVelocity, lifetime);
        var (bornAt, bornFallSpeed, bornFallDistance) = (_clock, _fallSpeed, _fallDistance);
        for (var i = 0; i < count && _count < limit; i++)
        {
            // Even angles share one random turn; a full circle leaves out the end that meets the start.
            var place = even ? (i + 0.5f + turn) / count - 0.5f : random.Range(-0.5f, 0.5f);
            var angle = (middle + place * width) * (MathF.PI / 180f);
            var speed = random.Range(slowest, fastest);
            var (sin, cos) = MathF.SinCos(angle);
            var rotation = random.Range(0f, turning);
            if (!(life > 0))
            {
                continue;
            }
            if (_first + _count == _particles.Length)
            {
                Array.Copy(_particles, _first, _particles, 0, _count);
                Array.Copy(_ages, _first, _ages, 0, _count);
                _first = 0;
            }
            // A particle is never older than the one born before it, so with a life no shorter it dies no sooner.
            _diesInOrder &= _count == 0 || life >= _lastLifetime;
            _lastLifetime = life;
            if (_count == 0)
            {
                _oldestLifetime = life;
            }
            var slot = _first + _count++;
            _ages[slot] = 0;
            ref var born = ref _particles[slot];
            born.Origin = new Vector2(origin.X, origin.Y);
            born.Velocity = new Vector2(cos * speed, sin * speed);
            born.Rotation = rotation;
            born.AngularVelocity = spin;
            born.Lifetime = life;
            born.BornAt = bornAt;
            born.BornFallSpeed = bornFallSpeed;
            born.BornFallDistance = bornFallDistance;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A limit lowered while particles live drops the youngest of those over it.</summary>
    private void KeepWithinLimit()
    {
        var limit = Math.Max(0, maxParticles);
        if (_count > limit)
        {
            MakePool(limit);
        }
    }

    /// <summary>
    /// Grows the pool for a spawn of some particles, up to <see cref="maxParticles"/>: a pool holds what the effect
    /// has had alive at once, so a pooled copy showing its first burst asks the memory for that burst, not the limit.
    /// The first pool takes at once what the settings let live together, so a steady rate does not grow it step by
    /// step; settings that change later grow it as before.
    /// </summary>
    private void MakeRoom(int count, int limit)
    {
        var length = _particles.Length;
        if (_count + count <= length || length >= limit)
        {
            return;
        }
        var wanted = length == 0 ? Math.Max(count, AliveTogether(limit)) : Math.Max(_count + count, 2 * length);
        MakePool(Math.Min(limit, wanted));
    }

    /// <summary>
    /// How many particles the settings let live at once, up to a limit: the rate's births over a life and the
    /// frame that rounds it, and the bursts of every cycle a life can reach into.
    /// </summary>
    private int AliveTogether(int limit)
    {
        var life = (double)lifetime;
        var cycle = (double)duration;
        var fromRate = rateOverTime > 0 ? Math.Ceiling(rateOverTime * life) + 2 : 0;
        var cycles = loop && cycle > 0 ? Math.Ceiling(life / cycle) + 1 : 1;
        var perCycle = 0d;
        foreach (var burst in CollectionsMarshal.AsSpan(bursts))
        {
            perCycle += Math.Max(0, burst.count);
        }
        var together = fromRate + perCycle * cycles;
        return together < limit ? (int)together : limit;
    }

    private void MakePool(int capacity)
    {
        var pool = new Spawned[capacity];
        var ages = new float[capacity];
        _count = Math.Min(_count, capacity);
        Array.Copy(_particles, _first, pool, 0, _count);
        Array.Copy(_ages, _first, ages, 0, _count);
        _particles = pool;
        _ages = ages;
        _first = 0;
    }

    /// <summary>A particle as it was born; what it is at any moment after follows from the system's clock.</summary>
    private struct Spawned
    {
        public Vector2 Origin;
        public Vector2 Velocity;
        public float Rotation;
        public float AngularVelocity;
        public float Lifetime;
        public double BornAt;
        public double BornFallSpeed;
        public double BornFallDistance;
    }
}
