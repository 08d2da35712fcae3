/*
 * Checks how PurchaseEventData validates its arguments and parses the store receipt while it is
 * being constructed. The Broken table pairs bad arguments with the error line each must produce,
 * which is read back from the framework's log. A broken rule still yields an object, with isValid
 * false, whereas receipt text that is not JSON throws. The last test covers the whole minutes kept
 * by OfferEventData.
 */
using System.Text.Json;
using Tamsk.Engine.Logging;
using Tamsk.Services.Purchases;

namespace Tamsk.Tests.Services;

[Collection(FrameworkCollection.NAME)]
public sealed class PurchaseEventDataTests : IDisposable
{
    /// <summary>
    /// A receipt that passes the checks, so a row using it can fail only on its other arguments.
    /// The payload is itself JSON text and needs both json and signature.
    /// </summary>
    private const string GOOD = """{"store":"GooglePlay","transactionId":"T-1","payload":"{\"json\":\"{}\",\"signature\":\"sig\"}"}""";

    private readonly FrameworkHost _fw = new();

    public void Dispose() => _fw.Dispose();

    /// <summary>
    /// The first row breaks every rule but expects only the price message, so the price is checked
    /// first and checking stops there. Each later row breaks one rule and keeps the rest valid. An
    /// empty receipt is reported as null, and the receipts without a store member still get the
    /// Google Play checks.
    /// </summary>
    public static TheoryData<double, string?, int, string?, string?, string?, string> Broken => new()
    {
        // price, product, quantity, revenue type, currency, receipt, the one line logged
        { -0.01, null, 0, null, null, null, "Invalid price (expected: >= 0, got: -0.01)" },
        { 1, " ", 1, "iap", "EUR", GOOD, "Invalid product ID (expected: Not null or whitespace, got: ' ')" },
        { 1, null, 1, "iap", "EUR", GOOD, "Invalid product ID (expected: Not null or whitespace, got: null)" },
        { 1, new string('p', 101), 1, "iap", "EUR", GOOD, "Invalid product ID (expected: length <= 100, got: 101)" },
        { 1, "gems", 0, "iap", "EUR", GOOD, "Invalid quantity (expected: > 0, got: 0)" },
        { 1, "gems", 1, "", "EUR", GOOD, "Invalid revenue type (expected: Not null or whitespace, got: '')" },
        { 1, "gems", 1, new string('r', 101), "EUR", GOOD, "Invalid revenue type (expected: length <= 100, got: 101)" },
        { 1, "gems", 1, "iap", null, GOOD, "Invalid currency code (expected: Not null or whitespace, got: null)" },
        { 1, "gems", 1, "iap", "eur", GOOD, "Invalid currency code (expected: Three uppercase letters (e.g. \"EUR\"), got: eur)" },
        { 1, "gems", 1, "iap", "EUR", "", "Invalid receipt (expected: Not null , got: null)" },
        { 1, "gems", 1, "iap", "EUR", """{"store":"GooglePlay","transactionId":" ","payload":"{}"}""", "Invalid transaction ID (expected: Not null or whitespace, got: ' ')" },
        { 1, "gems", 1, "iap", "EUR", """{"store":"GooglePlay","transactionId":"T"}""", "Invalid Google Play Receipt (expected: Not null, got: null)" },
        { 1, "gems", 1, "iap", "EUR", """{"transactionId":"T","payload":"{\"signature\":\"s\"}"}""", "Invalid Google Play Receipt (expected: Purchase data JSON, got: null)" },
        { 1, "gems", 1, "iap", "EUR", """{"transactionId":"T","payload":"{\"json\":\"{}\",\"signature\":\"\"}"}""", "Invalid Google Play Receipt (expected: Data signature, got: '')" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void The_first_broken_rule_is_logged_and_the_record_is_invalid(double price, string? product, int quantity, string? revenue, string? currency, string? receipt, string line)
    {
        var data = new PurchaseEventData(price, product, quantity, revenue, currency, receipt, null);

        Assert.False(data.isValid);
        // Comparing the whole list means that a second error line would fail the test. The row
        // supplies only the text after the common prefix.
        Assert.Equal(["[MYGAME][AnalyticsCore]: [Analytics] Purchase event data not valid: " + line], _fw.Texts(LogType.Error));
    }

    [Fact]
    public void Limits_pass_at_their_edge_and_the_receipt_is_parsed_whatever_the_member_case()
    {
        // Price 0, quantity 1 and names of 100 characters are the last values allowed; the table
        // has -0.01, 0 and 101 as their failing neighbours. The receipt's member names vary in
        // case on purpose.
        var data = new PurchaseEventData(0, new string('p', 100), 1, new string('r', 100), "JPY",
            """{"Store":"GooglePlay","TRANSACTIONID":"T-9","payload":"{\"JSON\":\"{\\\"orderId\\\":1}\",\"Signature\":\"sig\"}"}""", null);

        Assert.True(data.isValid);
        Assert.Empty(_fw.Texts(LogType.Error));
        var google = Assert.IsType<GooglePlayReceipt>(data.receipt);
        Assert.Equal(("T-9", """{"orderId":1}""", "sig"), (google.transactionId, google.googlePlayReceipt!.purchaseData, google.googlePlayReceipt.dataSignature));
    }

    [Fact]
    public void A_receipt_that_is_not_json_fails_the_construction()
    {
        // ThrowsAny accepts derived types, which matters because the JSON reader throws a subclass
        // of JsonException; Assert.Throws would demand the exact type.
        Assert.ThrowsAny<JsonException>(() => new PurchaseEventData(1, "gems", 1, "iap", "EUR", "not json", null));
    }

    [Fact]
    public void An_offer_keeps_whole_minutes()
    {
        // The fraction is cut off, not rounded: 90.9 minutes becomes 90, not 91.
        var offer = new OfferEventData("gold", 2, TimeSpan.FromMinutes(90.9));
        Assert.Equal(("gold", 2, 90), (offer.tier, offer.tierStep, offer.minutesRemaining));
    }
}
