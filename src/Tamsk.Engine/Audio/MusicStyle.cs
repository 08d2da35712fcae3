namespace Tamsk.Engine.Audio;

/// <summary>What a synthesised music loop sounds like: its tempo, its key's root note (MIDI number) and whether it is minor.</summary>
public sealed record MusicStyle(float Tempo, int Root, bool Minor)
{
    public const float MIN_TEMPO = 60f;
    public const float MAX_TEMPO = 200f;

    public static MusicStyle Default { get; } = new(120f, 57, true);

    private static readonly string[] s_notes = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    /// <summary>The MIDI root (octave 3) of a key name such as "A", "F#" or "Bb"; null when it is not one.</summary>
    public static int? RootOf(string key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        var k = key.Trim();
        int flat = k.Length == 2 && k[1] == 'b' ? -1 : 0;
        if (flat != 0) k = k[..1];
        int i = Array.FindIndex(s_notes, n => string.Equals(n, k, StringComparison.OrdinalIgnoreCase));
        return i < 0 ? null : 48 + (i + flat + 12) % 12;
    }
}
