/*
 * Pins the save codec's byte format and checks that compression and encryption, in each
 * combination, read back what was written. SerializationUtility and XmlUtility serve as the
 * reference: SaveEncoder must give the same text, and SaveXml must either write the same bytes or
 * decline. Other tests take the output apart to check the byte order mark, the XML layout and the
 * gzip header. Sample builds a new dictionary on each call, so a test may change its copy.
 */
using System.Text;
using Tamsk.Persistence;

namespace Tamsk.Tests.Persistence;

[Collection(FrameworkCollection.NAME)]
public sealed class CodecRoundTripTests : IDisposable
{
    private readonly FrameworkHost _fw = new();

    public void Dispose() => _fw.Dispose();

    /// <summary>
    /// The keys are out of alphabetical order, and the values include markup, an emoji and an empty
    /// string, so sorting or a lost character would break the ordered comparison.
    /// </summary>
    private static SerializableDictionary<string, string> Sample()
    {
        var d = new SerializableDictionary<string, string>
        {
            ["zeta"] = "last letter first",
            ["CoreVersion"] = "1",
            ["escapes"] = "<a href=\"x\">&amp; ü 😀</a>",
            ["empty"] = string.Empty,
            ["alpha"] = "a",
        };
        d["zeta"] = "replaced in place";
        return d;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Each_codec_combination_gives_back_the_entries_in_order(bool compress, bool encrypt)
    {
        var key = encrypt ? TestKeys.Load() : null;
        var text = SerializationUtility.SerializeToBase64(Sample(), compress, key);

        var back = SerializationUtility.DeserializeFromBase64<SerializableDictionary<string, string>?>(text, null, compress, key);

        Assert.NotNull(back);
        Assert.Equal(Sample().ToArray(), back.ToArray());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_stores_reused_buffers_write_the_same_text_as_the_codec_chain_from_a_large_save_down_to_an_empty_one(bool compress, bool encrypt)
    {
        var key = encrypt ? TestKeys.Load() : null;
        var large = Sample();
        // Forty entries of 300 to 339 characters make this save far longer than the next two; the
        // letter starts again at a after 26.
        for (int i = 0; i < 40; i++) large["pad" + i] = new string((char)('a' + i % 26), 300 + i);
        var encoder = new SaveEncoder();

        // Bytes left over from a longer save must never reach a shorter one.
        foreach (var d in new[] { large, Sample(), new SerializableDictionary<string, string>(), large })
        {
            Assert.Equal(SerializationUtility.SerializeToBase64(d, compress, key), encoder.ToBase64(d, compress, key));
        }
        // The same encoder now takes another type, so its reused buffers must not depend on the
        // dictionaries written before.
        var wrapper = new SaveDataWrapper { data = "abc", version = 2 };
        Assert.Equal(SerializationUtility.SerializeToBase64(wrapper, false, null), encoder.ToBase64(wrapper, false, null));
    }

    /// <summary>
    /// The flag tells whether SaveXml writes the text itself. Quotes and markup characters are
    /// within its reach, while line breaks, tabs, control characters, non-ASCII text and a lone
    /// surrogate are left to the serializer.
    /// </summary>
    [Theory]
    [InlineData("QUJD+/9=", true)]
    [InlineData("", true)]
    [InlineData("   ", true)]
    [InlineData("{\"best\":12,\"won\":[\"a'b\"]}", true)]
    [InlineData("<a>&amp;]]></a>", true)]
    [InlineData("line\nbreak", false)]
    [InlineData("cr\r\nlf", false)]
    [InlineData("tab\there", false)]
    [InlineData("ü 😀", false)]
    [InlineData("bell\u0001", false)]
    [InlineData("lone \uD800", false)]
    public void The_stores_own_xml_writer_writes_the_serializers_bytes_or_leaves_the_text_to_it(string text, bool plain)
    {
        var wrappers = new object[] { new SaveDataWrapper { data = text, version = -7 }, new SaveDataWrapper { data = null, version = int.MaxValue } };
        // The text serves as both key and value, so both places go through the writer, with an
        // ordinary entry on either side to show that the order holds.
        var dictionary = new SerializableDictionary<string, string> { ["CoreVersion"] = "1", [text] = text, ["after"] = "z" };
        foreach (var obj in wrappers.Append(dictionary).Append(new SerializableDictionary<string, string>()))
        {
            using var fast = new MemoryStream();
            bool written = SaveXml.TryWrite(obj, fast);

            // A wrapper with null data and an empty dictionary do not contain the row's text, so
            // they are written in every row; the other two objects follow the flag.
            Assert.Equal(plain || obj is SaveDataWrapper { data: null } || obj is SerializableDictionary<string, string> { Count: 0 }, written);
            if (!written) continue;
            using var reference = new MemoryStream();
            XmlUtility.ObjectToXMLStream(obj, reference);
            Assert.Equal(Encoding.UTF8.GetString(reference.ToArray()), Encoding.UTF8.GetString(fast.ToArray()));
        }
    }

    [Fact]
    public void The_stores_own_xml_writer_agrees_with_the_serializer_on_mixed_texts()
    {
        // The fixed seed draws the same 300 texts, of 0 to 11 characters, on each run, so a
        // failure can be repeated.
        var random = new Random(7);
        const string alphabet = "aZ09+/= \"'<>&;]\n\té\u0001{}";
        using var fast = new MemoryStream();
        using var reference = new MemoryStream();
        for (int i = 0; i < 300; i++)
        {
            var text = new string(Enumerable.Range(0, random.Next(0, 12)).Select(_ => alphabet[random.Next(alphabet.Length)]).ToArray());
            var dictionary = new SerializableDictionary<string, string> { ["k" + text] = text };
            // Cutting the length to zero also pulls the position back to the start, so the reused
            // stream holds only this round's document.
            fast.SetLength(0);
            // A declined text leaves nothing to compare; TryWrite may refuse, but what it accepts
            // must match byte for byte.
            if (!SaveXml.TryWrite(dictionary, fast)) continue;
            reference.SetLength(0);
            XmlUtility.ObjectToXMLStream(dictionary, reference);
            Assert.Equal(reference.ToArray(), fast.ToArray());
        }
    }

    [Fact]
    public void Plain_form_is_the_exact_tab_indented_document_with_a_byte_order_mark()
    {
        var d = new SerializableDictionary<string, string> { ["CoreVersion"] = "1" };
        var text = SerializationUtility.SerializeToBase64(d, false, null);
        var bytes = Convert.FromBase64String(text);

        // Base64 turns three bytes into four characters, so the mark EF BB BF is exactly the
        // prefix 77u/ and the XML starts on a fresh group.
        Assert.StartsWith("77u/", text, StringComparison.Ordinal);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        Assert.Equal(
            "<SerializableDictionaryOfStringString>\n\t<item>\n\t\t<key>\n\t\t\t<string>CoreVersion</string>\n\t\t</key>\n" +
            "\t\t<value>\n\t\t\t<string>1</string>\n\t\t</value>\n\t</item>\n</SerializableDictionaryOfStringString>",
            Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3));
    }

    /// <summary>
    /// Null data leaves its element out altogether instead of writing an empty one, and still reads
    /// back as null.
    /// </summary>
    [Theory]
    [InlineData("abc", "<SaveDataWrapper>\n\t<data>abc</data>\n\t<version>2</version>\n</SaveDataWrapper>")]
    [InlineData(null, "<SaveDataWrapper>\n\t<version>2</version>\n</SaveDataWrapper>")]
    public void A_wrapper_is_its_data_then_its_version(string? data, string xml)
    {
        var text = SerializationUtility.SerializeToBase64(new SaveDataWrapper { data = data, version = 2 }, false, null);

        Assert.Equal(xml, Encoding.UTF8.GetString(Convert.FromBase64String(text)[3..]));
        var back = SerializationUtility.DeserializeFromBase64<SaveDataWrapper?>(text, null, false, null);
        Assert.Equal((data, 2), (back!.data, back.version));
    }

    [Fact]
    public void An_empty_dictionary_is_one_self_closing_root_and_reads_back_empty()
    {
        var text = SerializationUtility.SerializeToBase64(new SerializableDictionary<string, string>(), false, null);

        Assert.Equal("<SerializableDictionaryOfStringString />", Encoding.UTF8.GetString(Convert.FromBase64String(text)[3..]));
        var back = SerializationUtility.DeserializeFromBase64<SerializableDictionary<string, string>?>(text, null, false, null);
        Assert.NotNull(back);
        Assert.Empty(back);
    }

    [Fact]
    public void The_gzip_header_carries_the_md5_of_the_uncompressed_document_as_its_comment()
    {
        var plain = SerializationUtility.SerializeToByteArray(Sample(), false, null);
        var zipped = SerializationUtility.SerializeToByteArray(Sample(), true, null);

        Assert.Equal(new byte[] { 0x1F, 0x8B, 8 }, zipped[..3]);
        // Of the five defined gzip flags only the comment flag, 0x10, is set. The comment
        // therefore starts right after the fixed 10-byte header and runs to the first zero byte.
        Assert.Equal(0x10, zipped[3] & 0x1F);
        int end = Array.IndexOf(zipped, (byte)0, 10);
        var comment = Encoding.ASCII.GetString(zipped, 10, end - 10);
        // An MD5 hash has 16 bytes, which Base64 turns into 24 characters.
        Assert.Equal(24, comment.Length);
        Assert.Equal(Convert.ToBase64String(System.Security.Cryptography.MD5.HashData(plain)), comment);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5000)]
    public void Any_stream_zips_into_one_member_that_unzips_to_it_whatever_its_length(int length)
    {
        var plain = new byte[length];
        new Random(length).NextBytes(plain);
        using var stream = new MemoryStream();
        stream.Write(plain);

        // The stream is handed over with its position at the end and holds the zipped form
        // afterwards, so ZipStream must find the start itself and replace the content in place.
        ZipUtility.ZipStream(stream, ZipUtility.BUFFER_SIZE);

        using var back = new MemoryStream();
        ZipUtility.UnzipBytes(back, stream.ToArray());
        Assert.Equal(plain, back.ToArray());
    }

    [Fact]
    public void Encoding_an_object_the_serializer_refuses_gives_empty_output_and_logs_why()
    {
        using var log = new LogCapture();

        var bytes = SerializationUtility.SerializeToByteArray(new NoDefaultConstructor(1), false, null);

        Assert.Empty(bytes);
        Assert.True(log.Has(SerializationUtility.LOG_CATEGORY, "Error on Serialization: "));
    }

    [Fact]
    public void A_deep_copy_shares_nothing_with_its_source()
    {
        var source = new Record { name = "a", items = new List<string> { "x" } };

        var copy = source.DeepCopy()!;
        copy.items.Add("y");
        copy.name = "b";

        // The list count guards against a shallow copy: with a shared list, adding y to the copy
        // would make it 2 here.
        Assert.Equal(("a", 1), (source.name, source.items.Count));
    }

    public sealed class Record
    {
        public string name = string.Empty;
        public List<string> items = new();
    }

    /// <summary>
    /// The primary constructor takes the place of the implicit parameterless one, which
    /// XmlSerializer requires, so this type makes serialization fail on purpose.
    /// </summary>
    public sealed class NoDefaultConstructor(int value)
    {
        public int Value { get; } = value;
    }
}
