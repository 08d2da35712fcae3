/*
 * Runs the DeltaDNA platform against a RecordingSdk and checks which SDK calls it makes, and in
 * what order, as consent is given, withdrawn and given again. SetTrackingState plays the part of
 * the consent answer; afterwards call sequences are read from the recorder's Calls list, and
 * events and purchases from Recorded. Some tests clear Calls after their set-up so that the
 * expected list holds only the step under test.
 */
using Tamsk.Sdk.Analytics;
using Tamsk.Services.Analytics;
using Tamsk.Services.DeltaDna;
using Tamsk.Services.Purchases;

namespace Tamsk.Tests.Services;

[Collection(FrameworkCollection.NAME)]
public sealed class DeltaDnaPlatformTests : IDisposable
{
    private readonly FrameworkHost _fw = new();
    private readonly RecordingSdk _sdk = new();

    public void Dispose() => _fw.Dispose();

    private DeltaDnaAnalyticsPlatform Platform(DeltaDnaSettings? settings = null) => new(settings ?? new DeltaDnaSettings(), _sdk);

    [Fact]
    public void A_stored_consent_initialises_quietly_then_starts_the_sdk()
    {
        var platform = Platform(new DeltaDnaSettings { releaseLogLevel = SdkLogLevel.Warning, debugLogLevel = SdkLogLevel.Info });

        platform.Initialize();
        // Consent has not been given yet, so the event is dropped and not queued: it does not
        // appear after the start either.
        platform.SendEvent("dropped", null);
        platform.SetTrackingState(true);
        // A second Initialize on a running SDK must add no call, which is why the journal holds a
        // single Start.
        platform.Initialize();

        Assert.Equal(["SetLoggingLevel Warning", "Start"], _sdk.Calls);
    }

    [Fact]
    public void Events_keep_their_parameters_in_order_and_properties_go_nowhere()
    {
        var platform = Platform();
        platform.SetTrackingState(true);

        platform.SendEvent("level_completed", new AnalyticsParameters().Add("s", "a").Add("i", -3).Add("u", 7u).Add("b", true).Add("d", 0.25));
        platform.SetProperty("game_Time", 5);

        var sent = Assert.Single(_sdk.Recorded);
        Assert.Equal(
            [("s", EventParameterKind.String), ("i", EventParameterKind.Int), ("u", EventParameterKind.UInt), ("b", EventParameterKind.Bool), ("d", EventParameterKind.Double)],
            sent.Parameters.Select(p => (p.Key, p.Kind)));
        // Whole numbers of either sign land in Whole, and fractions in Real; indexes 1, 2 and 4
        // are i, u and d.
        Assert.Equal((-3L, 7L, 0.25), (sent.Parameters[1].Whole, sent.Parameters[2].Whole, sent.Parameters[4].Real));
    }

    [Fact]
    public void A_google_purchase_becomes_a_transaction_with_its_server_receipt_and_minor_units()
    {
        var platform = Platform();
        platform.SetTrackingState(true);
        // The receipt is JSON nested in strings: payload is a JSON text whose json member is again
        // a JSON text. That innermost text is what the transaction must carry as its receipt.
        var purchase = new PurchaseEventData(2.99, "gems_100", 3, "iap", "EUR",
            """{"store":"GooglePlay","transactionId":"GPA.1","payload":"{\"json\":\"{\\\"orderId\\\":\\\"GPA.1\\\"}\",\"signature\":\"sig\"}"}""", null);

        platform.SendPurchaseEvent(purchase);

        var t = Assert.IsType<Transaction>(Assert.Single(_sdk.Recorded));
        Assert.Equal(("gems_100", "PURCHASE", "GPA.1", "GOOGLE", """{"orderId":"GPA.1"}"""), (t.TransactionName, t.TransactionType, t.TransactionId, t.Server, t.Receipt));
        // The recorder multiplies by 100 and cuts off the rest, so 2.99 gives 299 only if the
        // price reaches it as exactly 2.99.
        Assert.Equal(("EUR", 299L), (t.ProductsSpent.RealCurrencyType, t.ProductsSpent.RealCurrencyAmount));
        Assert.Null(t.ProductsReceived.RealCurrencyType);
        Assert.Contains("ConvertCurrency EUR 2.99", _sdk.Calls);
    }

    [Fact]
    public void Withdrawing_clears_and_stops_tracking_keeping_a_running_sdk_running()
    {
        var never = new RecordingSdk();
        new DeltaDnaAnalyticsPlatform(new DeltaDnaSettings(), never).SetTrackingState(false);
        // This SDK was never started, so it is neither stopped nor started again; only the data is
        // cleared and the stop request sent.
        Assert.Equal(["ClearPersistentData", "StopTrackingMe"], never.Calls);

        var platform = Platform();
        platform.SetTrackingState(true);
        _sdk.Calls.Clear();
        platform.SetTrackingState(false);
        platform.SendEvent("after", null);

        // StopTrackingMe has to be last, because ClearPersistentData lifts an earlier stop
        // request.
        Assert.Equal(["Stop", "ClearPersistentData", "Start", "StopTrackingMe"], _sdk.Calls);
        Assert.True(_sdk.HasStarted);
        Assert.False(platform.HasConsent);
    }

    [Fact]
    public void Consent_given_again_lifts_the_stop_tracking_request_so_events_flow()
    {
        var platform = Platform();
        platform.SetTrackingState(true);
        platform.SetTrackingState(false);
        _sdk.Calls.Clear();

        platform.SetTrackingState(true);
        platform.SendEvent("back", null);

        // The clearing in this sequence is what lifts the earlier request; a bare Start would
        // leave IsTrackingStopped true.
        Assert.Equal(["Stop", "ClearPersistentData", "Start", "RecordEvent back"], _sdk.Calls);
        Assert.False(_sdk.IsTrackingStopped);
    }

    [Fact]
    public void Without_settings_nothing_starts_and_sends_are_refused()
    {
        var platform = new DeltaDnaAnalyticsPlatform(null, _sdk);

        platform.Initialize();
        platform.SendEvent("x", null);

        Assert.Contains("[MYGAME][DeltaDNA]: No settings available", _fw.Texts(Tamsk.Engine.Logging.LogType.Error));
        Assert.Empty(_sdk.Recorded);
    }
}
