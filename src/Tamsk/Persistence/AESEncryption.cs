using System.Security.Cryptography;
using System.Text;

namespace Tamsk.Persistence;

/// <summary>Turns scrambled key material into an AES key and encrypts or decrypts whole buffers with it.</summary>
public sealed class AESEncryption
{
    private const char SEPARATOR = '|';

    /// <summary>The key loaded by <see cref="LoadData"/>, or null.</summary>
    public AesKey? encryption;

    /// <summary>Loads the key from Base64 <paramref name="key"/> unscrambled with <paramref name="unique"/>; false when unusable.</summary>
    /// <exception cref="FormatException"><paramref name="key"/> is not Base64.</exception>
    public bool LoadData(string key, string unique)
    {
        if (string.IsNullOrEmpty(key)) return false;
        var bytes = SerializationUtility.FromStringBase64(key);
        if (bytes.Length == 0) return false;
        XorKeyBytes(bytes, unique);
        try
        {
            encryption = GetRijndaelKey(bytes);
            return true;
        }
        catch (Exception)
        {
            encryption = null;
            return false;
        }
    }

    /// <summary>XORs <paramref name="key"/> in place with the ASCII bytes of <paramref name="unique"/>, repeated.</summary>
    public static void XorKeyBytes(byte[] key, string unique)
    {
        var mask = Encoding.ASCII.GetBytes(unique);
        if (mask.Length == 0) throw new ArgumentException("the unscramble text is empty", nameof(unique));
        for (int j = 0; j < key.Length; j++) key[j] ^= mask[j % mask.Length];
    }

    /// <summary>Reads "key|iv" (both Base64) from the UTF-8 <paramref name="keyBytes"/>; throws when either part is unusable.</summary>
    public static AesKey GetRijndaelKey(byte[] keyBytes)
    {
        var text = Encoding.UTF8.GetString(keyBytes);
        int bar = text.IndexOf(SEPARATOR, StringComparison.Ordinal);
        if (bar < 0) throw new CryptographicException("key material has no IV part");
        var key = Convert.FromBase64String(text[..bar]);
        var rest = text[(bar + 1)..];
        int next = rest.IndexOf(SEPARATOR, StringComparison.Ordinal);
        var iv = Convert.FromBase64String(next < 0 ? rest : rest[..next]);
        return new AesKey(key, iv);
    }

    /// <summary>AES-CBC with PKCS#7 padding: 16 * (n / 16 + 1) bytes for n.</summary>
    public static byte[] Encrypt(byte[] plainTextBytes, AesKey symmetricKey) => symmetricKey.Encrypt(plainTextBytes);

    /// <summary>The input unchanged without a key; otherwise its decryption (bad padding or length throws).</summary>
    public static byte[] Decrypt(byte[] encryptedData, AesKey? symmetricKey) =>
        symmetricKey is null ? encryptedData : symmetricKey.Decrypt(encryptedData);

    /// <summary>Replaces the content of <paramref name="ms"/> by its encryption and rewinds it; no key leaves it as it is.</summary>
    public static void EncryptStream(MemoryStream ms, AesKey? encryption)
    {
        if (encryption is null) return;
        var cipher = Encrypt(ms.ToArray(), encryption);
        ms.SetLength(0);
        ms.Write(cipher);
        ms.Position = 0;
    }
}
