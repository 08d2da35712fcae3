/*
 * Gates analytics calls and forwards them to AnalyticsHandler, which picks the platforms by type
 * and consent. Initialize must come first, since StartTracking and StopTracking return silently
 * without it; StartTracking then opens the _isTracking gate that the send and property methods
 * check. Consent takes a separate path: changes go to the platforms through SetTrackingState
 * whatever the gate's state. Calls made while the gate is shut are dropped, not queued.
 */
using Tamsk.Core;
using Tamsk.Services.Consent;
using Tamsk.Services.Purchases;

namespace Tamsk.Services.Analytics;

/// <summary>
/// The framework's one entry point for analytics. Nothing is sent before <see cref="StartTracking"/>; after it each
/// platform sends only while it has the user's GDPR consent, which follows the consent service even before tracking.
/// </summary>
public sealed class AnalyticsService : ITamskService
{
    public const string PROPERTIES_SAVE_KEY = "AnalyticsProperties";

    private readonly AnalyticsSettings _settings;
    private readonly AnalyticsHandler _handler;
    private readonly PlayTimeTracker _playTimeTracker;
    private bool _isTracking;
    private UserConsentService? _userConsentService;

    public AnalyticsService(IReadOnlyList<IAnalyticsPlatform>? platforms)
        : this(new AnalyticsSettings(), platforms)
    {
    }

    /// <exception cref="ArgumentNullException"><paramref name="settings"/> is null.</exception>
    public AnalyticsService(AnalyticsSettings settings, IReadOnlyList<IAnalyticsPlatform>? platforms)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _handler = new AnalyticsHandler(settings, platforms);
        // Order matters: the tracker takes StandardProperties, so that must exist first, and both
        // helpers receive this service only after its handler is set.
        StandardEvents = new StandardEvents(this);
        StandardProperties = new StandardProperties(this);
        _playTimeTracker = new PlayTimeTracker(_handler, StandardProperties);
    }

    public StandardEvents StandardEvents { get; }

    public StandardProperties StandardProperties { get; }

    public bool IsInitialized { get; private set; }

    public AnalyticsHandler Handler => _handler;

    public AnalyticsSettings Settings => _settings;

    /// <exception cref="InvalidOperationException">No consent service is registered.</exception>
    public void Initialize()
    {
        _userConsentService = Tamsk.Core.Core.GetService<UserConsentService>()
            ?? throw new InvalidOperationException("the analytics service needs the user consent service");
        // Subscribed before tracking can start, so consent given in between is already passed on.
        _userConsentService.ConsentChanged += OnConsentChanged;
        IsInitialized = true;
        var core = Tamsk.Core.Core.Instance ?? throw new InvalidOperationException("the analytics service needs a running Core to register its save data");
        core.save.RegisterSaveGameHandler(StandardProperties);
    }

    /// <summary>Framework shutdown: closes every gate and lets the platforms finish their uploads.</summary>
    public void Disable()
    {
        // The gates shut before the platforms are disposed, so later sends through this service
        // cannot reach a closed platform.
        _isTracking = false;
        IsInitialized = false;
        _handler.ShutdownPlatforms();
    }

    public void StartTracking()
    {
        if (!IsInitialized) return;
        // The gate opens before CheckSession so that anything it sends through this service gets
        // past _isTracking. Platforms are initialized before they receive the consent state; one
        // whose initialization throws is logged by the handler, and the rest carry on.
        _isTracking = true;
        StandardProperties.CheckSession();
        _handler.InitializePlatforms();
        SetTrackingState(GdprAccepted);
    }

    /// <summary>Closes the service-wide gate; the platforms keep the user's stored consent.</summary>
    public void StopTracking()
    {
        if (!IsInitialized) return;
        _isTracking = false;
        // Passes on the real consent rather than false: stopping is not a withdrawal, and
        // _isTracking alone holds back the sends.
        SetTrackingState(GdprAccepted);
    }

    public void UpdatePlayTime(float deltaTime)
    {
        // Needs initialization but not tracking, so time is also counted before StartTracking and
        // after StopTracking.
        if (IsInitialized) _playTimeTracker.Update(deltaTime);
    }

    public void SendCustomEvent(string name, AnalyticsParameters? data = null)
    {
        if (_isTracking) _handler.SendEvent(name, data, PlatformType.Standard);
    }

    public void SendSpecialEvent(string name, AnalyticsParameters? data = null)
    {
        if (_isTracking) _handler.SendEvent(name, data, PlatformType.Special);
    }

    public void SetProperty(string name, AnalyticsValue value)
    {
        if (_isTracking) _handler.SetProperty(name, value, PlatformType.Standard);
    }

    /// <summary>
    /// Unlike custom events, a purchase goes to platforms of both types that have consent; the
    /// handler drops null or invalid data.
    /// </summary>
    public void SendPurchaseEvent(PurchaseEventData? purchaseData)
    {
        if (_isTracking) _handler.SendPurchaseEvent(purchaseData);
    }

    /// <summary>
    /// Throws when no platform, or more than one, is a T, but only while tracking; with the gate
    /// shut the lookup never runs.
    /// </summary>
    public void SendCustomEventToPlatform<T>(string name, AnalyticsParameters? data = null) where T : IAnalyticsPlatform
    {
        if (_isTracking) _handler.SendEventToPlatform<T>(name, data);
    }

    public void SetPropertyToPlatform<T>(string name, AnalyticsValue value) where T : IAnalyticsPlatform
    {
        if (_isTracking) _handler.SetPropertyToPlatform<T>(name, value);
    }

    public void SetPropertyToSpecificPlatform<T>(string name, AnalyticsValue value) where T : IAnalyticsPlatform =>
        SetPropertyToPlatform<T>(name, value);

    /// <summary>
    /// Before Initialize the service is null, and null never equals Accepted, so missing consent
    /// counts as refused.
    /// </summary>
    private bool GdprAccepted => _userConsentService?.GdprAccepted == UserConsentService.ConsentStatus.Accepted;

    // Runs whether or not tracking has started, so an answer in the consent popup reaches the platforms at once.
    private void OnConsentChanged(UserConsentService.ConsentTypes consentType)
    {
        if (consentType == UserConsentService.ConsentTypes.GDPR) SetTrackingState(GdprAccepted);
    }

    /// <summary>
    /// The handler filters by one type per call, so a new PlatformType needs its own line here to
    /// receive consent.
    /// </summary>
    private void SetTrackingState(bool state)
    {
        _handler.SetTrackingStates(state, PlatformType.Standard);
        _handler.SetTrackingStates(state, PlatformType.Special);
    }
}
