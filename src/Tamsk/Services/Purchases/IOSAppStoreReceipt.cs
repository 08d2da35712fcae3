namespace Tamsk.Services.Purchases;

/// <summary>A receipt whose payload is the App Store receipt text.</summary>
public sealed class IOSAppStoreReceipt : Receipt
{
    /// <exception cref="System.Text.Json.JsonException">The text is not a receipt envelope.</exception>
    public IOSAppStoreReceipt(string receiptString)
        : base(receiptString)
    {
        iOSAppStoreReceipt = storeReceiptData.payload;
    }

    public string? iOSAppStoreReceipt { get; }
}
