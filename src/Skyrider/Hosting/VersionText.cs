using Tamsk.Core;

namespace Skyrider.Hosting;

/// <summary>The one line --version prints: the game's version and the build it came from.</summary>
public static class VersionText
{
    public static string Build() => Build(AppVersion.FromCurrentVersion().ToString(), BuildInfoRuntime.Instance);

    /// <summary>The line for <paramref name="version"/> built as <paramref name="info"/> says (none: unknown build).</summary>
    public static string Build(string version, BuildInfoRuntime? info)
    {
        var line = $"Skyrider {version} ({info?.GetBuildInfoString() ?? "N/A"})";
        return info is { IsDataSet: true } ? $"{line}, {info.CurrentBranch} of {info.BuildDate}" : line;
    }
}
