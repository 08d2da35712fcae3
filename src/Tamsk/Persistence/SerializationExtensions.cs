using System.Text.Json;

namespace Tamsk.Persistence;

/// <summary>Deep copies of plain serializable records.</summary>
public static class SerializationExtensions
{
    private static readonly JsonSerializerOptions s_options = new() { IncludeFields = true };

    /// <summary>An independent copy of <paramref name="obj"/>'s public fields and properties; null when the copy is not a T.</summary>
    public static T? DeepCopy<T>(this T obj)
        where T : class
    {
        var type = obj.GetType();
        var copy = JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(obj, type, s_options), type, s_options);
        return copy as T;
    }
}
