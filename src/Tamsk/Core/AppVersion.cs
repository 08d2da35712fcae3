using System.Globalization;
using System.Reflection;

namespace Tamsk.Core;

/// <summary>An application version (major.minor.patch), compared for upgrades and turned into a bundle code.</summary>
public sealed class AppVersion
{
    public int Major;
    public int Minor;
    public int Patch;
    public int Build;

    public int BundleCode => Major * 10000 + Minor * 100 + Patch * 10 + Build;

    public string VersionString => string.Create(CultureInfo.InvariantCulture, $"{Major}.{Minor}.{Patch}");

    /// <summary>The running application's version.</summary>
    public static AppVersion FromCurrentVersion() => FromVersionString(CurrentVersionText());

    /// <summary>Reads up to three dot-separated numbers; a part that is not a number counts as 0.</summary>
    public static AppVersion FromVersionString(string? version)
    {
        var parts = (version ?? string.Empty).Split('.');
        return new AppVersion { Major = Part(parts, 0), Minor = Part(parts, 1), Patch = Part(parts, 2) };
    }

    public bool IsOlderOrSameMajor(int major) => major >= Major;

    /// <summary>True when the given version is strictly newer by major, minor and patch.</summary>
    public bool CanUpgradeTo(int major, int minor, int patch)
    {
        if (Major != major) return Major < major;
        if (Minor != minor) return Minor < minor;
        return Patch < patch;
    }

    public bool CanUpgradeTo(AppVersion possibleUpgrade) =>
        CanUpgradeTo(possibleUpgrade.Major, possibleUpgrade.Minor, possibleUpgrade.Patch);

    public override string ToString() => VersionString;

    private static int Part(string[] parts, int index) =>
        index < parts.Length && int.TryParse(parts[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    private static string CurrentVersionText()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(AppVersion).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString()
            ?? string.Empty;
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? text : text[..plus];
    }
}
