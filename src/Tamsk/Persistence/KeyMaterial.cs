using System.Security.Cryptography;
using System.Text;

namespace Tamsk.Persistence;

/// <summary>Makes fresh key material for the secure store: a random AES-256 key and IV, scrambled with the unscramble text.</summary>
public static class KeyMaterial
{
    /// <summary>The Base64 <c>key1</c> text that <see cref="AESEncryption.LoadData"/> reads back with <paramref name="unique"/>.</summary>
    public static string Generate(string unique)
    {
        var plain = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)) + "|" + Convert.ToBase64String(RandomNumberGenerator.GetBytes(16));
        var bytes = Encoding.UTF8.GetBytes(plain);
        AESEncryption.XorKeyBytes(bytes, unique);
        return Convert.ToBase64String(bytes);
    }
}
