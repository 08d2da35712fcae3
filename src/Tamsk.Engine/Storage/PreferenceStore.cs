using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tamsk.Engine.Logging;

namespace Tamsk.Engine.Storage;

/// <summary>
/// The device's key/value store of strings and integers, kept in one file.
/// Saving replaces the file through a temp file flushed to disk before it takes the name (<see cref="DurableFile"/>),
/// so a crash leaves either the old or the new file. A missing or damaged file reads as empty.
/// </summary>
public sealed class PreferenceStore
{
    // The file is never inlined in a page, so only what JSON itself needs is escaped: the default encoder would write
    // every '+' of a Base64 slot as \u002B, six bytes instead of one.
    private static readonly JsonWriterOptions s_jsonOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>A store file larger than this is not this game's (a save is a few KB) and is set aside unread.</summary>
    public const long MAX_FILE_BYTES = 16L * 1024 * 1024;

    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;
    private readonly ArrayBufferWriter<byte> _json = new();
    private readonly DurableFile? _file;

    /// <summary>Opens the store at <paramref name="path"/>; a null path keeps it in memory.</summary>
    public PreferenceStore(string? path, EngineLog? log = null)
    {
        FilePath = path;
        _log = log;
        if (path is null) return;
        _file = new DurableFile(path);
        Load(path);
    }

    /// <summary>The store's file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The temp file a store at <paramref name="path"/> writes through; it may stay behind, and is never the store.</summary>
    public static string TempPathOf(string path) => DurableFile.TempPathOf(path);

    /// <summary>True when entries changed since the last successful save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>When set, every write fails as if the disk refused it (tests of the callers' error paths).</summary>
    public bool SimulateWriteFailure { get; set; }

    public bool HasKey(string key) => _strings.ContainsKey(key) || _ints.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value;
        IsDirty = true;
    }

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_strings.Remove(key) | _ints.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        _strings.Clear();
        _ints.Clear();
        IsDirty = true;
    }

    /// <summary>Why the last write failed, or null when it succeeded.</summary>
    public string? LastError { get; private set; }

    /// <summary>Writes the store to its file durably; false (and still dirty) when the write failed.</summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            LastError = SimulateWriteFailure ? "write refused" : null;
            if (SimulateWriteFailure) return false;
            IsDirty = false;
            return true;
        }
        try
        {
            if (SimulateWriteFailure) throw new IOException("write refused");
            // The whole store is encoded first, into a buffer kept between saves: the file goes out in one write.
            WriteJson();
            _file!.Replace(_json.WrittenSpan);
            IsDirty = false;
            LastError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full disk fails every retry: the caller tells the player once, the file keeps each failure.
            LastError = $"preference store {FilePath} was not written: {e.Message}";
            _log?.WriteToFile(LogType.Error, LastError);
            return false;
        }
    }

    /// <summary>Saves when there are unsaved changes.</summary>
    public void Flush()
    {
        if (IsDirty) Save();
    }

    private void WriteJson()
    {
        _json.ResetWrittenCount();
        using var w = new Utf8JsonWriter(_json, s_jsonOptions);
        w.WriteStartObject();
        w.WriteStartObject("strings");
        foreach (var kv in _strings) w.WriteString(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("ints");
        foreach (var kv in _ints) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void Load(string path)
    {
        // A temp file left by a crash mid-write is never the store: the rename did not happen.
        try
        {
            if (File.Exists(_file!.TempPath)) File.Delete(_file.TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        if (!File.Exists(path)) return;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MAX_FILE_BYTES) throw new InvalidDataException($"it is {size} bytes, more than a store ever holds ({MAX_FILE_BYTES})");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            // Another program's JSON: reading it as an empty store would overwrite it at the first save.
            if (root.ValueKind == JsonValueKind.Object && !root.TryGetProperty("strings", out _) && !root.TryGetProperty("ints", out _) && root.EnumerateObject().Any())
                throw new InvalidDataException("it holds neither \"strings\" nor \"ints\"");
            if (root.TryGetProperty("strings", out var s) && s.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in s.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) _strings[p.Name] = p.Value.GetString()!;
                }
            }
            if (root.TryGetProperty("ints", out var n) && n.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in n.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) _ints[p.Name] = v;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException)
        {
            _strings.Clear();
            _ints.Clear();
            string kept = KeepDamagedCopy(path);
            _log?.Error($"preference store {path} is damaged and reads as empty ({kept}): {e.Message}");
        }
    }

    // Says where the copy went, or why there is none.
    private static string KeepDamagedCopy(string path)
    {
        try
        {
            string copy = DamagedCopy.NameFor(path);
            File.Copy(path, copy, true);
            return "copy kept as " + copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"no copy could be kept: {e.Message}";
        }
    }
}
