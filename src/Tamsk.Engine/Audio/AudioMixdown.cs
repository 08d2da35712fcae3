namespace Tamsk.Engine.Audio;

/// <summary>
/// Renders a mix offline the way the sound device sums it: music looped at its level, effects at their times and
/// volumes, added sample by sample; <see cref="Limit"/> then runs the device's master limiter over it. Tests and the
/// audio bench read its levels or write it as WAV.
/// </summary>
public sealed class AudioMixdown
{
    private readonly Dictionary<string, float[]> _effects = new(StringComparer.Ordinal);

    public AudioMixdown(float seconds)
    {
        Samples = new float[SynthParts.Samples(seconds)];
    }

    public int SampleRate => SynthParts.SAMPLE_RATE;

    /// <summary>The mix so far, unclamped: a value past ±1 would clip on the device.</summary>
    public float[] Samples { get; }

    /// <summary>Loops the music of <paramref name="style"/> under the whole mix at <paramref name="level"/> (see <see cref="AudioSystem.MusicLevel"/>).</summary>
    public void AddMusic(MusicStyle style, float level)
    {
        var loop = MusicSynth.Render(style);
        for (int i = 0; i < Samples.Length; i++) Samples[i] += loop[i % loop.Length] * level;
    }

    /// <summary>Adds effect <paramref name="name"/> starting at <paramref name="seconds"/>, at <paramref name="volume"/>.</summary>
    public void AddEffect(float seconds, string name, float volume = 1f)
    {
        if (!_effects.TryGetValue(name, out var s)) _effects[name] = s = ToneSynth.RenderFloat(name);
        int at = SynthParts.Samples(seconds);
        for (int i = 0; i < s.Length && at + i < Samples.Length; i++) Samples[at + i] += s[i] * volume;
    }

    /// <summary>Runs the master limiter over the mix as the device would; returns the lowest gain it applied.</summary>
    public float Limit()
    {
        var limiter = new MasterLimiter(SampleRate);
        limiter.Process(Samples);
        return limiter.LowestGain;
    }

    /// <summary>Largest absolute sample between two times (the whole mix by default).</summary>
    public float Peak(float fromSeconds = 0f, float toSeconds = float.MaxValue)
    {
        int a = Math.Clamp(SynthParts.Samples(fromSeconds), 0, Samples.Length);
        int b = toSeconds >= Samples.Length / (float)SampleRate ? Samples.Length : Math.Clamp(SynthParts.Samples(toSeconds), a, Samples.Length);
        float max = 0f;
        for (int i = a; i < b; i++) max = MathF.Max(max, MathF.Abs(Samples[i]));
        return max;
    }

    /// <summary>Root-mean-square level between two times.</summary>
    public float Rms(float fromSeconds, float toSeconds)
    {
        int a = Math.Clamp(SynthParts.Samples(fromSeconds), 0, Samples.Length);
        int b = Math.Clamp(SynthParts.Samples(toSeconds), a, Samples.Length);
        if (b == a) return 0f;
        double sum = 0;
        for (int i = a; i < b; i++) sum += Samples[i] * Samples[i];
        return (float)Math.Sqrt(sum / (b - a));
    }

    /// <summary>Writes the mix as a 16-bit mono WAV file (clamped, as the device would play it).</summary>
    public void WriteWav(string path)
    {
        using var file = File.Create(path);
        WavFile.Write(file, ToneSynth.ToPcm(Samples), SampleRate);
    }
}
