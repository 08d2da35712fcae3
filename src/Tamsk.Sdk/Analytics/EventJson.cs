/*
 * Serialises one event's parameters, and a transaction's details after them, into a single flat
 * JSON object. One buffer and one writer serve every call, so the returned span points into shared
 * memory: the caller must use or copy it before calling Write again, and calls must not overlap.
 * RecordEvent hands the span straight to the queue's insert.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Tamsk.Sdk.Analytics;

/// <summary>Writes an event's parameters as the JSON object the queue stores and the wire carries.</summary>
internal sealed class EventJson
{
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _writer;

    public EventJson()
    {
        // With validation off the writer does not check structure, so each start call here must be
        // matched by its end call.
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { SkipValidation = true });
    }

    /// <summary>The parameters (and a transaction's details) as one JSON object, UTF-8; valid until the next call.</summary>
    public ReadOnlySpan<byte> Write(GameEvent gameEvent)
    {
        // Rewinds the buffer but keeps its capacity; the writer is then reset too, dropping any
        // state left by the previous event.
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        var parameters = gameEvent.Parameters;
        for (int i = 0; i < parameters.Count; i++) WriteParameter(parameters[i]);
        if (gameEvent is Transaction t) WriteTransaction(t);
        _writer.WriteEndObject();
        // The writer holds bytes back until flushed; without this the span would miss the end of
        // the object.
        _writer.Flush();
        return _buffer.WrittenSpan;
    }

    /// <summary>Milliseconds since 1970 as the wire's ISO 8601 UTC text.</summary>
    public static string Time(long unixMilliseconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private void WriteParameter(in EventParameter p)
    {
        switch (p.Kind)
        {
            case EventParameterKind.String: _writer.WriteString(p.Key, p.Text); break;
            case EventParameterKind.Bool: _writer.WriteBoolean(p.Key, p.Whole != 0); break;
            case EventParameterKind.Double:
                if (double.IsFinite(p.Real)) _writer.WriteNumber(p.Key, p.Real);
                else _writer.WriteNull(p.Key); // JSON has no NaN or infinity
                break;
            // Kinds without a case of their own are written as whole numbers.
            default: _writer.WriteNumber(p.Key, p.Whole); break;
        }
    }

    private void WriteTransaction(Transaction t)
    {
        _writer.WriteString("transactionName", t.TransactionName);
        _writer.WriteString("transactionType", t.TransactionType);
        // These optional fields are left out when null, not written as JSON null.
        if (t.TransactionId is not null) _writer.WriteString("transactionID", t.TransactionId);
        if (t.Server is not null) _writer.WriteString("transactionServer", t.Server);
        if (t.Receipt is not null) _writer.WriteString("transactionReceipt", t.Receipt);
        WriteProduct("productsReceived", t.ProductsReceived);
        WriteProduct("productsSpent", t.ProductsSpent);
    }

    /// <summary>
    /// The named object is written even without a real currency, so a product lacking one appears
    /// as {}.
    /// </summary>
    private void WriteProduct(string name, Product product)
    {
        _writer.WriteStartObject(name);
        if (product.RealCurrencyType is not null)
        {
            _writer.WriteStartObject("realCurrency");
            _writer.WriteString("realCurrencyType", product.RealCurrencyType);
            _writer.WriteNumber("realCurrencyAmount", product.RealCurrencyAmount);
            _writer.WriteEndObject();
        }
        _writer.WriteEndObject();
    }
}
