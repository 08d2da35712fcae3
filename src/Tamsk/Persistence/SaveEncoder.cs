namespace Tamsk.Persistence;

/// <summary>
/// The codec chain of <see cref="SerializationUtility.SerializeToBase64"/> over buffers kept from one save to the next:
/// the same text, without each stage's copy into a fresh array. One per store, used from one thread at a time.
/// </summary>
internal sealed class SaveEncoder
{
    private readonly MemoryStream _xml = new();
    private readonly MemoryStream _zip = new();
    private byte[] _cipher = [];

    /// <summary>Base64 of the encoded bytes of <paramref name="obj"/>; empty (and logged) when a stage failed.</summary>
    public string ToBase64(object obj, bool compress, AesKey? encryption)
    {
        try
        {
            _xml.SetLength(0);
            if (!SaveXml.TryWrite(obj, _xml)) XmlUtility.ObjectToXMLStream(obj, _xml);
            ReadOnlySpan<byte> bytes = _xml.GetBuffer().AsSpan(0, (int)_xml.Length);
            if (compress)
            {
                _zip.SetLength(0);
                ZipUtility.ZipInto(bytes, _zip, ZipUtility.BUFFER_SIZE);
                bytes = _zip.GetBuffer().AsSpan(0, (int)_zip.Length);
            }
            if (encryption is not null)
            {
                int size = AesKey.CipherLength(bytes.Length);
                if (_cipher.Length < size) _cipher = new byte[size];
                bytes = _cipher.AsSpan(0, encryption.Encrypt(bytes, _cipher));
            }
            return Convert.ToBase64String(bytes);
        }
        catch (Exception e)
        {
            SerializationUtility.LogFailure(e);
            return string.Empty;
        }
    }
}
