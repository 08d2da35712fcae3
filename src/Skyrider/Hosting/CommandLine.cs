/*
 * Turns the launch arguments into a LaunchOptions, driven by one table of flags that both Parse
 * and HelpText read. Parse walks the arguments left to right, looks each name up in the table,
 * settles whether it has a value and hands that to the entry's Apply, which writes into the
 * options. Numbers and sizes are checked on the way by ParseLong and ParseSize, while flags stored
 * through Extra keep their raw text for later readers such as BootRequest.From. Rules between two
 * flags are checked only after the last argument.
 */
using System.Globalization;
using System.Text;

namespace Skyrider.Hosting;

/// <summary>Parses the game's flags; an unknown or malformed flag is one clear error line.</summary>
public static class CommandLine
{
    /// <summary>
    /// Both limits are inclusive and hold for width and height alike; ParseSize also prints them in
    /// its error.
    /// </summary>
    private const int MIN_WINDOW_SIDE = 200;
    private const int MAX_WINDOW_SIDE = 8192;

    /// <summary>
    /// A null ValueName marks a switch, whose Apply gets null. Otherwise Parse guarantees Apply a
    /// non-empty text.
    /// </summary>
    private sealed record Flag(string Name, string? ValueName, string Help, Action<LaunchOptions, string?> Apply);

    /// <summary>
    /// The order here is the order of the help text. In an Extra entry the name stands twice, to
    /// match the argument and as the key to store under, so renaming a flag means changing both and
    /// the code that reads the key.
    /// </summary>
    private static readonly Flag[] s_flags =
    {
        new("headless", null, "run without a window (tests, autopilot, benches)", (o, _) => o.Headless = true),
        new("frames", "N", "quit after N frames", (o, v) => o.Frames = ParseLong("frames", v, 1)),
        new("seed", "N", "seed the random generator", (o, v) => o.Seed = (int)ParseLong("seed", v, int.MinValue, int.MaxValue)),
        new("screenshot", "FILE", "write the last frame as PNG", (o, v) => o.ScreenshotPath = v),
        new("screenshot-every", "N", "with --screenshot, also write FILE-FRAME.png every N frames", (o, v) => o.ScreenshotEvery = ParseLong("screenshot-every", v, 1)),
        new("window", "WxH", "open the window at this size (default 1280x720)", (o, v) => o.WindowSize = ParseSize("window", v)),
        new("help", null, "show this help", (o, _) => o.ShowHelp = true),
        new("version", null, "print the version and build and exit", Extra("version")),
        new("autoplay", null, "let the autopilot ride", Extra("autoplay")),
        new("novice", null, "with --autoplay, the autopilot plays like a new player", Extra("novice")),
        new("input-script", "FILE", "play the timed pointer, key and gamepad events in FILE (window or headless)", Extra("input-script")),
        new("data-dir", "DIR", "keep saves and logs in DIR instead of the user's data folder", Extra("data-dir")),
        new("config-dir", "DIR", "keep settings.json in DIR (default: the --data-dir, else the user's config folder)", Extra("config-dir")),
        new("content-dir", "DIR", "load the game's content from DIR instead of the shipped folder", Extra("content-dir")),
        new("no-vsync", null, "render without waiting for the display", Extra("no-vsync")),
        new("msaa", null, "smooth edges with 4x multisampling, whatever the settings say", Extra("msaa")),
        new("no-msaa", null, "draw without 4x multisampling, whatever the settings say (a large saving on software OpenGL)", Extra("no-msaa")),
        new("no-sound", null, "play without opening the sound device", Extra("no-sound")),
        new("scene", "NAME", "start in the scene NAME (MainMenu, Level, OldLevel, CustomLevel, Showcase)", Extra("scene")),
        new("level", "N|ID", "start straight in level N of the current sector, or the level with that id", Extra("level")),
        new("accept-consent", null, "take the consent to anonymous play statistics as given, without asking (CI, benches, demos)", Extra("accept-consent")),
        new("force-consent-popup", null, "development builds: ask for consent even when it was given before", Extra("force-consent-popup")),
        new("generate-save-key", null, "print fresh key material for the save store and exit", Extra("generate-save-key")),
        new("export-save", "FILE", "write the current save as text to FILE and exit", Extra("export-save")),
        new("import-save", "FILE", "replace the save with the text in FILE and exit", Extra("import-save")),
        new("clear-save", null, "delete the save and exit", Extra("clear-save")),
        new(GameApp.PRINT_ANALYTICS_QUEUE, null, "print the analytics queue (count, oldest, newest, the last 20 events) and exit", Extra(GameApp.PRINT_ANALYTICS_QUEUE)),
        new("verbose", null, "development builds: also show the game's progress and warning lines", Extra("verbose")),
    };

    /// <summary>Parses <paramref name="args"/>; throws <see cref="CommandLineException"/> on a bad flag.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // A bare "--" is refused too, as are single-dash flags and loose words.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new CommandLineException($"unexpected argument \"{arg}\" (try --help)");
            var name = arg[2..];
            string? inline = null;
            // Only the first "=" splits, so "--data-dir=a=b" gives the name data-dir and the value
            // a=b.
            int eq = name.IndexOf('=', StringComparison.Ordinal);
            if (eq >= 0)
            {
                inline = name[(eq + 1)..];
                name = name[..eq];
            }
            // The match is exact and case-sensitive, with no abbreviations.
            var flag = Array.Find(s_flags, f => f.Name == name) ?? throw new CommandLineException($"unknown flag --{name} (try --help)");
            string? value = null;
            if (flag.ValueName is not null)
            {
                // A separate value is consumed by ++i so that the loop does not read it as a flag.
                // One leading dash is allowed, so "--seed -5" works; a value that itself starts
                // with "--" must be joined with "=".
                if (inline is not null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else throw new CommandLineException($"--{name} needs a value {flag.ValueName}");
                // Catches "--scene=" as well as an empty quoted argument.
                if (value.Length == 0) throw new CommandLineException($"--{name} needs a value {flag.ValueName}");
            }
            else if (inline is not null)
            {
                // Without this, "--headless=false" would switch headless on.
                throw new CommandLineException($"--{name} takes no value");
            }
            // Apply can throw as well, from ParseLong or ParseSize.
            flag.Apply(options, value);
        }
        // A flag that only works beside another would otherwise be dropped without a word.
        if (options.ScreenshotEvery is not null && options.ScreenshotPath is null) throw new CommandLineException("--screenshot-every needs --screenshot FILE beside it");
        // After the loop, so the two flags may come in either order.
        if (options.Has("novice") && !options.Has("autoplay")) throw new CommandLineException("--novice needs --autoplay beside it");
        return options;
    }

    /// <summary>The help text listing every flag.</summary>
    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Skyrider - ride, dodge, smash and shoot your way to the finish.");
        sb.AppendLine();
        sb.AppendLine("usage: dotnet run --project src/Skyrider -- [flags]");
        sb.AppendLine();
        foreach (var f in s_flags)
        {
            // The longest left column is "--print-analytics-queue" with 23 characters, which
            // leaves three spaces. PadRight never cuts, so one of 26 or more would run into its
            // help text.
            var left = f.ValueName is null ? $"--{f.Name}" : $"--{f.Name} {f.ValueName}";
            sb.Append("  ").Append(left.PadRight(26)).AppendLine(f.Help);
        }
        return sb.ToString();
    }

    /// <summary>
    /// A switch is stored with a null value, so the key being there is what says it was given.
    /// </summary>
    private static Action<LaunchOptions, string?> Extra(string name) => (o, v) => o.Extra[name] = v;

    /// <summary>
    /// Takes digits around one lowercase "x": "1280x720" gives (1280, 720), while "1280X720",
    /// "1280x720x2" and "+1280x720" fail. NumberStyles.None is what refuses signs and spaces.
    /// </summary>
    private static (int Width, int Height) ParseSize(string flag, string? text)
    {
        var parts = (text ?? string.Empty).Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= MIN_WINDOW_SIDE && h >= MIN_WINDOW_SIDE && w <= MAX_WINDOW_SIDE && h <= MAX_WINDOW_SIDE)
            return (w, h);
        throw new CommandLineException($"--{flag} needs WIDTHxHEIGHT between {MIN_WINDOW_SIDE} and {MAX_WINDOW_SIDE}, like 1280x720, not \"{text}\"");
    }

    /// <summary>
    /// Bounds are inclusive, and a number too large for a long fails like any other bad text. The
    /// seed entry passes the int range, which keeps its cast to int lossless. The error names the
    /// minimum only when it is positive, so "--frames 0" is told "of at least 1".
    /// </summary>
    private static long ParseLong(string flag, string? text, long min, long max = long.MaxValue)
    {
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new CommandLineException($"--{flag} needs a whole number{(min > 0 ? $" of at least {min}" : string.Empty)}, not \"{text}\"");
        return n;
    }
}
