using System.Buffers;
using System.Globalization;
using System.Text;

namespace Tamsk.Persistence;

/// <summary>
/// Writes the two objects every save encodes, a record's <see cref="SaveDataWrapper"/> and the store's string
/// dictionary, as the bytes the XML serializer writes for them, without it: it spends most of its time per element,
/// not per byte, and was a third of a save's encoding. Texts of printable ASCII only (all a save holds: Base64,
/// JSON, keys); anything else is declined and left to the serializer, whose handling of other characters is its own.
/// </summary>
internal static class SaveXml
{
    private const string PLAIN = " !\"#$%'()*+,-./0123456789:;=?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~";

    private static readonly SearchValues<char> s_plain = SearchValues.Create(PLAIN);

    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Writes <paramref name="obj"/> at the start of the empty <paramref name="xml"/>; false (and nothing kept) when it is not one of the two or holds other characters.</summary>
    public static bool TryWrite(object obj, MemoryStream xml)
    {
        bool written = obj switch
        {
            SaveDataWrapper wrapper => TryWriteWrapper(wrapper, xml),
            SerializableDictionary<string, string> dictionary when obj.GetType() == typeof(SerializableDictionary<string, string>) => TryWriteDictionary(dictionary, xml),
            _ => false,
        };
        if (!written) xml.SetLength(0);
        return written;
    }

    private static bool TryWriteWrapper(SaveDataWrapper wrapper, MemoryStream xml)
    {
        xml.Write(Bom);
        xml.Write("<SaveDataWrapper>"u8);
        if (wrapper.data is { } data && !TryWriteElement(xml, "\n\t<data"u8, data, "</data>"u8)) return false;
        xml.Write("\n\t<version>"u8);
        Span<byte> number = stackalloc byte[11];
        wrapper.version.TryFormat(number, out int length, default, CultureInfo.InvariantCulture);
        xml.Write(number[..length]);
        xml.Write("</version>\n</SaveDataWrapper>"u8);
        return true;
    }

    private static bool TryWriteDictionary(SerializableDictionary<string, string> dictionary, MemoryStream xml)
    {
        xml.Write(Bom);
        if (dictionary.Count == 0)
        {
            xml.Write("<SerializableDictionaryOfStringString />"u8);
            return true;
        }
        xml.Write("<SerializableDictionaryOfStringString>"u8);
        foreach (var (key, value) in dictionary)
        {
            if (value is null) return false;
            xml.Write("\n\t<item>\n\t\t<key>"u8);
            if (!TryWriteElement(xml, "\n\t\t\t<string"u8, key, "</string>"u8)) return false;
            xml.Write("\n\t\t</key>\n\t\t<value>"u8);
            if (!TryWriteElement(xml, "\n\t\t\t<string"u8, value, "</string>"u8)) return false;
            xml.Write("\n\t\t</value>\n\t</item>"u8);
        }
        xml.Write("\n</SerializableDictionaryOfStringString>"u8);
        return true;
    }

    // An element holding only text: self-closing when the text is empty, as the serializer writes it.
    private static bool TryWriteElement(MemoryStream xml, ReadOnlySpan<byte> open, string text, ReadOnlySpan<byte> close)
    {
        xml.Write(open);
        if (text.Length == 0)
        {
            xml.Write(" />"u8);
            return true;
        }
        xml.WriteByte((byte)'>');
        if (!TryWriteText(xml, text)) return false;
        xml.Write(close);
        return true;
    }

    private static bool TryWriteText(MemoryStream xml, ReadOnlySpan<char> text)
    {
        while (true)
        {
            int stop = text.IndexOfAnyExcept(s_plain);
            WriteAscii(xml, stop < 0 ? text : text[..stop]);
            if (stop < 0) return true;
            switch (text[stop])
            {
                case '<':
                    xml.Write("&lt;"u8);
                    break;
                case '>':
                    xml.Write("&gt;"u8);
                    break;
                case '&':
                    xml.Write("&amp;"u8);
                    break;
                default:
                    return false;
            }
            text = text[(stop + 1)..];
        }
    }

    private static void WriteAscii(MemoryStream xml, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return;
        int at = (int)xml.Position;
        int end = at + text.Length;
        if (end > xml.Capacity) xml.Capacity = Math.Max(end, xml.Capacity * 2);
        if (end > xml.Length) xml.SetLength(end);
        Encoding.ASCII.GetBytes(text, xml.GetBuffer().AsSpan(at, text.Length));
        xml.Position = end;
    }
}
