using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Tamsk.Persistence;

/// <summary>XML writing and reading of objects in the save format: UTF-8 with BOM, tab-indented, no declaration, no namespaces.</summary>
public static class XmlUtility
{
    public static readonly XmlWriterSettings XML_SETTINGS = new()
    {
        Encoding = new UTF8Encoding(true),
        Indent = true,
        IndentChars = "\t",
        NewLineChars = "\n",
        NewLineOnAttributes = true,
        OmitXmlDeclaration = true,
    };

    public static readonly XmlQualifiedName XML_EMPTY_QUALIFIER = new(string.Empty, string.Empty);

    public static readonly XmlSerializerNamespaces XML_NAMESPACES = new([XML_EMPTY_QUALIFIER]);

    private static readonly XmlReaderSettings s_readerSettings = new()
    {
        ConformanceLevel = ConformanceLevel.Fragment,
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
    };

    /// <summary>Writes the XML document of <paramref name="obj"/> (by its run-time type) into <paramref name="file"/>.</summary>
    public static void ObjectToXMLStream(object obj, Stream file)
    {
        using var writer = XmlWriter.Create(file, XML_SETTINGS);
        SerializerCache.For(obj.GetType()).Serialize(writer, obj, XML_NAMESPACES);
    }

    /// <summary>A reader over <paramref name="ms"/> that accepts fragments.</summary>
    public static XmlReader CreateXmlReader(Stream ms) => XmlReader.Create(ms, s_readerSettings);

    /// <summary>Reads the first element a T can be read from into <paramref name="ret"/>; leaves it as it was when there is none.</summary>
    public static void DeserializeXML<T>(ref T ret, Stream stream)
    {
        using var reader = CreateXmlReader(stream);
        DeserializeXML(ref ret, reader);
    }

    /// <inheritdoc cref="DeserializeXML{T}(ref T, Stream)"/>
    public static void DeserializeXML<T>(ref T ret, XmlReader reader)
    {
        var serializer = SerializerCache.For(typeof(T));
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element || !serializer.CanDeserialize(reader)) continue;
            ret = (T)serializer.Deserialize(reader)!;
            return;
        }
    }
}
