namespace Tamsk.Services.Purchases;

/// <summary>A receipt whose payload is Google Play's purchase data and signature.</summary>
public sealed class GooglePlayReceipt : Receipt
{
    /// <exception cref="System.Text.Json.JsonException">The text or its payload is not of the expected form.</exception>
    public GooglePlayReceipt(string receiptString)
        : base(receiptString)
    {
        if (storeReceiptData.payload is null) return;
        var payload = ReceiptJson.Read<Payload>(storeReceiptData.payload);
        googlePlayReceipt = new GooglePlayReceiptData(payload.json, payload.signature);
    }

    public GooglePlayReceiptData? googlePlayReceipt { get; }

    // The payload's form on the wire: the purchase-data JSON text and its signature.
    private sealed record Payload(string? json, string? signature);
}
