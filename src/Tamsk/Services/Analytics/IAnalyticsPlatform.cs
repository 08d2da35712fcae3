using Tamsk.Services.Purchases;

namespace Tamsk.Services.Analytics;

/// <summary>One analytics back end behind the analytics service.</summary>
public interface IAnalyticsPlatform
{
    /// <summary>Whether the back end may currently send.</summary>
    bool HasConsent { get; }

    PlatformType Type { get; }

    /// <summary>Prepares the back end; may be called more than once.</summary>
    void Initialize();

    void SendEvent(string name, AnalyticsParameters? data);

    void SetProperty(string name, AnalyticsValue value);

    void SendPurchaseEvent(PurchaseEventData purchaseData);

    /// <summary>The user's consent for this back end was granted (true) or withdrawn (false).</summary>
    void SetTrackingState(bool state);
}
