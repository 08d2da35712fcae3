namespace Tamsk.Sdk.Social;

/// <summary>What the social SDK offers its callers.</summary>
public interface ISocialSdk
{
    /// <summary>True once the SDK is ready.</summary>
    bool IsInitialized { get; }

    /// <summary>Readies the SDK; <paramref name="onInitComplete"/> runs on the main thread at its next dispatch.</summary>
    void Init(Action onInitComplete);

    /// <summary>While on, the app's own events (activate, deactivate) are recorded; while off, nothing is.</summary>
    void SetAutoLogAppEventsEnabled(bool enabled);
}
