/*
 * Turns the "services" array of the settings file into creators, keeping the array's order. Read
 * checks the list and each entry, then picks a reader by the entry's type; that reader checks the
 * entry against its own key list, starts from a new settings object if it has settings, and
 * overwrites it from the file. The readers take the full field path, such as
 * services[1].batchSize, so that a SettingsFileException names the exact spot. The first fault
 * ends the whole read, and no partial list is returned.
 */
using System.Text.Json;
using Tamsk.Core;
using Tamsk.Persistence;
using Tamsk.Sdk.Analytics;
using Tamsk.Services.Analytics;
using Tamsk.Services.Consent;
using Tamsk.Services.DeltaDna;
using Tamsk.Services.Social;

namespace Tamsk.Services;

/// <summary>
/// Reads the Core's service list from the core settings file: <c>"services": [{"type": "userConsent", …}, …]</c>,
/// one creator per entry, in the order the Core creates and initialises them.
/// </summary>
internal static class ServiceListReader
{
    public const string FIELD = "services";

    /// <summary>
    /// Keys handed to RequireObject for each kind of entry. Keep them in step with the fields the
    /// matching reader reads; "type" is listed too, although Read has already consumed it.
    /// </summary>
    private static readonly string[] s_consentKeys = ["type", "gdprText", "ageRestrictedText"];
    private static readonly string[] s_analyticsKeys = ["type", "logAnalyticsEvents", "collectUrl", "batchSize", "uploadTimeoutSeconds", "deltaDna"];
    private static readonly string[] s_typeOnly = ["type"];
    private static readonly string[] s_deltaDnaKeys = ["debugLogLevel", "releaseLogLevel"];

    public static ServiceCreator[] Read(SettingsReader r, JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array) throw new SettingsFileException(r.File, FIELD, "must be an array");
        var creators = new List<ServiceCreator>();
        int i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var field = $"{FIELD}[{i++}]";
            r.RequireObject(entry, field);
            // The empty fallback sends an absent type to the same "" arm as an empty one, which
            // reports it as missing rather than unknown.
            var type = r.String(entry, field + ".type", string.Empty, allowEmpty: true);
            creators.Add(type switch
            {
                "userConsent" => ReadConsent(r, entry, field),
                "analytics" => ReadAnalytics(r, entry, field),
                "facebook" => ReadFacebook(r, entry, field),
                "" => throw new SettingsFileException(r.File, field + ".type", "is missing"),
                _ => throw new SettingsFileException(r.File, field + ".type", $"must be userConsent, analytics or facebook, not \"{type}\""),
            });
        }
        return creators.ToArray();
    }

    private static AnalyticsServiceCreator ReadAnalytics(SettingsReader r, JsonElement e, string field)
    {
        r.RequireObject(e, field, s_analyticsKeys);
        var settings = new AnalyticsSettings();
        settings.logAnalyticsEvents = r.Bool(e, field + ".logAnalyticsEvents", settings.logAnalyticsEvents);
        var url = r.String(e, field + ".collectUrl", string.Empty, allowEmpty: true);
        try
        {
            // A null result leaves collectUrl null; an ArgumentException becomes a settings fault
            // that names the field and quotes the text.
            settings.collectUrl = DeltaDnaSdkSetup.CollectUri(url)?.ToString();
        }
        catch (ArgumentException)
        {
            throw new SettingsFileException(r.File, field + ".collectUrl", $"must be an http or https address or empty, not \"{url}\"");
        }
        settings.batchSize = r.Int(e, field + ".batchSize", settings.batchSize, 1, AnalyticsSettings.MAX_BATCH_SIZE);
        // The default goes through the same check as a value from the file: 0 and below are
        // rejected, 0.5 passes.
        float timeout = r.Float(e, field + ".uploadTimeoutSeconds", (float)settings.uploadTimeoutSeconds);
        if (timeout <= 0) throw new SettingsFileException(r.File, field + ".uploadTimeoutSeconds", "must be more than 0");
        settings.uploadTimeoutSeconds = timeout;
        var deltaDna = new DeltaDnaSettings();
        // An entry without deltaDna keeps both default levels; within the object each level falls
        // back on its own.
        if (e.TryGetProperty("deltaDna", out var d))
        {
            r.RequireObject(d, field + ".deltaDna", s_deltaDnaKeys);
            deltaDna.debugLogLevel = Level(r, d, field + ".deltaDna.debugLogLevel", deltaDna.debugLogLevel);
            deltaDna.releaseLogLevel = Level(r, d, field + ".deltaDna.releaseLogLevel", deltaDna.releaseLogLevel);
        }
        return new AnalyticsServiceCreator(settings: settings, deltaDnaSettings: deltaDna);
    }

    private static FacebookService ReadFacebook(SettingsReader r, JsonElement e, string field)
    {
        r.RequireObject(e, field, s_typeOnly);
        // The service is its own creator, and constructing it configures no SDK; that waits for
        // CreateService.
        return new FacebookService();
    }

    /// <summary>
    /// Matches the four names exactly, so "Debug" is refused; an empty text gives the fallback, the
    /// level the settings object started with.
    /// </summary>
    private static SdkLogLevel Level(SettingsReader r, JsonElement parent, string field, SdkLogLevel fallback)
    {
        var text = r.String(parent, field, string.Empty, allowEmpty: true);
        return text switch
        {
            "" => fallback,
            "debug" => SdkLogLevel.Debug,
            "info" => SdkLogLevel.Info,
            "warning" => SdkLogLevel.Warning,
            "error" => SdkLogLevel.Error,
            _ => throw new SettingsFileException(r.File, field, $"must be debug, info, warning or error, not \"{text}\""),
        };
    }

    private static UserConsentServiceCreator ReadConsent(SettingsReader r, JsonElement e, string field)
    {
        r.RequireObject(e, field, s_consentKeys);
        var settings = new UserConsentSettings();
        settings.GdprText = r.String(e, field + ".gdprText", settings.GdprText);
        settings.AgeRestrictedText = r.String(e, field + ".ageRestrictedText", settings.AgeRestrictedText);
        return new UserConsentServiceCreator(settings: settings);
    }
}
