/*
 * Turns queued events into one JSON document in list order and returns it as a new byte array; an
 * empty list gives {"events":[]}.
 */
using System.Buffers;
using System.Text.Json;

namespace Tamsk.Sdk.Analytics;

/// <summary>Writes a batch in the wire form: <c>{"events":[{id, name, time, user, session, seq, params}]}</c>.</summary>
internal static class BatchWriter
{
    public static byte[] Write(IReadOnlyList<QueuedEvent> batch)
    {
        var buffer = new ArrayBufferWriter<byte>(256 * batch.Count + 16);
        // Disposing the writer flushes its pending bytes, so the buffer is complete only after
        // this block.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("events");
            foreach (var e in batch) WriteEvent(json, e);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    public static void WriteEvent(Utf8JsonWriter json, in QueuedEvent e)
    {
        json.WriteStartObject();
        json.WriteString("id", e.Id);
        json.WriteString("name", e.Name);
        json.WriteString("time", EventJson.Time(e.TimeUnixMs));
        json.WriteString("user", e.User);
        json.WriteString("session", e.Session);
        json.WriteNumber("seq", e.Seq);
        json.WritePropertyName("params");
        // Copied in unchecked, so ParamsJson must already be one complete JSON value, or the whole
        // batch is malformed.
        json.WriteRawValue(e.ParamsJson, skipInputValidation: true);
        json.WriteEndObject();
    }
}
