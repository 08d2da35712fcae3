namespace Tamsk.Engine.Audio;

/// <summary>Makes the game's short sound effects and its music loop from oscillators and noise, as 16-bit mono samples.</summary>
public static class ToneSynth
{
    public const int SAMPLE_RATE = 22050;

    /// <summary>The samples of effect <paramref name="name"/> (see <see cref="SoundNames"/>); unknown names give a click.</summary>
    public static short[] Render(string name)
    {
        var noise = new Random(name.Length * 7919 + name[0]);
        float[] s = name switch
        {
            SoundNames.COIN => Concat(Tone(988, 0.06f, Square, 0.35f), Tone(1319, 0.14f, Square, 0.35f)),
            SoundNames.HIT => Mix(Noise(noise, 0.16f, 0.6f, 0.25f), Sweep(160, 60, 0.16f, Sine, 0.8f)),
            SoundNames.EXPLOSION => Mix(Noise(noise, 0.7f, 0.8f, 0.08f), Sweep(90, 30, 0.7f, Sine, 0.7f)),
            SoundNames.SHOOT => Sweep(1400, 350, 0.09f, Square, 0.3f),
            SoundNames.MISSILE => Mix(Noise(noise, 0.35f, 0.25f, 0.3f), Sweep(220, 880, 0.35f, Saw, 0.25f)),
            SoundNames.LOCK_ON => Concat(Tone(1568, 0.04f, Sine, 0.4f), Silence(0.03f), Tone(1568, 0.04f, Sine, 0.4f)),
            SoundNames.JUMP => Sweep(300, 760, 0.2f, Triangle, 0.5f),
            SoundNames.FINISH => Concat(Tone(523, 0.09f, Triangle, 0.5f), Tone(659, 0.09f, Triangle, 0.5f), Tone(784, 0.09f, Triangle, 0.5f), Tone(1046, 0.3f, Triangle, 0.5f)),
            SoundNames.DEATH => Sweep(420, 55, 0.75f, Saw, 0.4f),
            SoundNames.MUSIC => Music(),
            _ => Tone(2000, 0.03f, Sine, 0.35f),
        };
        var pcm = new short[s.Length];
        for (int i = 0; i < s.Length; i++) pcm[i] = (short)(Math.Clamp(s[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    private static float Sine(float phase) => MathF.Sin(phase * MathF.Tau);

    private static float Square(float phase) => phase % 1f < 0.5f ? 1f : -1f;

    private static float Saw(float phase) => 2f * (phase % 1f) - 1f;

    private static float Triangle(float phase) => 1f - 4f * MathF.Abs((phase % 1f) - 0.5f);

    private static float[] Tone(float hz, float seconds, Func<float, float> wave, float gain) => Sweep(hz, hz, seconds, wave, gain);

    // A frequency glide with a quick attack and an exponential tail, so effects never click at their ends.
    private static float[] Sweep(float fromHz, float toHz, float seconds, Func<float, float> wave, float gain)
    {
        int n = (int)(seconds * SAMPLE_RATE);
        var s = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            phase += (fromHz + (toHz - fromHz) * t) / SAMPLE_RATE;
            s[i] = wave(phase) * gain * Envelope(i, n);
        }
        return s;
    }

    private static float[] Noise(Random rng, float seconds, float gain, float smoothing)
    {
        int n = (int)(seconds * SAMPLE_RATE);
        var s = new float[n];
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            y += ((float)rng.NextDouble() * 2f - 1f - y) * smoothing;
            s[i] = y * gain * Envelope(i, n);
        }
        return s;
    }

    private static float Envelope(int i, int n)
    {
        float attack = MathF.Min(1f, i / (0.004f * SAMPLE_RATE));
        return attack * MathF.Exp(-4f * i / n) * (1f - (float)i / n);
    }

    private static float[] Silence(float seconds) => new float[(int)(seconds * SAMPLE_RATE)];

    private static float[] Concat(params float[][] parts)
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

    private static float[] Mix(float[] a, float[] b)
    {
        var s = new float[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < s.Length; i++) s[i] = (i < a.Length ? a[i] : 0f) + (i < b.Length ? b[i] : 0f);
        return s;
    }

    // Eight bars of a soft arpeggio over a bass line, looped by the player.
    private static float[] Music()
    {
        int[] roots = { 57, 53, 48, 55 };
        const float beat = 0.25f;
        int perBar = 8;
        int n = (int)(roots.Length * 2 * perBar * beat * SAMPLE_RATE);
        var s = new float[n];
        int step = (int)(beat * SAMPLE_RATE);
        for (int k = 0; k * step < n; k++)
        {
            int root = roots[k / (perBar * 2) % roots.Length];
            int[] chord = { 0, 4, 7, 12, 7, 4, 0, 7 };
            float lead = Midi(root + 12 + chord[k % chord.Length]);
            float bass = Midi(root - 12);
            for (int i = 0; i < step && k * step + i < n; i++)
            {
                float t = (float)i / SAMPLE_RATE;
                float tg = (float)(k * step + i) / SAMPLE_RATE;
                float env = MathF.Exp(-6f * t) * (1f - (float)i / step);
                s[k * step + i] = 0.18f * Triangle(lead * t) * env + 0.14f * Sine(bass * tg);
            }
        }
        return s;
    }

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
