/*
 * Feeds the save codec input it cannot use and pins down which failures stay quiet and which
 * raise. Reading with the wrong key or compression flag returns the caller's fallback, and
 * unusable key material makes LoadData return false, while key text that is not Base64 and a
 * damaged gzip stream throw. Scrambled builds key texts that pass the first decoding steps and
 * fail later.
 */
using Tamsk.Persistence;

namespace Tamsk.Tests.Persistence;

[Collection(FrameworkCollection.NAME)]
public sealed class CodecFailureTests : IDisposable
{
    private readonly FrameworkHost _fw = new();

    private static readonly SerializableDictionary<string, string> s_sample = new() { ["k"] = "v", ["CoreVersion"] = "1" };

    public static TheoryData<bool, bool, bool, bool> MismatchedReads => new()
    {
        // written compressed, written encrypted, read compressed, read with the other key
        { true, true, true, true },
        { false, true, false, true },
        { true, false, false, false },
        { false, false, true, false },
        { true, true, false, false },
    };

    public void Dispose() => _fw.Dispose();

    [Theory]
    [MemberData(nameof(MismatchedReads))]
    public void Reading_with_the_wrong_key_or_compression_gives_the_default_silently(bool zip, bool enc, bool readZip, bool otherKey)
    {
        var key = enc ? TestKeys.Load() : null;
        var text = SerializationUtility.SerializeToBase64(s_sample, zip, key);
        // A save written without encryption is also read without a key, so the last flag counts
        // only in rows written encrypted.
        var readKey = enc ? (otherKey ? TestKeys.Load(KeyMaterial.Generate(TestKeys.UNIQUE)) : key) : null;
        var fallback = new SerializableDictionary<string, string> { ["default"] = "yes" };
        using var log = new LogCapture();

        var back = SerializationUtility.DeserializeFromBase64(text, fallback, readZip, readKey);

        Assert.Same(fallback, back);
        Assert.Equal(0, log.Count(SerializationUtility.LOG_CATEGORY));
    }

    /// <summary>
    /// Padding adds at least one byte, so a length that already fills its blocks gains a whole one:
    /// 16 bytes become 32 and 0 become 16, while 15 still fits in 16.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(33, 48)]
    public void Encryption_pads_to_the_next_whole_block(int plain, int cipher)
    {
        Assert.Equal(cipher, AESEncryption.Encrypt(new byte[plain], TestKeys.Load()).Length);
    }

    [Fact]
    public void The_unscramble_mask_repeats_over_the_key()
    {
        var key = new byte[] { 0, 0, 0, 0, 0, 0xFF };

        // The mask runs 0x41, 0x42 over and over; index 5 is odd, so the last byte meets 0x42.
        AESEncryption.XorKeyBytes(key, "AB");

        Assert.Equal(new byte[] { 0x41, 0x42, 0x41, 0x42, 0x41, 0xFF ^ 0x42 }, key);
    }

    /// <summary>
    /// Each text survives the outer Base64 and the unscrambling, then fails: no separator, a second
    /// part of only 8 bytes, a first part of 20, or parts that are not Base64.
    /// </summary>
    public static TheoryData<string> UnusableMaterial => new()
    {
        Scrambled("no separator here"),
        Scrambled(Convert.ToBase64String(new byte[16]) + "|" + Convert.ToBase64String(new byte[8])),
        Scrambled(Convert.ToBase64String(new byte[20]) + "|" + Convert.ToBase64String(new byte[16])),
        Scrambled("!!!|???"),
    };

    [Theory]
    [MemberData(nameof(UnusableMaterial))]
    public void Unusable_key_material_is_refused_without_an_error(string key1)
    {
        var aes = new AESEncryption();

        Assert.False(aes.LoadData(key1, TestKeys.UNIQUE));
        Assert.Null(aes.encryption);
    }

    [Fact]
    public void Key_material_that_is_not_base64_raises()
    {
        Assert.Throws<FormatException>(() => new AESEncryption().LoadData("not base64!", TestKeys.UNIQUE));
    }

    [Fact]
    public void Generated_key_material_loads_as_a_256_bit_key()
    {
        Assert.Equal(32, TestKeys.Load(KeyMaterial.Generate("other word"), "other word").KeySize);
    }

    [Fact]
    public void A_damaged_gzip_stream_raises()
    {
        var zipped = SerializationUtility.SerializeToByteArray(s_sample, true, null);
        // Gzip ends with a four-byte CRC-32 and a four-byte length, so the sixth byte from the end
        // lies in the checksum and the compressed data itself stays intact.
        zipped[^6] ^= 0xFF;

        Assert.Throws<InvalidDataException>(() => ZipUtility.UnzipBytes(new MemoryStream(), zipped));
    }

    /// <summary>
    /// XOR undoes itself, so applying the mask here gives text that LoadData turns back into the
    /// plain form.
    /// </summary>
    private static string Scrambled(string plain)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(plain);
        AESEncryption.XorKeyBytes(bytes, TestKeys.UNIQUE);
        return Convert.ToBase64String(bytes);
    }

    [Theory]
    [InlineData(1024, true)]
    [InlineData(ZipUtility.MAX_INFLATED_BYTES, false)]
    public void A_slot_inflating_past_the_bound_does_not_decode(int padding, bool decodes)
    {
        // A valid store document padded with trailing whitespace: a few kilobytes compressed, any size inflated.
        using var plain = new MemoryStream();
        XmlUtility.ObjectToXMLStream(s_sample, plain);
        plain.Write(System.Text.Encoding.ASCII.GetBytes(new string(' ', padding)));
        ZipUtility.ZipStream(plain, ZipUtility.BUFFER_SIZE);
        var key = TestKeys.Load();
        var text = SerializationUtility.ToStringBase64(AESEncryption.Encrypt(plain.ToArray(), key!));

        var read = SecureStorage.DeserializeData(text, compressed: true, key);

        // The document comes on top of the padding, so the second row passes the bound by the
        // document's own length and reads as null.
        Assert.Equal(decodes, read is not null);
        if (decodes) Assert.Equal("v", read!["k"]);
    }
}
