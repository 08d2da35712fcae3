using System.Text.Encodings.Web;
using System.Text.Json;
using Tamsk.Core;

namespace Tamsk.Persistence;

/// <summary>The JSON form of wrappers and wrapper dictionaries, the whole save format of earlier framework versions.</summary>
public static class JSONStorage
{
    public const string LOG_CATEGORY = "SaveGame";

    private static readonly JsonWriterOptions s_writer = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonSerializerOptions s_reader = new() { IncludeFields = true };

    /// <summary>Runs <paramref name="action"/>; false (and logged) when it raised.</summary>
    public static bool SafeJSONExecute(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (JsonException e)
        {
            DevLog.LogError(LOG_CATEGORY, "JSON reader exception:\n" + e.Message);
        }
        catch (Exception e)
        {
            DevLog.LogError(LOG_CATEGORY, "Exception:\n" + e.Message);
        }
        return false;
    }

    /// <summary>The legacy store text: each key mapped to its wrapper's JSON text as a string.</summary>
    public static string SerializeStringDictionary(IEnumerable<KeyValuePair<string, ISaveDataHandler>> dataHandlers) =>
        Write(w =>
        {
            w.WriteStartObject();
            foreach (var (key, handler) in dataHandlers) w.WriteString(key, WrapperJson(new SaveDataWrapper(handler, false)));
            w.WriteEndObject();
        });

    /// <summary>The legacy text parsed as an object of strings; null (and logged) when it does not parse.</summary>
    public static OrderedDictionary<string, string?>? DeserializeStringDictionary(string json)
    {
        OrderedDictionary<string, string?>? result = null;
        return SafeJSONExecute(() => result = JsonSerializer.Deserialize<OrderedDictionary<string, string?>>(json, s_reader)) ? result : null;
    }

    /// <summary>Every value parsed as wrapper JSON; a value that does not parse is logged and left out.</summary>
    public static OrderedDictionary<string, SaveDataWrapper> ConvertToWrapperDictionary(IEnumerable<KeyValuePair<string, string?>>? oldStyle)
    {
        var wrappers = new OrderedDictionary<string, SaveDataWrapper>(StringComparer.Ordinal);
        if (oldStyle is null) return wrappers;
        foreach (var (key, text) in oldStyle)
        {
            SaveDataWrapper? wrapper = null;
            if (text is not null && SafeJSONExecute(() => wrapper = JsonSerializer.Deserialize<SaveDataWrapper>(text, s_reader)) && wrapper is not null)
                wrappers[key] = wrapper;
        }
        return wrappers;
    }

    /// <summary>A JSON object mapping each key to its wrapper object.</summary>
    public static string SerializeWrapperDictionary(IEnumerable<KeyValuePair<string, ISaveDataHandler>> dataHandlers) =>
        Write(w =>
        {
            w.WriteStartObject();
            foreach (var (key, handler) in dataHandlers)
            {
                w.WritePropertyName(key);
                WriteWrapper(w, new SaveDataWrapper(handler, false));
            }
            w.WriteEndObject();
        });

    /// <summary>The reverse of <see cref="SerializeWrapperDictionary"/>; errors reach the caller.</summary>
    /// <exception cref="JsonException">The text is not such an object.</exception>
    public static OrderedDictionary<string, SaveDataWrapper> DeserializeWrapperDictionary(string json) =>
        JsonSerializer.Deserialize<OrderedDictionary<string, SaveDataWrapper>>(json, s_reader) ?? throw new JsonException("the text is null, not an object");

    /// <summary>The wrapper as {"data":…,"version":…}, without white space.</summary>
    public static string WrapperJson(SaveDataWrapper wrapper) => Write(w => WriteWrapper(w, wrapper));

    private static void WriteWrapper(Utf8JsonWriter w, SaveDataWrapper wrapper)
    {
        w.WriteStartObject();
        if (wrapper.data is null) w.WriteNull("data");
        else w.WriteString("data", wrapper.data);
        w.WriteNumber("version", wrapper.version);
        w.WriteEndObject();
    }

    private static string Write(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, s_writer)) write(w);
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
