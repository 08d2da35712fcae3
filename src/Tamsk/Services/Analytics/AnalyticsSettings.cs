using Tamsk.Core;
using Tamsk.Engine.Assets;

namespace Tamsk.Services.Analytics;

/// <summary>How the analytics service logs, and where its SDK delivers the queued events.</summary>
public sealed class AnalyticsSettings : DataAsset
{
    public const int MAX_BATCH_SIZE = 100;

    /// <summary>Write a log line for each analytics action (development builds only).</summary>
    public bool logAnalyticsEvents = true;

    /// <summary>Where queued events are posted; null or empty keeps them in the on-disk queue.</summary>
    public string? collectUrl;

    /// <summary>Events per upload request, 1 to <see cref="MAX_BATCH_SIZE"/>.</summary>
    public int batchSize = MAX_BATCH_SIZE;

    /// <summary>How long one upload request may take before it counts as failed.</summary>
    public double uploadTimeoutSeconds = 10;

    public AnalyticsSettings(string name = "AnalyticsSettings")
        : base(name)
    {
    }

    /// <summary>True only in a development build with <see cref="logAnalyticsEvents"/> set.</summary>
    public bool LogAnalyticsEvents => (TamskHost.Current?.IsDevelopmentBuild ?? false) && logAnalyticsEvents;
}
