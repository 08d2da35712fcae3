using System.Reflection;
using Tamsk.Engine.Assets;

namespace Tamsk.Core;

/// <summary>
/// Facts about the running build written by the build from source control: date, revision and branch.
/// The build stamps them into the framework assembly; without source control they are marked as not set.
/// </summary>
public sealed class BuildInfoRuntime : DataAsset
{
    public const string ASSET_NAME = "BuildInfoRuntime";
    public const string METADATA_PREFIX = "BuildInfo.";

    private static BuildInfoRuntime? s_instance;

    public string buildDate = string.Empty;
    public string gitCommitHash = string.Empty;
    public string currentBranch = string.Empty;
    public bool isDataSet;

    public BuildInfoRuntime()
        : base(ASSET_NAME)
    {
    }

    /// <summary>The build's info; looked up again on each use until it is found.</summary>
    public static BuildInfoRuntime? Instance => s_instance ??= Load(typeof(BuildInfoRuntime).Assembly);

    public static string BuildInfoString => Instance?.GetBuildInfoString() ?? "N/A";

    public string BuildDate => buildDate;

    public string GitCommitHash => gitCommitHash;

    public string CurrentBranch => currentBranch;

    public bool IsDataSet => isDataSet;

    /// <summary>The letter of the operating system: W, L or M on the desktop.</summary>
    public static string GetOSString() =>
        OperatingSystem.IsWindows() ? "W" : OperatingSystem.IsMacOS() ? "M" : OperatingSystem.IsLinux() ? "L" : "U";

    /// <summary>The operating system's release.</summary>
    public static string GetSDKLevel() => Environment.OSVersion.Version.ToString();

    /// <summary>One line naming the system, the machine and the revision; "Build info not set." without data.</summary>
    public string GetBuildInfoString() =>
        isDataSet ? Compose(GetOSString(), GetSDKLevel(), DeviceModel.Name, gitCommitHash) : "Build info not set.";

    /// <summary>Reads the info the build stamped into <paramref name="assembly"/>; null when it carries none.</summary>
    public static BuildInfoRuntime? Load(Assembly assembly)
    {
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var meta in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (meta.Key.StartsWith(METADATA_PREFIX, StringComparison.Ordinal)) values[meta.Key[METADATA_PREFIX.Length..]] = meta.Value;
        }
        if (!values.TryGetValue("IsSet", out var isSet)) return null;
        return new BuildInfoRuntime
        {
            isDataSet = isSet == "true",
            buildDate = values.GetValueOrDefault("Date") ?? string.Empty,
            gitCommitHash = values.GetValueOrDefault("Revision") ?? string.Empty,
            currentBranch = values.GetValueOrDefault("Branch") ?? string.Empty,
        };
    }

    internal static string Compose(string os, string release, string model, string hash) =>
        $"{os}{release}-{model}-{(hash.Length > 8 ? hash[..8] : hash)}";
}
