/*
 * Holds optional settings until CreateService builds the service from them. The SDK is configured
 * before the platform over it is constructed, so keep that order.
 */
using Tamsk.Core;
using Tamsk.Services.DeltaDna;

namespace Tamsk.Services.Analytics;

/// <summary>Makes the analytics service with its one back end, the DeltaDNA platform over the shared SDK.</summary>
public sealed class AnalyticsServiceCreator : ServiceCreator
{
    public AnalyticsSettings? settings;
    public DeltaDnaSettings? deltaDnaSettings;

    public AnalyticsServiceCreator(string name = "AnalyticsServiceCreator", AnalyticsSettings? settings = null, DeltaDnaSettings? deltaDnaSettings = null)
        : base(name)
    {
        this.settings = settings;
        this.deltaDnaSettings = deltaDnaSettings;
    }

    public override ITamskService CreateService()
    {
        // One instance serves both the SDK setup and the service, so the two cannot disagree when
        // defaults are used.
        var analytics = settings ?? new AnalyticsSettings();
        DeltaDnaSdkSetup.Configure(analytics, DeltaDnaSdkSetup.DataDirectory);
        IAnalyticsPlatform[] platforms = [new DeltaDnaAnalyticsPlatform(deltaDnaSettings)];
        return new AnalyticsService(analytics, platforms);
    }
}
