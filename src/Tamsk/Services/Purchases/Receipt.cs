namespace Tamsk.Services.Purchases;

/// <summary>A store receipt: the envelope and its transaction id.</summary>
public class Receipt
{
    /// <exception cref="System.Text.Json.JsonException">The text is not a receipt envelope.</exception>
    public Receipt(string receiptString)
    {
        storeReceiptData = ReceiptJson.Read<StoreReceiptData>(receiptString);
        transactionId = storeReceiptData.transactionId;
    }

    public string? transactionId { get; }

    protected StoreReceiptData storeReceiptData { get; }
}
