/*
 * Checks when AnalyticsService passes events on, to which platforms, and what it logs about it.
 * Two conditions must hold for a send: StartTracking has opened the service's gate, and the
 * platform has consent, which follows the GDPR answer in the consent service. Each test builds its
 * own AnalyticsFixture, usually grants consent, starts tracking, clears the recorded lines and
 * then sends. The results are the events recorded by the SDK and the "[Analytics]" lines.
 */
using Tamsk.Engine.Logging;
using Tamsk.Services.Analytics;
using Tamsk.Services.Purchases;
using static Tamsk.Services.Consent.UserConsentService;

namespace Tamsk.Tests.Services;

[Collection(FrameworkCollection.NAME)]
public sealed class AnalyticsServiceTests
{
    /// <summary>
    /// JSON nested three deep: the payload is a JSON text inside the receipt, and its "json" member
    /// is again a JSON text, hence the doubled escapes.
    /// </summary>
    private const string RECEIPT = """{"store":"GooglePlay","transactionId":"T-1","payload":"{\"json\":\"{\\\"orderId\\\":1}\",\"signature\":\"sig\"}"}""";

    private static PurchaseEventData Purchase() => new(2.99, "gems_100", 1, "iap", "EUR", RECEIPT, null);

    /// <summary>
    /// Uses each of the four kinds of send once. With tracking on and consent given, only the
    /// custom event and the purchase appear in the SDK's records, so a test expects two.
    /// </summary>
    private static void SendEverything(AnalyticsService service)
    {
        service.SendCustomEvent("custom", new AnalyticsParameters().Add("a", 1));
        service.SendSpecialEvent("special");
        service.SetProperty("p", 1);
        service.SendPurchaseEvent(Purchase());
    }

    [Fact]
    public void Before_tracking_starts_nothing_is_sent_or_logged_even_with_consent()
    {
        using var fx = new AnalyticsFixture();
        fx.Consent.SetConsentStatus(ConsentTypes.GDPR, true);
        // Granting consent already reaches the SDK and writes lines, so both lists are emptied to
        // leave only what the sends cause.
        fx.Sdk.Recorded.Clear();
        fx.Lines.Clear();

        SendEverything(fx.Service);

        Assert.Empty(fx.Sdk.Recorded);
        Assert.Empty(fx.Lines);
    }

    /// <summary>
    /// The consent service drives the platform directly, without waiting for StartTracking.
    /// Granting causes the first two SDK calls. Withdrawing causes the other four: the SDK is
    /// stopped, its stored data is cleared, and it is started once more for StopTrackingMe.
    /// </summary>
    [Fact]
    public void A_consent_change_before_tracking_already_switches_the_platform()
    {
        using var fx = new AnalyticsFixture();
        Assert.False(fx.Platforms[0].HasConsent);

        fx.Consent.SetConsentStatus(ConsentTypes.GDPR, true);
        Assert.True(fx.Platforms[0].HasConsent);
        Assert.True(fx.Sdk.HasStarted);

        fx.Consent.SetConsentStatus(ConsentTypes.GDPR, false);
        Assert.False(fx.Platforms[0].HasConsent);
        Assert.Equal(["SetLoggingLevel Error", "Start", "Stop", "ClearPersistentData", "Start", "StopTrackingMe"], fx.Sdk.Calls);
    }

    /// <summary>
    /// Neither answer to the age question may count as a consent change for the platforms; the SDK
    /// sees no call at all.
    /// </summary>
    [Fact]
    public void An_age_answer_leaves_the_platforms_alone()
    {
        using var fx = new AnalyticsFixture();
        fx.Consent.SetConsentStatus(ConsentTypes.AgeRestricted, true);
        fx.Consent.SetConsentStatus(ConsentTypes.AgeRestricted, false);

        Assert.Empty(fx.Sdk.Calls);
        Assert.Empty(fx.Lines);
    }

    /// <summary>
    /// The second line names nobody because the fixture has no special platform and the list of
    /// names is empty. For the same reason the special event leaves neither a record nor a line.
    /// </summary>
    [Fact]
    public void Tracking_sends_to_standard_platforms_and_logs_each_send_with_the_empty_special_line()
    {
        using var fx = new AnalyticsFixture();
        fx.Consent.SetConsentStatus(ConsentTypes.GDPR, true);
        fx.Lines.Clear();

        fx.Service.StartTracking();
        fx.Service.SendCustomEvent("level_started", new AnalyticsParameters().Add("level", 3).Add("name", "foothills"));
        fx.Service.SendSpecialEvent("never");

        Assert.Equal([
            "[Analytics] Setting tracking state for DeltaDnaAnalyticsPlatform.",
            "[Analytics] Setting tracking state for .",
            "[Analytics] Sending 'level_started' event to DeltaDnaAnalyticsPlatform.",
        ], fx.Lines);
        var sent = Assert.Single(fx.Sdk.Recorded);
        Assert.Equal("level_started", sent.Name);
        Assert.Equal(["level", "name"], sent.Parameters.Select(p => p.Key));
    }

    /// <summary>
    /// Tracking and consent are separate states: stopping closes the service's gate, while the
    /// platform still reports consent. Starting again therefore needs no new answer from the
    /// player.
    /// </summary>
    [Fact]
    public void Stop_tracking_closes_the_gate_but_keeps_the_stored_consent()
    {
        using var fx = new AnalyticsFixture();
        fx.Consent.SetConsentStatus(ConsentTypes.GDPR, true);
        fx.Service.StartTracking();

        fx.Service.StopTracking();
        fx.Service.SendCustomEvent("after");

        Assert.True(fx.Platforms[0].HasConsent);
        Assert.Empty(fx.Sdk.Recorded);
    }

    [Fact]
    public void A_purchase_is_logged_for_every_platform_but_sent_only_to_consenting_ones()
    {
        using var fx = new AnalyticsFixture(platforms: 2);
        fx.Consent.SetConsentStatus(ConsentTypes.GDPR, true);
        fx.Service.StartTracking();
        // Set on the platform itself, past the consent service, since a consent answer would reach
        // both platforms alike.
        fx.Platforms[1].SetTrackingState(false);
        fx.Lines.Clear();

        fx.Service.SendPurchaseEvent(Purchase());

        // The line is put together from the registered platforms, before each one checks its own
        // consent, so the name appears twice although only the first platform sends.
        Assert.Equal(["[Analytics] Sending purchase event to DeltaDnaAnalyticsPlatform, DeltaDnaAnalyticsPlatform."], fx.Lines);
        Assert.IsType<Tamsk.Sdk.Analytics.Transaction>(Assert.Single(fx.Sdks[0].Recorded));
        Assert.Empty(fx.Sdks[1].Recorded);
    }

    /// <summary>
    /// Null is reported as an error, and a price of -1 makes the purchase invalid. In both cases
    /// the event is dropped before the "Sending" line is written.
    /// </summary>
    [Fact]
    public void Missing_and_invalid_purchases_are_dropped()
    {
        using var fx = new AnalyticsFixture();
        fx.Consent.SetConsentStatus(ConsentTypes.GDPR, true);
        fx.Service.StartTracking();
        fx.Lines.Clear();

        fx.Service.SendPurchaseEvent(null);
        fx.Service.SendPurchaseEvent(new PurchaseEventData(-1, "x", 1, "iap", "EUR", RECEIPT, null));

        Assert.Contains("[MYGAME][AnalyticsCore]: Purchase event data is null, won't send event.", fx.Framework.Texts(LogType.Error));
        Assert.Empty(fx.Sdk.Recorded);
        Assert.Empty(fx.Lines);
    }

    /// <summary>
    /// Either condition alone silences the lines, and neither affects sending: the custom event and
    /// the purchase still arrive.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void No_analytics_line_is_written_in_a_release_build_or_with_logging_off(bool developmentBuild, bool logAnalyticsEvents)
    {
        using var fx = new AnalyticsFixture(developmentBuild, logAnalyticsEvents: logAnalyticsEvents);
        fx.Consent.SetConsentStatus(ConsentTypes.GDPR, true);
        fx.Service.StartTracking();

        SendEverything(fx.Service);

        Assert.Equal(2, fx.Sdk.Recorded.Count);
        Assert.Empty(fx.Lines);
    }

    /// <summary>
    /// The platform is looked up by its type, so the call works while exactly one of that type is
    /// registered. With two of them the choice would be unclear, and the call throws instead of
    /// picking one.
    /// </summary>
    [Fact]
    public void Platform_addressed_sends_skip_the_type_and_need_exactly_one_platform()
    {
        using var fx = new AnalyticsFixture();
        fx.Consent.SetConsentStatus(ConsentTypes.GDPR, true);
        fx.Service.StartTracking();
        fx.Lines.Clear();

        fx.Service.SendCustomEventToPlatform<Tamsk.Services.DeltaDna.DeltaDnaAnalyticsPlatform>("direct");
        fx.Service.SetPropertyToSpecificPlatform<Tamsk.Services.DeltaDna.DeltaDnaAnalyticsPlatform>("p", "v");

        Assert.Equal("direct", Assert.Single(fx.Sdk.Recorded).Name);
        Assert.Equal("[Analytics] Setting 'p' property for DeltaDnaAnalyticsPlatform.", fx.Lines[^1]);
        using var two = new AnalyticsFixture(platforms: 2);
        two.Consent.SetConsentStatus(ConsentTypes.GDPR, true);
        two.Service.StartTracking();
        Assert.Throws<InvalidOperationException>(() => two.Service.SendCustomEventToPlatform<Tamsk.Services.DeltaDna.DeltaDnaAnalyticsPlatform>("x"));
    }

    /// <summary>
    /// The "timed" case shows a name that is easy to mix up: the event sent is "eventStarted", and
    /// the caller's "winter" travels as its eventName parameter.
    /// </summary>
    public static TheoryData<string, string, string> StandardEventCases => new()
    {
        // which send, event name, parameters as key=value
        { "offered", "rvOffered", "placement=shop" },
        { "started", "rvStarted", "placement=shop" },
        { "completed", "rvCompleted", "placement=shop" },
        { "tutorial_begin", "tutorial_begin", "tutorialVersion=2,tutorialStep=steer" },
        { "tutorial_complete", "tutorial_complete", "tutorialVersion=2,tutorialStep=steer" },
        { "timed", "eventStarted", "eventName=winter" },
    };

    [Theory]
    [MemberData(nameof(StandardEventCases))]
    public void Standard_events_carry_their_names_and_parameters_in_order(string send, string name, string parameters)
    {
        using var fx = new AnalyticsFixture();
        fx.Consent.SetConsentStatus(ConsentTypes.GDPR, true);
        var events = fx.Service.StandardEvents;
        // Kept as a delegate so that the identical send can run twice, once before tracking starts
        // and once after. Keys not listed fall through to the timed event, so a new case needs its
        // own arm here.
        Action act = send switch
        {
            "offered" => () => events.SendAdOfferedEvent("shop"),
            "started" => () => events.SendAdStartedEvent("shop"),
            "completed" => () => events.SendAdCompletedEvent("shop"),
            "tutorial_begin" => () => events.SendTutorialStepStartedEvent(2, "steer"),
            "tutorial_complete" => () => events.SendTutorialStepCompletedEvent(2, "steer"),
            _ => () => events.SendTimedEventStarted("winter"),
        };
        act();
        // Consent has already been given, so it is the closed tracking gate alone that drops this
        // first send.
        Assert.Empty(fx.Sdk.Recorded);

        fx.Service.StartTracking();
        act();

        var sent = Assert.Single(fx.Sdk.Recorded);
        Assert.Equal(name, sent.Name);
        // A parameter carries either text or a whole number; Text is null for the tutorial
        // version, so its 2 comes from Whole. Joining them into one string makes the order part of
        // the check.
        Assert.Equal(parameters, string.Join(",", sent.Parameters.Select(p => p.Key + "=" + (p.Text ?? p.Whole.ToString(System.Globalization.CultureInfo.InvariantCulture)))));
    }

    /// <summary>
    /// Null settings fail in the constructor already. A missing consent service shows only when the
    /// core initialises: the exception names the service that failed, and the log names the one it
    /// was looking for.
    /// </summary>
    [Fact]
    public void A_service_without_settings_or_consent_service_is_refused()
    {
        var e = Assert.Throws<ArgumentNullException>(() => new AnalyticsService(null!, []));
        Assert.Equal("settings", e.ParamName);

        using var fw = new FrameworkHost();
        var service = new AnalyticsService([]);
        var core = new Tamsk.Core.Core { serviceCreators = [new FixedCreator(service)] };
        var failure = Assert.Throws<InvalidOperationException>(() => core.Initialize());
        Assert.Contains("AnalyticsService", failure.Message, StringComparison.Ordinal);
        Assert.Contains("[MYGAME][Core]: Service of type UserConsentService could not be found!", fw.Texts(LogType.Error));
    }

    /// <summary>
    /// Gives the core a ready-made service, so the last test can start it without a consent service
    /// beside it.
    /// </summary>
    private sealed class FixedCreator(Tamsk.Core.ITamskService service) : Tamsk.Core.ServiceCreator("Fixed")
    {
        public override Tamsk.Core.ITamskService CreateService() => service;
    }
}
