/*
 * Checks how the services array of a settings file becomes the list of service creators on a Core,
 * and how a bad entry is reported. Apply writes the JSON to a file, runs CoreAssetSettings.Apply
 * on a new Core and returns it; the tests then look at the creators or at the exception that came
 * out. Nothing is booted, so no framework host is needed.
 */
using Tamsk.Persistence;
using Tamsk.Sdk.Analytics;
using Tamsk.Services.Analytics;
using Tamsk.Services.Consent;

namespace Tamsk.Tests.Services;

using Tamsk.Core;

public sealed class ServiceListReaderTests : IDisposable
{
    /// <summary>
    /// Each test gets its own directory, so the fixed name core.json never clashes, and Dispose
    /// removes it with its content.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("service-list-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private Core Apply(string json)
    {
        var path = Path.Combine(_dir, "core.json");
        File.WriteAllText(path, json);
        var core = new Core();
        // A SettingsFileException from here passes through to the caller, which the last test
        // relies on.
        CoreAssetSettings.Apply(path, core);
        return core;
    }

    [Fact]
    public void The_list_becomes_creators_in_order_with_their_settings()
    {
        var core = Apply("""{ "services": [ { "type": "userConsent", "gdprText": "May we?", "ageRestrictedText": "16+?" } ] }""");

        var consent = Assert.IsType<UserConsentServiceCreator>(Assert.Single(core.serviceCreators));
        Assert.Equal(("May we?", "16+?"), (consent.settings!.GdprText, consent.settings.AgeRestrictedText));
    }

    [Fact]
    public void The_analytics_entry_carries_logging_delivery_and_sdk_levels()
    {
        var core = Apply("""
            { "services": [ { "type": "userConsent" },
              { "type": "analytics", "logAnalyticsEvents": false, "collectUrl": "http://127.0.0.1:8080/collect", "batchSize": 50,
                "uploadTimeoutSeconds": 2.5, "deltaDna": { "releaseLogLevel": "warning" } }, { "type": "facebook" } ] }
            """);

        var analytics = Assert.IsType<AnalyticsServiceCreator>(core.serviceCreators[1]);
        // This entry yields the service itself, since it acts as its own creator. Its index
        // matches its place in the JSON.
        Assert.IsType<Tamsk.Services.Social.FacebookService>(core.serviceCreators[2]);
        Assert.Equal((false, "http://127.0.0.1:8080/collect", 50, 2.5),
            (analytics.settings!.logAnalyticsEvents, analytics.settings.collectUrl, analytics.settings.batchSize, analytics.settings.uploadTimeoutSeconds));
        // The JSON gives only releaseLogLevel, so Debug is the default for the other one, and the
        // lower-case "warning" is matched to the enum value.
        Assert.Equal((SdkLogLevel.Debug, SdkLogLevel.Warning), (analytics.deltaDnaSettings!.DebugLogLevel, analytics.deltaDnaSettings.ReleaseLogLevel));
    }

    /// <summary>
    /// Each row holds the JSON, the path of the field at fault and the start of the message. The
    /// path carries the array index and any nesting, as in services[0].deltaDna.releaseLogLevel.
    /// Two rows sit right at a limit: 101 is one above the largest batch, and a timeout of 0 fails
    /// because it must be more than 0. An unknown field is an error too, so a misspelt name is not
    /// silently ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "services": {} }""", "services", "must be an array")]
    [InlineData("""{ "services": [ 3 ] }""", "services[0]", "must be an object")]
    [InlineData("""{ "services": [ {} ] }""", "services[0].type", "is missing")]
    [InlineData("""{ "services": [ { "type": "ads" } ] }""", "services[0].type", "must be")]
    [InlineData("""{ "services": [ { "type": "userConsent", "gdprText": 4 } ] }""", "services[0].gdprText", "must be a string")]
    [InlineData("""{ "services": [ { "type": "userConsent", "colour": "red" } ] }""", "services[0].colour", "is not a known field")]
    [InlineData("""{ "services": [ { "type": "analytics", "collectUrl": "ftp://x" } ] }""", "services[0].collectUrl", "must be an http")]
    [InlineData("""{ "services": [ { "type": "analytics", "batchSize": 101 } ] }""", "services[0].batchSize", "must be from 1 to 100")]
    [InlineData("""{ "services": [ { "type": "analytics", "uploadTimeoutSeconds": 0 } ] }""", "services[0].uploadTimeoutSeconds", "must be more than 0")]
    [InlineData("""{ "services": [ { "type": "analytics", "deltaDna": { "releaseLogLevel": "loud" } } ] }""", "services[0].deltaDna.releaseLogLevel", "must be debug")]
    public void A_bad_entry_names_the_file_and_the_field(string json, string field, string fault)
    {
        var e = Assert.Throws<SettingsFileException>(() => Apply(json));

        // Apply is given a full path, but the exception carries only the file name.
        Assert.Equal(("core.json", field), (e.File, e.Field));
        Assert.StartsWith(fault, e.Fault, StringComparison.Ordinal);
    }
}
