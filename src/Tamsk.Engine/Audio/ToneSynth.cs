using static Tamsk.Engine.Audio.SynthParts;

namespace Tamsk.Engine.Audio;

/// <summary>
/// Makes the game's sound effects from oscillators and noise, as 16-bit mono samples. Each effect sits in its own
/// band and is levelled to its own peak, so frequent ones (bullets) stay under the rare ones that matter (hits).
/// </summary>
public static class ToneSynth
{
    public const int SAMPLE_RATE = SynthParts.SAMPLE_RATE;

    /// <summary>The samples of effect <paramref name="name"/> (see <see cref="SoundNames"/>); unknown names give a click.</summary>
    public static short[] Render(string name) => ToPcm(RenderFloat(name));

    /// <summary>As <see cref="Render"/>, in floats of -1..1.</summary>
    public static float[] RenderFloat(string name)
    {
        var noise = new Random(name.Length * 7919 + name[0]);
        var (s, peak) = name switch
        {
            SoundNames.CLICK => (Concat(Tone(1760, 0.025f, Square, 1f), Tone(2640, 0.04f, Sine, 0.8f)), 0.38f),
            SoundNames.COIN => (Concat(Tone(988, 0.06f, Square, 1f), Tone(1319, 0.16f, Square, 1f)), 0.26f),
            SoundNames.HIT => (Mix(Noise(noise, 0.2f, 0.7f, 0.35f), Sweep(200, 55, 0.22f, Square, 0.5f), Sweep(120, 40, 0.25f, Sine, 0.9f)), 0.5f),
            SoundNames.EXPLOSION => (Mix(Noise(noise, 0.7f, 0.8f, 0.08f), Sweep(90, 30, 0.7f, Sine, 0.7f)), 0.42f),
            // Kills share the blast and differ in what rings out of it: clanging metal, a heavy thud, a falling whine.
            SoundNames.KILL_TURRET => (Mix(Noise(noise, 0.55f, 0.6f, 0.1f), Chord([523, 784, 1108], 0.5f, Triangle, 0.8f, 6f)), 0.45f),
            SoundNames.KILL_WALKER => (Mix(Noise(noise, 0.6f, 0.6f, 0.06f), Sweep(110, 40, 0.6f, Square, 0.5f), Concat(Tone(70, 0.1f, Sine, 0.9f), Tone(55, 0.2f, Sine, 0.9f))), 0.45f),
            SoundNames.KILL_FLYER => (Mix(Noise(noise, 0.5f, 0.5f, 0.15f), Sweep(1500, 200, 0.6f, Saw, 0.45f)), 0.45f),
            SoundNames.BULLET => (Sweep(1600, 500, 0.07f, Square, 1f, 2f), 0.2f),
            SoundNames.MISSILE => (Mix(Noise(noise, 0.35f, 0.4f, 0.45f), Sweep(220, 880, 0.35f, Saw, 0.4f)), 0.3f),
            SoundNames.SALVO => (Mix(Noise(noise, 0.3f, 0.7f, 0.6f, 7f), Sweep(900, 180, 0.25f, Square, 0.5f), Sweep(60, 40, 0.3f, Sine, 0.9f)), 0.4f),
            SoundNames.LOCK_ON => (Concat(Tone(1568, 0.04f, Sine, 1f), Silence(0.02f), Tone(2093, 0.06f, Square, 0.7f)), 0.38f),
            SoundNames.JUMP => (Sweep(300, 760, 0.2f, Triangle, 1f), 0.3f),
            SoundNames.LAST_CHANCE => (Mix(Sweep(80, 60, 0.5f, Sine, 1f, 3f), After(0.05f, Chord([440, 554, 659], 0.45f, Triangle, 1f, 3f))), 0.45f),
            SoundNames.ROCKET => (Mix(Noise(noise, 0.9f, 0.8f, 0.25f, 2f), Sweep(60, 240, 0.9f, Saw, 0.4f, 2f)), 0.45f),
            SoundNames.RING => (Chord([1046, 1318, 1568], 0.45f, Triangle, 1f, 5f), 0.36f),
            SoundNames.FINISH => (Concat(Tone(523, 0.09f, Triangle, 1f), Tone(659, 0.09f, Triangle, 1f), Tone(784, 0.09f, Triangle, 1f), Tone(1046, 0.3f, Triangle, 1f)), 0.48f),
            SoundNames.DEATH => (Sweep(420, 55, 0.75f, Saw, 1f), 0.38f),
            SoundNames.WIN => (Concat(Chord([523, 659], 0.14f, Square, 1f, 2f), Chord([587, 740], 0.14f, Square, 1f, 2f), Chord([659, 831, 988], 0.7f, Square, 1f, 3f)), 0.4f),
            SoundNames.LOSS => (Concat(Chord([392, 466], 0.3f, Triangle, 1f, 2f), Chord([349, 415], 0.3f, Triangle, 1f, 2f), Chord([294, 349, 415], 0.8f, Triangle, 1f, 3f)), 0.42f),
            SoundNames.MUSIC => (MusicSynth.Render(MusicStyle.Default), MusicSynth.PEAK),
            _ => (Tone(2000, 0.03f, Sine, 1f), 0.25f),
        };
        return Normalize(s, peak);
    }

    public static short[] ToPcm(float[] s)
    {
        var pcm = new short[s.Length];
        for (int i = 0; i < s.Length; i++) pcm[i] = (short)(Math.Clamp(s[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }
}
