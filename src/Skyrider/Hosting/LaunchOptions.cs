namespace Skyrider.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public long? Frames { get; set; }

    public int? Seed { get; set; }

    /// <summary>Where to write the last frame as PNG.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>With <see cref="ScreenshotPath"/>, also write a numbered screenshot every this many frames.</summary>
    public long? ScreenshotEvery { get; set; }

    /// <summary>Window size in pixels; null opens the default size.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    public bool ShowHelp { get; set; }

    /// <summary>Whether the debug tools run (panel, --verbose, overrides); a Debug build by default, tests choose.</summary>
    public bool DevelopmentBuild { get; set; } = GameApp.IsCompiledForDevelopment;

    /// <summary>Extra flags registered by subsystems, by name without dashes.</summary>
    public Dictionary<string, string?> Extra { get; } = new(StringComparer.Ordinal);

    public bool Has(string flag) => Extra.ContainsKey(flag);

    public string? Value(string flag) => Extra.TryGetValue(flag, out var v) ? v : null;
}
