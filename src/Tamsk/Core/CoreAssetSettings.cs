/*
 * Turns a settings file into field values on an existing Core, and has to run before
 * Core.Initialize, which consumes the clock, the service creators and the listeners. Apply loads
 * and parses the file, then Read walks the root object and hands each nested member to its own
 * helper. A nested member that is absent leaves the Core's present value alone. Values are
 * assigned as they are read, so a SettingsFileException partway through leaves the earlier ones
 * already changed.
 */
using System.Text.Json;
using Tamsk.Core.Time;
using Tamsk.Engine.Logging;
using Tamsk.Persistence;
using Tamsk.Services;

namespace Tamsk.Core;

/// <summary>
/// Reads the Core's own members of the core settings file into a Core asset: <c>restartTimeoutMinutes</c>,
/// <c>stackTraces</c> (<c>editor</c>, <c>android</c>, <c>ios</c>), <c>clock</c> (the time server and its patience) and
/// <c>onInitialize</c> (the steps run once the services are up, by name).
/// <c>services</c> (the service creators, in order) is read by <see cref="ServiceListReader"/>.
/// The <c>save</c> member belongs to the save manager's reader and is left alone here.
/// </summary>
public static class CoreAssetSettings
{
    /// <summary>
    /// These three lists go to RequireObject with the matching nested object. A new setting needs
    /// its name here as well as a line in the method that reads it.
    /// </summary>
    private static readonly string[] s_platforms = ["editor", "android", "ios"];
    private static readonly string[] s_logTypes = ["log", "warning", "error", "assert", "exception"];
    private static readonly string[] s_clockKeys = ["ntpServer", "port", "maxRetry", "attemptDelay", "timeoutSeconds"];

    /// <exception cref="SettingsFileException">The file is missing, is not JSON, or a field is wrong.</exception>
    public static void Apply(string path, Core core)
    {
        var file = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file ends up here too, since FileNotFoundException is an IOException.
            throw new SettingsFileException(file, "(file)", "cannot be read: " + e.Message);
        }
        try
        {
            // Comments are skipped, but trailing commas still fail the parse. The document is
            // disposed when this block ends, so nothing stored on the Core may keep a JsonElement.
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            Read(new SettingsReader(file), doc.RootElement, core);
        }
        catch (JsonException e)
        {
            // The parser may quote a bad token running over many lines; the first one says enough.
            var first = e.Message.Split('\n', 2)[0].TrimEnd('\r');
            // A first line of 200 characters is cut to 160 plus the ellipsis.
            throw new SettingsFileException(file, "(file)", "is not valid JSON: " + (first.Length <= 160 ? first : first[..160] + "…"));
        }
    }

    private static void Read(SettingsReader r, JsonElement root, Core core)
    {
        // No name list is passed for the root, because it also holds the save member, which
        // another reader handles.
        r.RequireObject(root, "(root)");
        core.restartTimeoutMinutes = r.Int(root, "restartTimeoutMinutes", core.restartTimeoutMinutes, 1, 100_000);
        if (root.TryGetProperty("stackTraces", out var traces))
        {
            r.RequireObject(traces, "stackTraces", s_platforms);
            ReadVerbosity(r, traces, "editor", core.editorStackTraceVerbosity);
            ReadVerbosity(r, traces, "android", core.androidStackTraceVerbosity);
            ReadVerbosity(r, traces, "ios", core.iosStackTraceVerbosity);
        }
        // A clock member replaces the whole settings object, so fields it omits take
        // NetworkTimeSettings defaults, not values from an earlier core.clock.
        if (root.TryGetProperty("clock", out var clock)) core.clock = ReadClock(r, clock);
        if (root.TryGetProperty("onInitialize", out var listeners)) core.onInitialize = ReadListeners(r, listeners);
        if (root.TryGetProperty(ServiceListReader.FIELD, out var services)) core.serviceCreators = ServiceListReader.Read(r, services);
    }

    // The steps a content file may name, by their type name.
    private static CoreInitializedEventListener[] ReadListeners(SettingsReader r, JsonElement list)
    {
        // An explicit null is rejected as well; leave the member out to keep the present
        // listeners.
        if (list.ValueKind != JsonValueKind.Array) throw new SettingsFileException(r.File, "onInitialize", "must be an array of step names");
        var steps = new List<CoreInitializedEventListener>();
        int i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var field = $"onInitialize[{i++}]";
            // GetString throws on numbers and objects, so other kinds become null and reach the
            // default arm, where an entry of 5 is reported as "not 5".
            var name = entry.ValueKind == JsonValueKind.String ? entry.GetString() : null;
            // File order is kept, and it is the order in which the Core runs the steps. Matching
            // uses nameof, so renaming the class changes the name settings files must use.
            steps.Add(name switch
            {
                nameof(CoreSaveUpgrade_4_0_0) => new CoreSaveUpgrade_4_0_0(),
                _ => throw new SettingsFileException(r.File, field, $"must be {nameof(CoreSaveUpgrade_4_0_0)}, not {entry.GetRawText()}"),
            });
        }
        return steps.ToArray();
    }

    /// <summary>
    /// Changes the Core's own verbosity object in place; log types left out keep their current
    /// mode.
    /// </summary>
    private static void ReadVerbosity(SettingsReader r, JsonElement traces, string platform, StackTraceVerbosity v)
    {
        if (!traces.TryGetProperty(platform, out var e)) return;
        var field = "stackTraces." + platform;
        r.RequireObject(e, field, s_logTypes);
        v.log = Mode(r, e, field + ".log", v.log);
        v.warning = Mode(r, e, field + ".warning", v.warning);
        v.error = Mode(r, e, field + ".error", v.error);
        v.assert = Mode(r, e, field + ".assert", v.assert);
        v.exception = Mode(r, e, field + ".exception", v.exception);
    }

    private static StackTraceMode Mode(SettingsReader r, JsonElement parent, string field, StackTraceMode fallback)
    {
        // The empty string stands for "not given", so a missing mode and an empty one both return
        // the fallback. Other text must match exactly: "Full" throws.
        var text = r.String(parent, field, string.Empty, allowEmpty: true);
        if (text.Length == 0) return fallback;
        return text switch
        {
            "none" => StackTraceMode.None,
            "scriptOnly" => StackTraceMode.ScriptOnly,
            "full" => StackTraceMode.Full,
            _ => throw new SettingsFileException(r.File, field, $"must be none, scriptOnly or full, not \"{text}\""),
        };
    }

    private static NetworkTimeSettings ReadClock(SettingsReader r, JsonElement e)
    {
        r.RequireObject(e, "clock", s_clockKeys);
        // A fresh instance supplies the fallback for each field left out.
        var d = new NetworkTimeSettings();
        float timeout = r.Float(e, "clock.timeoutSeconds", (float)d.TimeoutSeconds);
        // Zero is refused here, whereas attemptDelay below may be 0.
        if (timeout <= 0) throw new SettingsFileException(r.File, "clock.timeoutSeconds", "must be more than 0");
        return new NetworkTimeSettings
        {
            NtpServer = r.String(e, "clock.ntpServer", d.NtpServer),
            Port = r.Int(e, "clock.port", d.Port, 1, 65535),
            MaxRetry = r.Int(e, "clock.maxRetry", d.MaxRetry, 1, 100),
            AttemptDelay = r.Int(e, "clock.attemptDelay", d.AttemptDelay, 0, 600_000),
            TimeoutSeconds = timeout,
        };
    }
}
