using System.Text.Json.Serialization;

namespace Tamsk.Services.Purchases;

/// <summary>The store's receipt envelope: which store, the transaction and the store-specific payload.</summary>
public sealed class StoreReceiptData
{
    [JsonConstructor]
    public StoreReceiptData(string? store, string? transactionId, string? payload)
    {
        this.store = store;
        this.transactionId = transactionId;
        this.payload = payload;
    }

    public string? store { get; }

    public string? transactionId { get; }

    public string? payload { get; }
}
