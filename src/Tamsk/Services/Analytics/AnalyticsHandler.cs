using System.Text;
using Tamsk.Core;
using Tamsk.Services.Purchases;

namespace Tamsk.Services.Analytics;

/// <summary>Hands each analytics call to the configured platforms of the right type that have consent.</summary>
public sealed class AnalyticsHandler
{
    public const string LOG_CATEGORY = "AnalyticsCore";

    private readonly AnalyticsSettings _settings;
    private readonly IAnalyticsPlatform[] _platforms;

    public AnalyticsHandler(AnalyticsSettings settings, IReadOnlyList<IAnalyticsPlatform>? platforms)
    {
        _settings = settings;
        _platforms = platforms is null ? [] : [.. platforms];
    }

    /// <summary>The platforms in configuration order.</summary>
    public IReadOnlyList<IAnalyticsPlatform> Platforms => _platforms;

    /// <summary>Where the debug lines go; the framework's log unless a test listens.</summary>
    internal Action<string> WriteLogLine { get; set; } = static line => DevLog.Log(LOG_CATEGORY, line);

    /// <summary>Lets the platforms that hold resources (an upload, a database) close them.</summary>
    public void ShutdownPlatforms()
    {
        foreach (var platform in _platforms)
        {
            if (platform is IDisposable disposable) disposable.Dispose();
        }
    }

    public void InitializePlatforms()
    {
        foreach (var platform in _platforms) TryInitializePlatform(platform);
    }

    // The platform array never changes after construction, so walking it is as good as a snapshot.
    public void SendEvent(string name, AnalyticsParameters? data, PlatformType type)
    {
        foreach (var platform in _platforms)
        {
            if (platform.Type != type || !platform.HasConsent) continue;
            LogFor("Sending '{0}' event to", name, platform);
            platform.SendEvent(name, data);
        }
    }

    public void SetProperty(string name, AnalyticsValue value, PlatformType type)
    {
        foreach (var platform in _platforms)
        {
            if (platform.Type != type || !platform.HasConsent) continue;
            LogFor("Setting '{0}' property for", name, platform);
            platform.SetProperty(name, value);
        }
    }

    /// <exception cref="InvalidOperationException">There is no platform of class T, or more than one.</exception>
    public void SendEventToPlatform<T>(string name, AnalyticsParameters? data) where T : IAnalyticsPlatform
    {
        var platform = Single<T>();
        if (!platform.HasConsent) return;
        LogFor("Sending '{0}' event to", name, platform);
        platform.SendEvent(name, data);
    }

    /// <exception cref="InvalidOperationException">There is no platform of class T, or more than one.</exception>
    public void SetPropertyToPlatform<T>(string name, AnalyticsValue value) where T : IAnalyticsPlatform
    {
        var platform = Single<T>();
        if (!platform.HasConsent) return;
        LogFor("Setting '{0}' property for", name, platform);
        platform.SetProperty(name, value);
    }

    public void SendPurchaseEvent(PurchaseEventData? purchaseData)
    {
        if (purchaseData is null)
        {
            DevLog.LogError(LOG_CATEGORY, "Purchase event data is null, won't send event.");
            return;
        }
        if (!purchaseData.isValid) return;
        LogAnalyticsEvent("Sending purchase event to", _platforms);
        foreach (var platform in _platforms)
        {
            if (!platform.HasConsent) continue;
            try
            {
                platform.SendPurchaseEvent(purchaseData);
            }
            catch (Exception e)
            {
                DevLog.LogError(LOG_CATEGORY, e.Message);
            }
        }
    }

    public void SetTrackingStates(bool state, PlatformType type)
    {
        if (_settings.LogAnalyticsEvents) LogAnalyticsEvent("Setting tracking state for", Array.FindAll(_platforms, p => p.Type == type));
        foreach (var platform in _platforms)
        {
            if (platform.Type == type) platform.SetTrackingState(state);
        }
    }

    /// <summary>"[Analytics] {message} {platform names}." in development builds with logging on.</summary>
    public void LogAnalyticsEvent(string logMessage, IReadOnlyList<IAnalyticsPlatform>? targetPlatforms)
    {
        if (!_settings.LogAnalyticsEvents || targetPlatforms is null) return;
        var text = new StringBuilder("[Analytics] ").Append(logMessage).Append(' ');
        for (int i = 0; i < targetPlatforms.Count; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(targetPlatforms[i].GetType().Name);
        }
        WriteLogLine(text.Append('.').ToString());
    }

    private void TryInitializePlatform(IAnalyticsPlatform platform)
    {
        try
        {
            platform.Initialize();
        }
        catch (Exception e)
        {
            DevLog.LogError(LOG_CATEGORY, e.Message);
        }
    }

    // Builds no text unless the line will be written.
    private void LogFor(string format, string name, IAnalyticsPlatform platform)
    {
        if (_settings.LogAnalyticsEvents) LogAnalyticsEvent(DevLog.FormatSafely(format, name), [platform]);
    }

    private IAnalyticsPlatform Single<T>() where T : IAnalyticsPlatform
    {
        IAnalyticsPlatform? found = null;
        foreach (var platform in _platforms)
        {
            if (platform is not T) continue;
            if (found is not null) throw new InvalidOperationException($"more than one analytics platform of type {typeof(T).Name} is configured");
            found = platform;
        }
        return found ?? throw new InvalidOperationException($"no analytics platform of type {typeof(T).Name} is configured");
    }
}
