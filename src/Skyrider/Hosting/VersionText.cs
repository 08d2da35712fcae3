using Tamsk.Core;

namespace Skyrider.Hosting;

/// <summary>The one line --version prints: the game's version and the build it came from.</summary>
public static class VersionText
{
    public static string Build()
    {
        var line = $"Skyrider {AppVersion.FromCurrentVersion()} ({BuildInfoRuntime.BuildInfoString})";
        var info = BuildInfoRuntime.Instance;
        return info is { IsDataSet: true } ? $"{line}, {info.CurrentBranch} of {info.BuildDate}" : line;
    }
}
