namespace Tamsk.Engine.Audio;

/// <summary>Oscillators, envelopes and the few ways of joining sample buffers that the synthesisers build sounds from.</summary>
internal static class SynthParts
{
    public const int SAMPLE_RATE = 22050;

    public static float Sine(float phase) => MathF.Sin(phase * MathF.Tau);

    public static float Square(float phase) => phase % 1f < 0.5f ? 1f : -1f;

    public static float Saw(float phase) => 2f * (phase % 1f) - 1f;

    public static float Triangle(float phase) => 1f - 4f * MathF.Abs((phase % 1f) - 0.5f);

    public static float[] Tone(float hz, float seconds, Func<float, float> wave, float gain) => Sweep(hz, hz, seconds, wave, gain);

    // A frequency glide with a quick attack and an exponential tail, so effects never click at their ends.
    public static float[] Sweep(float fromHz, float toHz, float seconds, Func<float, float> wave, float gain, float decay = 4f)
    {
        int n = Samples(seconds);
        var s = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            phase += (fromHz + (toHz - fromHz) * t) / SAMPLE_RATE;
            s[i] = wave(phase) * gain * Envelope(i, n, decay);
        }
        return s;
    }

    /// <summary>Low-passed noise; <paramref name="smoothing"/> near 1 is bright hiss, near 0 a dull rumble.</summary>
    public static float[] Noise(Random rng, float seconds, float gain, float smoothing, float decay = 4f)
    {
        int n = Samples(seconds);
        var s = new float[n];
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            y += ((float)rng.NextDouble() * 2f - 1f - y) * smoothing;
            s[i] = y * gain * Envelope(i, n, decay);
        }
        return s;
    }

    /// <summary>Several detuned tones at once, for chords and bells.</summary>
    public static float[] Chord(float[] hz, float seconds, Func<float, float> wave, float gain, float decay = 4f)
    {
        var s = new float[Samples(seconds)];
        foreach (var f in hz) s = Mix(s, Sweep(f, f, seconds, wave, gain / hz.Length, decay));
        return s;
    }

    public static float Envelope(int i, int n, float decay = 4f)
    {
        float attack = MathF.Min(1f, i / (0.004f * SAMPLE_RATE));
        return attack * MathF.Exp(-decay * i / n) * (1f - (float)i / n);
    }

    public static float[] Silence(float seconds) => new float[Samples(seconds)];

    public static int Samples(float seconds) => (int)(seconds * SAMPLE_RATE);

    public static float[] Concat(params float[][] parts)
    {
        int total = 0;
        foreach (var p in parts) total += p.Length;
        var s = new float[total];
        int at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(s, at);
            at += p.Length;
        }
        return s;
    }

    public static float[] Mix(params float[][] parts)
    {
        int length = 0;
        foreach (var p in parts) length = Math.Max(length, p.Length);
        var s = new float[length];
        foreach (var p in parts)
        {
            for (int i = 0; i < p.Length; i++) s[i] += p[i];
        }
        return s;
    }

    /// <summary><paramref name="part"/> starting <paramref name="seconds"/> later.</summary>
    public static float[] After(float seconds, float[] part) => Concat(Silence(seconds), part);

    /// <summary>Scales <paramref name="s"/> in place so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
