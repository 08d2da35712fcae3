/*
 * Gathers the facts of one purchase and judges them on construction. The constructor stores the
 * values, parses the receipt text and calls Validate, which tests the rules in a fixed order and
 * stops at the first one broken, logging it through Invalid. A broken rule still yields an object,
 * with isValid false, whereas receipt text that cannot be parsed throws. The extra info is stored
 * without being checked.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tamsk.Core;
using Tamsk.Services.Analytics;

namespace Tamsk.Services.Purchases;

/// <summary>
/// One purchase for analytics. It checks itself once, when built, logs the first rule it breaks and keeps the
/// verdict in <see cref="isValid"/>; the analytics handler drops invalid ones.
/// </summary>
public sealed partial class PurchaseEventData
{
    public const int MAX_TEXT_LENGTH = 100;

    /// <exception cref="System.Text.Json.JsonException">A non-empty receipt string is not a Google Play receipt.</exception>
    public PurchaseEventData(double price, string? productId, int quantity, string? revenueType, string? currencyCode, string? receiptString, AnalyticsParameters? extraInfo)
    {
        this.price = price;
        this.productId = productId;
        this.quantity = quantity;
        this.revenueType = revenueType;
        this.currencyCode = currencyCode;
        // Every receipt this platform builds is read as a Google Play receipt.
        receipt = string.IsNullOrEmpty(receiptString) ? null : new GooglePlayReceipt(receiptString);
        additionalInfo = extraInfo;
        // Must stay last: Validate reads the properties, and before the receipt is assigned it
        // would find null and reject the purchase.
        isValid = Validate();
    }

    public bool isValid { get; }

    public double price { get; }

    public string? productId { get; }

    public int quantity { get; }

    public string? revenueType { get; }

    public string? currencyCode { get; }

    public AnalyticsParameters? additionalInfo { get; }

    public Receipt? receipt { get; }

    /// <summary>
    /// Tests the form only, and is case-sensitive: "EUR" and "ZZZ" match, "eur" and "EURO" do not.
    /// </summary>
    [GeneratedRegex("^[A-Z]{3}$")]
    private static partial Regex CurrencyCodePattern();

    /// <summary>
    /// Null prints bare and other text in quotes, so the log tells a null from a blank value.
    /// </summary>
    private static string Quoted(string? value) => value is null ? "null" : $"'{value}'";

    /// <summary>
    /// Returns false in every case, so that Validate can log and give its verdict in one return
    /// statement.
    /// </summary>
    private static bool Invalid(string reason, string expected, string got)
    {
        DevLog.LogError(AnalyticsHandler.LOG_CATEGORY, "[Analytics] Purchase event data not valid: {0} (expected: {1}, got: {2})", reason, expected, got);
        return false;
    }

    private bool Validate()
    {
        // Zero passes, so a free purchase is valid.
        if (price < 0) return Invalid("Invalid price", ">= 0", price.ToString(CultureInfo.InvariantCulture));
        if (string.IsNullOrWhiteSpace(productId)) return Invalid("Invalid product ID", "Not null or whitespace", Quoted(productId));
        // The blank test above has ruled out null, so Length can be read; 100 characters pass and
        // 101 fail.
        if (productId.Length > MAX_TEXT_LENGTH) return Invalid("Invalid product ID", "length <= 100", productId.Length.ToString(CultureInfo.InvariantCulture));
        if (quantity <= 0) return Invalid("Invalid quantity", "> 0", quantity.ToString(CultureInfo.InvariantCulture));
        if (string.IsNullOrWhiteSpace(revenueType)) return Invalid("Invalid revenue type", "Not null or whitespace", Quoted(revenueType));
        if (revenueType.Length > MAX_TEXT_LENGTH) return Invalid("Invalid revenue type", "length <= 100", revenueType.Length.ToString(CultureInfo.InvariantCulture));
        if (string.IsNullOrWhiteSpace(currencyCode)) return Invalid("Invalid currency code", "Not null or whitespace", Quoted(currencyCode));
        if (!CurrencyCodePattern().IsMatch(currencyCode)) return Invalid("Invalid currency code", "Three uppercase letters (e.g. \"EUR\")", currencyCode);
        if (receipt is null) return Invalid("Invalid receipt", "Not null ", "null");
        if (string.IsNullOrWhiteSpace(receipt.transactionId)) return Invalid("Invalid transaction ID", "Not null or whitespace", Quoted(receipt.transactionId));
        // The arms are tried in order: a Google Play receipt without a payload stops at the null
        // arm, so the two arms after it can read its fields. Missing purchase data is reported
        // ahead of a missing signature, and a receipt that matches no failing arm is valid.
        return receipt switch
        {
            IOSAppStoreReceipt ios when string.IsNullOrWhiteSpace(ios.iOSAppStoreReceipt) =>
                Invalid("Invalid iOS App Store Receipt", "Not null or whitespace", Quoted(ios.iOSAppStoreReceipt)),
            GooglePlayReceipt { googlePlayReceipt: null } => Invalid("Invalid Google Play Receipt", "Not null", "null"),
            GooglePlayReceipt { googlePlayReceipt: var g } when string.IsNullOrWhiteSpace(g!.purchaseData) =>
                Invalid("Invalid Google Play Receipt", "Purchase data JSON", Quoted(g.purchaseData)),
            GooglePlayReceipt { googlePlayReceipt: var g } when string.IsNullOrWhiteSpace(g!.dataSignature) =>
                Invalid("Invalid Google Play Receipt", "Data signature", Quoted(g.dataSignature)),
            _ => true,
        };
    }
}
