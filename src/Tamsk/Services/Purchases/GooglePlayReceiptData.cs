namespace Tamsk.Services.Purchases;

/// <summary>The Google Play part of a receipt: the purchase-data JSON text and its signature.</summary>
public sealed class GooglePlayReceiptData
{
    public GooglePlayReceiptData(string? json, string? signature)
    {
        purchaseData = json;
        dataSignature = signature;
    }

    public string? purchaseData { get; }

    public string? dataSignature { get; }
}
