/*
 * Mirrors the GDPR status held by UserConsentService into the social SDK's automatic logging
 * switch. Initialize looks the service up, applies the status if the service is ready, and then
 * follows ConsentChanged until Dispose. Without a consent service it leaves the SDK untouched.
 */
using Tamsk.Core;
using Tamsk.Sdk.Social;
using Tamsk.Services.Consent;

namespace Tamsk.Services.Social;

/// <summary>Keeps the social SDK's automatic app-event logging on only while the GDPR answer is Accepted.</summary>
public sealed class FacebookConsentHandler : IDisposable
{
    private readonly ISocialSdk _sdk;
    private UserConsentService? _consentService;

    public FacebookConsentHandler(ISocialSdk sdk)
    {
        _sdk = sdk;
    }

    public void Initialize()
    {
        _consentService = Tamsk.Core.Core.GetService<UserConsentService>();
        InitializeConsent();
    }

    public void Dispose()
    {
        if (_consentService is not null) _consentService.ConsentChanged -= OnConsentChanged;
    }

    private void InitializeConsent()
    {
        if (_consentService is null) return;
        // A service that is not yet initialised is not asked for a status; the switch then waits
        // for the first ConsentChanged.
        if (_consentService.IsInitialized) UpdateAutoLogAppEventsEnabled();
        _consentService.ConsentChanged += OnConsentChanged;
    }

    /// <summary>
    /// The changed type is only logged: a change of any type rereads the GDPR status and sets the
    /// switch again.
    /// </summary>
    private void OnConsentChanged(UserConsentService.ConsentTypes consentType)
    {
        DevLog.Log(FacebookService.LOG_CATEGORY, "Consent Changed: " + consentType);
        UpdateAutoLogAppEventsEnabled();
    }

    private void UpdateAutoLogAppEventsEnabled()
    {
        bool enabled = _consentService!.GetConsentStatus(UserConsentService.ConsentTypes.GDPR) == UserConsentService.ConsentStatus.Accepted;
        DevLog.Log(FacebookService.LOG_CATEGORY, "Enabling AutoLogAppEvents: " + (enabled ? "True" : "False"));
        _sdk.SetAutoLogAppEventsEnabled(enabled);
    }
}
