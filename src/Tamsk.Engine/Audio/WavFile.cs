/*
 * Writes a 44-byte header and then the samples through a BinaryWriter, whose little-endian output
 * the format requires; the caller's stream stays open.
 */
namespace Tamsk.Engine.Audio;

/// <summary>Writes 16-bit mono PCM as a RIFF WAVE stream.</summary>
public static class WavFile
{
    public static void Write(Stream stream, ReadOnlySpan<short> pcm, int sampleRate)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        int data = pcm.Length * sizeof(short);
        w.Write("RIFF"u8);
        // Counts what follows this field: 4 for WAVE, 24 for the fmt chunk, 8 for the data header;
        // 100 samples give 236.
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * sizeof(short));
        w.Write((short)sizeof(short));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (var s in pcm) w.Write(s);
    }
}
