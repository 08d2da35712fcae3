using System.Buffers.Text;
using System.IO.Compression;
using System.Security.Cryptography;

namespace Tamsk.Persistence;

/// <summary>GZip of whole streams; the header comment carries the Base64 MD5 of the uncompressed bytes.</summary>
public static class ZipUtility
{
    public const int BUFFER_SIZE = 2048;

    /// <summary>Largest inflated size accepted; a real save is a few kilobytes, a crafted one could be gigabytes.</summary>
    public const int MAX_INFLATED_BYTES = 16 * 1024 * 1024;
    private const int READ_SIZE = 4096;
    private const byte FLAG_COMMENT = 0x10;
    private const byte EXTRA_BEST_COMPRESSION = 2;
    private const byte OS_UNIX = 3;
    private const int BARE_HEADER_BYTES = 10;
    private const int BEST_COMPRESSION = 9;
    private static readonly ZLibCompressionOptions s_bestCompression = new() { CompressionLevel = BEST_COMPRESSION };

    private static ReadOnlySpan<byte> EmptyMemberBody => [0x03, 0x00, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>Replaces the content of <paramref name="stream"/> by one GZip member of it and rewinds it.</summary>
    public static void ZipStream(Stream stream, int bufferSize)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferSize, 1);
        var plain = ReadAll(stream);
        using var zipped = new MemoryStream(plain.Length + 64);
        ZipInto(plain, zipped, bufferSize);
        stream.SetLength(0);
        zipped.WriteTo(stream);
        stream.Position = 0;
    }

    /// <summary>Appends one GZip member of <paramref name="plain"/> to <paramref name="destination"/>, fed through <paramref name="bufferSize"/>-byte writes.</summary>
    internal static void ZipInto(ReadOnlySpan<byte> plain, MemoryStream destination, int bufferSize)
    {
        Span<byte> header = [0x1F, 0x8B, 8, FLAG_COMMENT, 0, 0, 0, 0, EXTRA_BEST_COMPRESSION, OS_UNIX];
        destination.Write(header);
        Span<byte> digest = stackalloc byte[MD5.HashSizeInBytes];
        MD5.HashData(plain, digest);
        Span<byte> comment = stackalloc byte[Base64.GetMaxEncodedToUtf8Length(MD5.HashSizeInBytes)];
        Base64.EncodeToUtf8(digest, comment, out _, out _);
        destination.Write(comment);
        destination.WriteByte(0);
        // zlib writes the member (deflate, CRC and length at native speed) behind a bare header of its own, which is
        // then cut out: the header above, with its checksum comment, takes its place.
        int bare = (int)destination.Length;
        using (var gzip = new GZipStream(destination, s_bestCompression, leaveOpen: true))
        {
            for (int at = 0; at < plain.Length; at += bufferSize) gzip.Write(plain.Slice(at, Math.Min(bufferSize, plain.Length - at)));
        }
        var buffer = destination.GetBuffer();
        int end = (int)destination.Length;
        if (end == bare)
        {
            // For no input the compressor writes no member at all; an empty final block, CRC 0 and length 0 make one.
            destination.Write(EmptyMemberBody);
            return;
        }
        if (end - bare < BARE_HEADER_BYTES || buffer[bare + 3] != 0) throw new InvalidDataException("the compressor wrote a GZip header with optional fields");
        Buffer.BlockCopy(buffer, bare + BARE_HEADER_BYTES, buffer, bare, end - bare - BARE_HEADER_BYTES);
        destination.SetLength(end - BARE_HEADER_BYTES);
    }

    /// <summary>Compresses <paramref name="inout"/> in place when <paramref name="compress"/> is set.</summary>
    public static void HandleCompression(bool compress, Stream inout)
    {
        if (compress) ZipStream(inout, BUFFER_SIZE);
    }

    /// <summary>Writes <paramref name="data"/> into <paramref name="output"/>, decompressed when <paramref name="compressed"/>; rewinds the output.</summary>
    public static void HandleDecompression(bool compressed, byte[] data, Stream output)
    {
        if (compressed) UnzipBytes(output, data);
        else output.Write(data);
        output.Position = 0;
    }

    /// <summary>Appends the decompressed GZip stream in <paramref name="data"/> to <paramref name="output"/>; a damaged stream throws.</summary>
    public static void UnzipBytes(Stream output, byte[] data)
    {
        using var mem = new MemoryStream(data, false);
        UnzipStream(output, mem);
    }

    /// <inheritdoc cref="UnzipBytes"/>
    /// <exception cref="InvalidDataException">The stream inflates past <see cref="MAX_INFLATED_BYTES"/>.</exception>
    public static void UnzipStream(Stream output, Stream mem)
    {
        using (var gzip = new GZipStream(mem, CompressionMode.Decompress, leaveOpen: true))
        {
            var buffer = new byte[READ_SIZE];
            long total = 0;
            int read;
            while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
            {
                total += read;
                if (total > MAX_INFLATED_BYTES) throw new InvalidDataException($"the stream inflates past {MAX_INFLATED_BYTES} bytes");
                output.Write(buffer, 0, read);
            }
        }
        output.Position = 0;
    }

    private static byte[] ReadAll(Stream stream)
    {
        if (stream is MemoryStream ms) return ms.ToArray();
        stream.Position = 0;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
