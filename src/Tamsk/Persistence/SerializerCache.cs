using System.Collections.Concurrent;
using System.Xml.Serialization;

namespace Tamsk.Persistence;

/// <summary>One XML serializer per type: building one costs far more than using it.</summary>
internal static class SerializerCache
{
    private static readonly ConcurrentDictionary<Type, XmlSerializer> s_serializers = new();

    public static XmlSerializer For(Type type) => s_serializers.GetOrAdd(type, t => new XmlSerializer(t));
}
