using System.Security.Cryptography;

namespace Tamsk.Persistence;

/// <summary>An AES key and IV for CBC with PKCS#7 padding; the sizes are checked when made.</summary>
public sealed class AesKey
{
    private const int BLOCK_BYTES = 16;
    private readonly byte[] _key;
    private readonly byte[] _iv;

    public AesKey(byte[] key, byte[] iv)
    {
        if (key.Length is not (16 or 24 or 32)) throw new CryptographicException($"an AES key has 16, 24 or 32 bytes, not {key.Length}");
        if (iv.Length != 16) throw new CryptographicException($"an AES IV has 16 bytes, not {iv.Length}");
        _key = (byte[])key.Clone();
        _iv = (byte[])iv.Clone();
    }

    public int KeySize => _key.Length;

    internal byte[] Encrypt(byte[] plain)
    {
        using var aes = Create();
        return aes.EncryptCbc(plain, _iv, PaddingMode.PKCS7);
    }

    /// <summary>Bytes of the cipher text of <paramref name="plainLength"/> bytes: PKCS#7 always adds 1 to 16.</summary>
    internal static int CipherLength(int plainLength) => (plainLength / BLOCK_BYTES + 1) * BLOCK_BYTES;

    /// <summary>Encrypts into <paramref name="destination"/> (at least <see cref="CipherLength"/> bytes); returns the bytes written.</summary>
    internal int Encrypt(ReadOnlySpan<byte> plain, Span<byte> destination)
    {
        using var aes = Create();
        return aes.EncryptCbc(plain, _iv, destination, PaddingMode.PKCS7);
    }

    internal byte[] Decrypt(byte[] cipher)
    {
        using var aes = Create();
        return aes.DecryptCbc(cipher, _iv, PaddingMode.PKCS7);
    }

    private Aes Create()
    {
        var aes = Aes.Create();
        aes.Key = _key;
        return aes;
    }
}
