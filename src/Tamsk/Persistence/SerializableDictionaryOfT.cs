/*
 * Turns an ordered dictionary into XML and back through the hooks XmlSerializer calls on an
 * IXmlSerializable type. Each entry becomes an item element holding a key and a value element,
 * whose contents go through the serializers of TKey and TValue. Reading adds to the entries
 * already present, and failures on either side are logged here instead of thrown.
 */
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Tamsk.Core;

namespace Tamsk.Persistence;

/// <summary>An insertion-ordered dictionary that writes and reads itself as XML items of key and value.</summary>
public class SerializableDictionary<TKey, TValue> : OrderedDictionary<TKey, TValue>, IXmlSerializable
    where TKey : notnull
{
    /// <summary>
    /// These names are the stored format, and SaveXml writes the same ones as literals, so both
    /// must agree or existing saves stop loading.
    /// </summary>
    private const string ITEM = "item";
    private const string KEY = "key";
    private const string VALUE = "value";

    /// <summary>True when the last <see cref="ReadXml"/> stopped on an error, so the entries are incomplete.</summary>
    internal bool ReadFailed { get; private set; }

    public XmlSchema? GetSchema() => null;

    public void WriteXml(XmlWriter writer)
    {
        try
        {
            var keySerializer = SerializerCache.For(typeof(TKey));
            var valueSerializer = SerializerCache.For(typeof(TValue));
            foreach (var pair in this)
            {
                writer.WriteStartElement(ITEM);
                writer.WriteStartElement(KEY);
                keySerializer.Serialize(writer, pair.Key, XmlUtility.XML_NAMESPACES);
                writer.WriteEndElement();
                writer.WriteStartElement(VALUE);
                valueSerializer.Serialize(writer, pair.Value, XmlUtility.XML_NAMESPACES);
                writer.WriteEndElement();
                writer.WriteEndElement();
            }
            WriteMoreXML(writer);
        }
        catch (Exception e)
        {
            DevLog.LogError(string.Empty, "[SDIC] Write Exception " + e);
        }
    }

    public void ReadXml(XmlReader reader)
    {
        ReadFailed = false;
        try
        {
            // A self-closing element, as an empty dictionary is written, has no end tag, so it is
            // stepped over here without ReadEndElement.
            if (reader.IsEmptyElement)
            {
                reader.Read();
                return;
            }
            var keySerializer = SerializerCache.For(typeof(TKey));
            var valueSerializer = SerializerCache.For(typeof(TValue));
            reader.Read();
            reader.MoveToContent();
            while (reader.NodeType != XmlNodeType.EndElement && reader.IsStartElement(ITEM))
            {
                reader.ReadStartElement(ITEM);
                reader.ReadStartElement(KEY);
                var key = (TKey)keySerializer.Deserialize(reader)!;
                reader.ReadEndElement();
                reader.ReadStartElement(VALUE);
                var value = (TValue)valueSerializer.Deserialize(reader)!;
                reader.ReadEndElement();
                // The indexer lets a repeated key overwrite the earlier value, where Add would
                // throw and fail the read.
                this[key] = value;
                reader.ReadEndElement();
                // Skips the whitespace between items, so the loop test sees the next item or the
                // closing tag.
                reader.MoveToContent();
            }
            // The loop stops at the first element not named item, so a subclass's extra content
            // must not begin with that name.
            ReadMoreXML(reader);
            reader.ReadEndElement();
        }
        catch (Exception e)
        {
            // Entries read so far stay; the flag makes SecureStorage.DeserializeData return null,
            // so loading turns to an older slot.
            ReadFailed = true;
            DevLog.LogError(string.Empty, "[SDIC] Read Exception " + e);
        }
    }

    /// <summary>Reads what a subclass wrote after the items.</summary>
    protected virtual void ReadMoreXML(XmlReader reader)
    {
    }

    /// <summary>Writes a subclass's extra content after the items.</summary>
    protected virtual void WriteMoreXML(XmlWriter writer)
    {
    }
}
