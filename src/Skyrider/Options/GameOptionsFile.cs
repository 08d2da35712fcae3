/*
 * Turns the player's settings into indented JSON on disk and back. Load starts from a fresh set of
 * defaults, parses the whole file and hands its root object to GameOptionsReader, which overwrites
 * the values it accepts. TrySave has Write stream the options into a temporary file, then moves
 * that over the target. Write and the reader share section and field names as plain strings, so a
 * name changed in one must change in the other.
 */
using System.Globalization;
using System.Text.Json;
using Tamsk.Engine.Input;
using Tamsk.Engine.Platform;

namespace Skyrider.Options;

/// <summary>
/// Reads and writes settings.json. Reading never fails: a damaged file, a damaged field or a field it does not know is
/// reported through <c>warn</c> (one line each) and the value keeps its default. Writing goes through a temporary file
/// renamed over the old one, so a crash never leaves half a file.
/// </summary>
public static class GameOptionsFile
{
    public const string FILE_NAME = "settings.json";
    /// <summary>
    /// Appended to the full target path, so the temporary file sits in the same folder and the
    /// final move is a rename, not a copy between disks.
    /// </summary>
    private const string TEMP_SUFFIX = ".tmp";

    /// <summary>The settings in <paramref name="path"/>; defaults when it does not exist.</summary>
    public static GameOptions Load(string path, Action<string> warn)
    {
        var options = new GameOptions();
        if (!File.Exists(path)) return options;
        try
        {
            // Parsing finishes before any value is copied, so a syntax error near the end of the
            // file still leaves all the defaults. Comments and trailing commas from hand edits are
            // accepted. The document stays open until the reader is done, because its elements
            // point into it.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn($"{FILE_NAME}: not a JSON object; using the default settings");
                return options;
            }
            new GameOptionsReader(doc.RootElement, options, warn).Read();
        }
        catch (JsonException e)
        {
            warn($"{FILE_NAME}: damaged ({FirstLine(e.Message)}); using the default settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"{FILE_NAME}: could not be read ({e.Message}); using the default settings");
        }
        return options;
    }

    /// <summary>Writes <paramref name="options"/> to <paramref name="path"/>; false (with the reason) when the disk refuses.</summary>
    public static bool TrySave(string path, GameOptions options, out string? error)
    {
        var temp = path + TEMP_SUFFIX;
        try
        {
            // A bare file name yields an empty folder, which needs no creating.
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // The inner block ends first: disposing the writer pushes its buffered JSON into
                // the stream, which the flush below then forces to disk before the rename.
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    Write(w, options);
                }
                fs.Flush(true);
            }
            File.Move(temp, path, true);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The old file is still whole; a stray temporary file is overwritten by the next save.
            }
            return false;
        }
    }

    private static void Write(Utf8JsonWriter w, GameOptions o)
    {
        w.WriteStartObject();
        w.WriteStartObject("display");
        w.WriteString("mode", Name(o.DisplayMode));
        w.WriteString("windowSize", string.Create(CultureInfo.InvariantCulture, $"{o.WindowWidth}x{o.WindowHeight}"));
        w.WriteBoolean("vsync", o.VSync);
        w.WriteNumber("frameLimit", o.FrameLimit);
        w.WriteNumber("renderScale", o.RenderScale);
        w.WriteString("antiAliasing", Name(o.AntiAliasing));
        w.WriteBoolean("showFps", o.ShowFps);
        w.WriteEndObject();

        w.WriteStartObject("sound");
        w.WriteNumber("master", o.MasterVolume);
        w.WriteNumber("music", o.MusicVolume);
        w.WriteNumber("effects", o.EffectsVolume);
        w.WriteBoolean("mute", o.Muted);
        w.WriteBoolean("muteWhenUnfocused", o.MuteWhenUnfocused);
        w.WriteEndObject();

        w.WriteStartObject("controls");
        w.WriteNumber("sensitivity", o.SteerSensitivity);
        w.WriteNumber("deadZone", o.SteerDeadZone);
        w.WriteBoolean("invertVertical", o.InvertVertical);
        w.WriteString("fireMode", Name(o.FireMode));
        w.WriteStartObject("keyboard");
        foreach (var a in ActionBindings.Actions)
        {
            w.WriteStartArray(Name(a));
            for (int s = 0; s < ActionBindings.SLOTS; s++)
            {
                // Empty slots are left out, so positions are not kept: an action with only slot 1
                // filled is written as a one-item list, which is read into slot 0. An action with
                // no key writes an empty list, which is read as unbound.
                var k = o.Bindings.GetKey(a, s);
                if (k != Key.None) w.WriteStringValue(k.ToString());
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
        w.WriteStartObject("gamepad");
        foreach (var a in ActionBindings.Actions)
        {
            w.WriteStartArray(Name(a));
            for (int s = 0; s < ActionBindings.SLOTS; s++)
            {
                if (o.Bindings.GetButton(a, s) is GamepadButton b) w.WriteStringValue(b.ToString());
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
        w.WriteEndObject();

        w.WriteStartObject("accessibility");
        w.WriteString("palette", Name(o.Palette));
        w.WriteNumber("shake", o.ShakeStrength);
        w.WriteNumber("flash", o.FlashStrength);
        w.WriteBoolean("largeText", o.LargeText);
        w.WriteEndObject();

        w.WriteStartObject("gameplay");
        w.WriteBoolean("autoPause", o.AutoPause);
        w.WriteBoolean("showHints", o.ShowHints);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>An enum member as the file spells it: lower camel case.</summary>
    public static string Name<T>(T value) where T : struct, Enum
    {
        // Only the first letter changes: Borderless becomes "borderless". The invariant culture
        // keeps the result the same on every system. PaletteChoice also builds palette file names
        // with this, so a change here reaches beyond settings.json.
        var s = value.ToString();
        return char.ToLowerInvariant(s[0]) + s[1..];
    }

    /// <summary>
    /// Cuts a message at its first line break to keep the warning on one line; a message without
    /// one is returned whole.
    /// </summary>
    private static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n', StringComparison.Ordinal);
        return nl < 0 ? s : s[..nl];
    }
}
