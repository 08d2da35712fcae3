using static Tamsk.Engine.Audio.SynthParts;

namespace Tamsk.Engine.Audio;

/// <summary>
/// Eight bars of loopable music in a <see cref="MusicStyle"/>: a four-chord progression with a bass line, an
/// arpeggio, a kick on the beat and a soft hat between. Every note dies within its step, so the loop joins cleanly.
/// </summary>
public static class MusicSynth
{
    /// <summary>Loudest sample of a loop before the music volume; effects are levelled above it.</summary>
    public const float PEAK = 0.5f;

    private const int BARS = 8;
    private const int STEPS_PER_BAR = 8;

    // Roots of the progression in semitones above the key, and whether each chord is minor.
    private static readonly (int Step, bool Minor)[] s_minor = { (0, true), (8, false), (3, false), (10, false) };
    private static readonly (int Step, bool Minor)[] s_major = { (0, false), (7, false), (9, true), (5, false) };
    private static readonly int[] s_arpeggio = { 0, 1, 2, 3, 2, 1, 0, 2 };

    public static float[] Render(MusicStyle style)
    {
        float tempo = Math.Clamp(style.Tempo, MusicStyle.MIN_TEMPO, MusicStyle.MAX_TEMPO);
        int step = Samples(30f / tempo);
        var s = new float[BARS * STEPS_PER_BAR * step];
        var chords = style.Minor ? s_minor : s_major;
        var hat = new Random(style.Root * 31 + (int)tempo);
        for (int k = 0; k < BARS * STEPS_PER_BAR; k++)
        {
            var (root, minor) = chords[k / (STEPS_PER_BAR * 2) % chords.Length];
            int third = minor ? 3 : 4;
            int[] tones = { 0, third, 7, 12 };
            float lead = Midi(style.Root + 12 + root + tones[s_arpeggio[k % s_arpeggio.Length]]);
            float bass = Midi(style.Root - 12 + root);
            bool beat = k % 2 == 0;
            bool kick = k % 4 == 0;
            int at = k * step;
            for (int i = 0; i < step; i++)
            {
                float t = (float)i / SAMPLE_RATE;
                float end = 1f - (float)i / step;
                float v = 0.2f * Triangle(lead * t + 0.25f) * MathF.Exp(-7f * t) * end;
                if (beat) v += 0.22f * Sine(bass * t) * MathF.Exp(-3f * t) * end;
                if (kick) v += 0.35f * Sine((90f - 50f * MathF.Min(1f, t * 20f)) * t) * MathF.Exp(-18f * t) * end;
                else if (!beat) v += 0.04f * ((float)hat.NextDouble() * 2f - 1f) * MathF.Exp(-60f * t);
                s[at + i] = v;
            }
        }
        return Normalize(s, PEAK);
    }
}
