/*
 * Boots a Core with a consent service and an analytics service whose platforms write to recording
 * SDK objects, so tests can see what would have been sent. The constructor builds framework, SDKs,
 * platforms, service and core in that order, then looks up the consent service, which exists only
 * after the boot. Tests act through Service and Consent and read the outcome from Sdks and Lines.
 * Disposing it disposes the framework host.
 */
using Tamsk.Persistence;
using Tamsk.Services.Analytics;
using Tamsk.Services.Consent;
using Tamsk.Services.DeltaDna;
using Tamsk.Tests.Persistence;

namespace Tamsk.Tests.Services;

using Tamsk.Core;

/// <summary>A running Core with the consent service and an analytics service whose DeltaDNA platforms record into SDK edges.</summary>
internal sealed class AnalyticsFixture : IDisposable
{
    public AnalyticsFixture(bool developmentBuild = true, int platforms = 1, bool logAnalyticsEvents = true)
    {
        Framework = new FrameworkHost(developmentBuild: developmentBuild);
        for (int i = 0; i < platforms; i++)
        {
            var sdk = new RecordingSdk();
            Sdks.Add(sdk);
            Platforms.Add(new DeltaDnaAnalyticsPlatform(new DeltaDnaSettings(), sdk));
        }
        Service = new AnalyticsService(new AnalyticsSettings { logAnalyticsEvents = logAnalyticsEvents }, Platforms.ToArray());
        // Attached before the boot, so lines written while the services start are caught as well.
        Service.Handler.WriteLogLine = Lines.Add;
        Core = new Core
        {
            serviceCreators = [new UserConsentServiceCreator(settings: new UserConsentSettings()), new FixedCreator(Service)],
            save = new SaveGameManager(TestKeys.SaveSettings(), Framework.Host.Preferences),
        };
        Framework.Boot(Core);
        Consent = Core.GetService<UserConsentService>()!;
    }

    public FrameworkHost Framework { get; }

    public Core Core { get; }

    public AnalyticsService Service { get; }

    public UserConsentService Consent { get; }

    public List<RecordingSdk> Sdks { get; } = new();

    public List<DeltaDnaAnalyticsPlatform> Platforms { get; } = new();

    /// <summary>The "[Analytics]" lines the handler wrote.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>
    /// The first SDK, for tests with a single platform; it throws if the fixture was built with
    /// none.
    /// </summary>
    public RecordingSdk Sdk => Sdks[0];

    public void Dispose() => Framework.Dispose();

    /// <summary>
    /// Hands out the instance it was given instead of making one, so the core runs the very service
    /// that the fixture has wired up.
    /// </summary>
    private sealed class FixedCreator(ITamskService service) : ServiceCreator("Fixed")
    {
        public override ITamskService CreateService() => service;
    }
}
