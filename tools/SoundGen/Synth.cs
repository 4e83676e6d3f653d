namespace IdleCity.SoundGen;

/// <summary>
/// A mono sample buffer with the few instruments the game's sounds are built from: soft tones with
/// harmonics and pitch glides, filtered noise, and mixing at an offset. Everything is deterministic.
/// </summary>
public sealed class Synth
{
    public const int Rate = 22050;

    private float[] _samples;

    public Synth(float seconds) => _samples = new float[Math.Max(1, (int)(seconds * Rate))];

    public float[] Samples => _samples;

    public float Seconds => _samples.Length / (float)Rate;

    /// <summary>
    /// A tone from <paramref name="from"/> Hz gliding to <paramref name="to"/> Hz, with an attack and an
    /// exponential decay; <paramref name="harmonics"/> gives the level of the 2nd, 3rd... partials.
    /// </summary>
    public Synth Tone(float at, float seconds, float from, float to, float level,
        float attack = 0.005f, float decay = 0.2f, float[]? harmonics = null, float vibrato = 0f)
    {
        var start = (int)(at * Rate);
        var count = (int)(seconds * Rate);
        double phase = 0;
        for (var i = 0; i < count && start + i < _samples.Length; i++)
        {
            var t = i / (float)Rate;
            var k = seconds <= 0 ? 1f : t / seconds;
            var f = from * MathF.Pow(to / from, k);
            if (vibrato > 0) f *= 1f + vibrato * MathF.Sin(2 * MathF.PI * 5.5f * t);
            phase += 2 * Math.PI * f / Rate;
            var v = Math.Sin(phase);
            if (harmonics is not null)
                for (var h = 0; h < harmonics.Length; h++)
                    if ((h + 2) * f < Rate * 0.45f) v += harmonics[h] * Math.Sin(phase * (h + 2));
            var env = Envelope(t, seconds, attack, decay);
            _samples[start + i] += (float)v * env * level;
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass whose cut-off glides; seeded, so the same call gives the same sound.</summary>
    public Synth Noise(float at, float seconds, float cutFrom, float cutTo, float level, int seed,
        float attack = 0.002f, float decay = 0.1f)
    {
        var random = new Random(seed);
        var start = (int)(at * Rate);
        var count = (int)(seconds * Rate);
        float low = 0, low2 = 0;
        for (var i = 0; i < count && start + i < _samples.Length; i++)
        {
            var t = i / (float)Rate;
            var k = seconds <= 0 ? 1f : t / seconds;
            var cut = cutFrom * MathF.Pow(cutTo / cutFrom, k);
            var a = 1f - MathF.Exp(-2 * MathF.PI * cut / Rate);
            var white = (float)(random.NextDouble() * 2 - 1);
            low += a * (white - low);
            low2 += a * (low - low2);
            _samples[start + i] += low2 * Envelope(t, seconds, attack, decay) * level * 2.5f;
        }
        return this;
    }

    /// <summary>A soft bell: a sine with a little of its octave and twelfth, ringing out.</summary>
    public Synth Bell(float at, float freq, float level, float ring = 0.35f) =>
        Tone(at, ring * 3, freq, freq, level, 0.003f, ring, [0.25f, 0.08f, 0.04f]);

    /// <summary>A plucked note: quick attack, short ring, a few soft partials.</summary>
    public Synth Pluck(float at, float freq, float level, float ring = 0.18f) =>
        Tone(at, ring * 4, freq, freq, level, 0.004f, ring, [0.35f, 0.12f, 0.05f]);

    /// <summary>Clamps the peak to <paramref name="peak"/> and fades both ends so no sound starts or stops with a click.</summary>
    public float[] Finish(float peak = 0.7f, float fade = 0.004f)
    {
        var max = 0f;
        foreach (var s in _samples) max = Math.Max(max, Math.Abs(s));
        var gain = max > peak ? peak / max : 1f;
        var n = Math.Min((int)(fade * Rate), _samples.Length / 2);
        for (var i = 0; i < _samples.Length; i++)
        {
            var g = gain;
            if (i < n) g *= i / (float)n;
            if (_samples.Length - 1 - i < n) g *= (_samples.Length - 1 - i) / (float)n;
            _samples[i] = SoftClip(_samples[i] * g);
        }
        return _samples;
    }

    /// <summary>Mixes another buffer in at a time offset (used by the music to lay down bars).</summary>
    public void Add(float at, float[] other, float level)
    {
        var start = (int)(at * Rate);
        for (var i = 0; i < other.Length; i++)
        {
            var j = (start + i) % _samples.Length; // wraps, so notes ringing past the end sound at the start of a loop
            _samples[j] += other[i] * level;
        }
    }

    private static float Envelope(float t, float seconds, float attack, float decay)
    {
        var rise = attack <= 0 ? 1f : Math.Min(1f, t / attack);
        var fall = decay <= 0 ? 1f : MathF.Exp(-(t - attack) / decay);
        if (t < attack) fall = 1f;
        // A short release at the very end so a tone cut off by its length does not click.
        var tail = Math.Min(1f, Math.Max(0f, (seconds - t) / 0.01f));
        return rise * fall * tail;
    }

    private static float SoftClip(float x) => x is > -0.9f and < 0.9f ? x : MathF.Tanh(x);

    /// <summary>The frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
