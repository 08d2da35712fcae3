using System.Diagnostics;
using Tamsk.Engine.Audio;

namespace Skyrider.Bench;

/// <summary>
/// Renders the game's mix headless to a WAV file: every effect in turn over the default music loop, then the
/// worst pile-up of a run, through the device's master limiter. Prints each effect's level over the music and the peaks.
/// </summary>
public static class AudioMixBench
{
    private const float SPACING = 1.6f;

    public static void Run(string[] args)
    {
        var path = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "skyrider-mix.wav");
        var watch = Stopwatch.StartNew();
        float busy = SoundNames.EFFECTS.Length * SPACING;
        var mix = new AudioMixdown(busy + 2f);
        var music = new AudioMixdown(busy + 2f);
        mix.AddMusic(MusicStyle.Default, AudioSystem.MUSIC_GAIN);
        music.AddMusic(MusicStyle.Default, AudioSystem.MUSIC_GAIN);
        Console.WriteLine($"audio-mix: {SoundNames.EFFECTS.Length} effects {SPACING} s apart over the music, then a pile-up");
        for (int i = 0; i < SoundNames.EFFECTS.Length; i++)
        {
            var name = SoundNames.EFFECTS[i];
            mix.AddEffect(i * SPACING, name);
            float t = i * SPACING;
            float window = MathF.Min(0.1f, ToneSynth.RenderFloat(name).Length / (float)ToneSynth.SAMPLE_RATE);
            float ratio = mix.Rms(t, t + window) / MathF.Max(1e-6f, music.Rms(t, t + window));
            Console.WriteLine($"  {name,-12} {20f * MathF.Log10(ratio),5:F1} dB over the music (aim: at least 3.5)");
        }
        foreach (var name in new[] { SoundNames.HIT, SoundNames.KILL_TURRET, SoundNames.EXPLOSION, SoundNames.BULLET, SoundNames.COIN, SoundNames.LOCK_ON })
            mix.AddEffect(busy, name);
        float single = mix.Peak(0f, busy);
        float raw = mix.Peak();
        float gain = mix.Limit();
        mix.WriteWav(path);
        Console.WriteLine($"  peak of single effects {single:F3} (aim: under the limiter's {MasterLimiter.CEILING})");
        Console.WriteLine($"  pile-up peak {raw:F3} before the limiter, {mix.Peak():F3} after (lowest gain {gain:F2}; nothing clips)");
        Console.WriteLine($"  wrote {path} in {watch.Elapsed.TotalMilliseconds:F0} ms");
    }
}
