using System.Text.Json;
using Tamsk.Core;
using Tamsk.Persistence;
using Tamsk.Services.Consent;

namespace Tamsk.Services;

/// <summary>
/// Reads the Core's service list from the core settings file: <c>"services": [{"type": "userConsent", …}, …]</c>,
/// one creator per entry, in the order the Core creates and initialises them.
/// </summary>
internal static class ServiceListReader
{
    public const string FIELD = "services";

    private static readonly string[] s_consentKeys = ["type", "gdprText", "ageRestrictedText"];

    public static ServiceCreator[] Read(SettingsReader r, JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array) throw new SettingsFileException(r.File, FIELD, "must be an array");
        var creators = new List<ServiceCreator>();
        int i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var field = $"{FIELD}[{i++}]";
            r.RequireObject(entry, field);
            var type = r.String(entry, field + ".type", string.Empty, allowEmpty: true);
            creators.Add(type switch
            {
                "userConsent" => ReadConsent(r, entry, field),
                "" => throw new SettingsFileException(r.File, field + ".type", "is missing"),
                _ => throw new SettingsFileException(r.File, field + ".type", $"must be userConsent, not \"{type}\""),
            });
        }
        return creators.ToArray();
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
