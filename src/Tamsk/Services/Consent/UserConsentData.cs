/*
 * Holds the two consent answers in the form UserConsentService serializes; both start as
 * Undefined, so a JSON record that lacks one leaves that question unanswered.
 */
using System.Text.Json.Serialization;

namespace Tamsk.Services.Consent;

/// <summary>The stored answers to the two consent questions.</summary>
public sealed class UserConsentData
{
    [JsonPropertyOrder(0)]
    public UserConsentService.ConsentStatus GdprAccepted { get; set; } = UserConsentService.ConsentStatus.Undefined;

    [JsonPropertyOrder(1)]
    public UserConsentService.ConsentStatus AgeRestrictedAccepted { get; set; } = UserConsentService.ConsentStatus.Undefined;
}
