using Tamsk.Engine.Assets;
using Tamsk.Sdk.Analytics;

namespace Tamsk.Services.DeltaDna;

/// <summary>The DeltaDNA SDK's log levels; only the release level is applied, in every build.</summary>
public sealed class DeltaDnaSettings : DataAsset
{
    public SdkLogLevel debugLogLevel = SdkLogLevel.Debug;
    public SdkLogLevel releaseLogLevel = SdkLogLevel.Error;

    public DeltaDnaSettings(string name = "DeltaDnaSettings")
        : base(name)
    {
    }

    public SdkLogLevel DebugLogLevel => debugLogLevel;

    public SdkLogLevel ReleaseLogLevel => releaseLogLevel;
}
