using System.Text;

namespace Tamsk.Sdk.Analytics;

/// <summary>A reused buffer that turns short texts into UTF-8 without allocating once it has grown.</summary>
internal sealed class Utf8Scratch
{
    private byte[] _buffer = new byte[64];

    /// <summary>The text's UTF-8 bytes; valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(string text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (most > _buffer.Length) _buffer = new byte[Math.Max(most, _buffer.Length * 2)];
        int written = Encoding.UTF8.GetBytes(text, _buffer);
        return _buffer.AsSpan(0, written);
    }
}
