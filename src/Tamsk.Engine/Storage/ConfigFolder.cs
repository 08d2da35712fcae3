namespace Tamsk.Engine.Storage;

/// <summary>Where an application keeps the player's settings: XDG's config folder on Linux, the roaming app data on Windows.</summary>
public static class ConfigFolder
{
    /// <summary>The folder for <paramref name="applicationName"/>; an override (e.g. from a flag) wins.</summary>
    public static string For(string applicationName, string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        string baseDir;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        else
        {
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        return Path.Combine(baseDir, applicationName);
    }
}
