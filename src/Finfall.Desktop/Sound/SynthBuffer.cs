namespace Finfall.Desktop.Sound;

/// <summary>
/// A mono sound being made: tones with pitch glides, bells, filtered noise, all mixed into one float buffer,
/// then levelled and turned into 16-bit samples. Noise is seeded, so every run makes the same sounds.
/// </summary>
public sealed class SynthBuffer
{
    private readonly float[] _mix;
    private uint _noise;

    public SynthBuffer(float seconds, int sampleRate = 44100, uint seed = 1)
    {
        SampleRate = sampleRate;
        _mix = new float[Math.Max(1, (int)(seconds * sampleRate))];
        _noise = seed == 0 ? 1u : seed;
    }

    public int SampleRate { get; }

    public float Seconds => _mix.Length / (float)SampleRate;

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="length"/> seconds, its pitch gliding
    /// exponentially from one frequency to the other, with a short attack and an exponential decay.
    /// </summary>
    public void Tone(float start, float length, float fromHz, float toHz, Waveform wave, float amp, float attack = 0.005f, float decay = 4f)
    {
        var phase = 0.0;
        Each(start, length, (i, t) =>
        {
            var hz = fromHz * MathF.Pow(toHz / fromHz, t / length);
            phase += hz / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var v = wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                _ => p < 0.5f ? 0.6f : -0.6f,
            };
            _mix[i] += v * amp * Envelope(t, length, attack, decay);
        });
    }

    /// <summary>A bell: two-operator FM with a bright strike that mellows as it rings.</summary>
    public void Bell(float start, float length, float hz, float amp, float ratio = 3.5f, float brightness = 2.5f)
    {
        Each(start, length, (i, t) =>
        {
            var env = Envelope(t, length, 0.002f, 5f);
            var mod = MathF.Sin(MathF.Tau * hz * ratio * t) * brightness * env;
            _mix[i] += MathF.Sin(MathF.Tau * hz * t + mod) * amp * env;
        });
    }

    /// <summary>Noise through a two-pole low-pass whose cut-off glides, and an optional high-pass, with a decay.</summary>
    public void Noise(float start, float length, float amp, float fromCutoffHz, float toCutoffHz, float highPassHz = 0, float attack = 0.002f, float decay = 6f)
    {
        float first = 0, low = 0, high = 0;
        var hp = highPassHz > 0 ? 1f - MathF.Exp(-MathF.Tau * highPassHz / SampleRate) : 0f;
        Each(start, length, (i, t) =>
        {
            var cutoff = fromCutoffHz * MathF.Pow(toCutoffHz / fromCutoffHz, t / length);
            var a = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
            first += a * (NextNoise() - first);
            low += a * (first - low);
            var v = low;
            if (hp > 0)
            {
                high += hp * (low - high);
                v = low - high;
            }
            _mix[i] += v * amp * Envelope(t, length, attack, decay);
        });
    }

    /// <summary>Scales the mix to the given peak and fades its very ends so it never clicks.</summary>
    public short[] ToSamples(float peak = 0.85f)
    {
        var max = 0f;
        foreach (var v in _mix)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }
        var gain = max > 0 ? peak / max : 0f;
        var fade = Math.Min(_mix.Length / 2, SampleRate / 200);
        var samples = new short[_mix.Length];
        for (var i = 0; i < _mix.Length; i++)
        {
            var edge = Math.Min(i, _mix.Length - 1 - i);
            var f = edge < fade ? edge / (float)fade : 1f;
            samples[i] = (short)Math.Clamp(MathF.Round(_mix[i] * gain * f * short.MaxValue), short.MinValue, short.MaxValue);
        }
        return samples;
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        var a = attack > 0 ? MathF.Min(1f, t / attack) : 1f;
        // The tail is eased to zero over the last tenth, so a part never ends on a step.
        var tail = MathF.Min(1f, (length - t) / (length * 0.1f + 1e-4f));
        return a * MathF.Exp(-decay * t) * tail;
    }

    private void Each(float start, float length, Action<int, float> write)
    {
        var from = (int)(start * SampleRate);
        var to = Math.Min(_mix.Length, (int)((start + length) * SampleRate));
        for (var i = Math.Max(0, from); i < to; i++)
        {
            write(i, (i - from) / (float)SampleRate);
        }
    }

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }
}
