/*
 * Reads typed values out of parsed JSON settings and turns a wrong value into a
 * SettingsFileException naming the file and the dotted field path. RequireObject should run on an
 * element before the typed reads, because TryGetProperty throws its own exception on anything but
 * an object. Those reads return the fallback only for an absent field; an explicit null has the
 * wrong kind and fails.
 */
using System.Text.Json;

namespace Tamsk.Persistence;

/// <summary>Typed reads of settings fields that fail with the file and field named.</summary>
internal sealed class SettingsReader(string file)
{
    public const int MAX_BACKUP_SLOTS = 16;

    public string File { get; } = file;

    /// <summary>
    /// Names are compared case-sensitively, and the first one not in the known list throws; a null
    /// list skips that check.
    /// </summary>
    public void RequireObject(JsonElement e, string field, string[]? known = null)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fault(field, "must be an object");
        if (known is null) return;
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0) throw Fault(field + "." + p.Name, $"is not a known field (known: {string.Join(", ", known)})");
        }
    }

    public string String(JsonElement parent, string field, string fallback, bool allowEmpty = false)
    {
        if (!parent.TryGetProperty(Leaf(field), out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.String) throw Fault(field, "must be a string");
        var text = v.GetString()!;
        if (!allowEmpty && string.IsNullOrWhiteSpace(text)) throw Fault(field, "must not be empty");
        return text;
    }

    public bool Bool(JsonElement parent, string field, bool fallback)
    {
        if (!parent.TryGetProperty(Leaf(field), out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(field, "must be true or false"),
        };
    }

    public int Int(JsonElement parent, string field, int fallback, int min, int max)
    {
        if (!parent.TryGetProperty(Leaf(field), out var v)) return fallback;
        // Both 2.5 and 3000000000 fail here, since neither parses as a 32-bit integer.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw Fault(field, "must be a whole number");
        if (n < min || n > max) throw Fault(field, $"must be from {min} to {max}, not {n}");
        return n;
    }

    public float Float(JsonElement parent, string field, float fallback)
    {
        if (!parent.TryGetProperty(Leaf(field), out var v)) return fallback;
        // A number too large for a float can parse as infinity, so finiteness is tested as well.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f)) throw Fault(field, "must be a number");
        return f;
    }

    /// <summary>
    /// Callers pass the full path for messages while the parent holds just the last part: "a.b"
    /// gives "b", and a name without a dot gives itself, as -1 + 1 is 0.
    /// </summary>
    private static string Leaf(string field) => field[(field.LastIndexOf('.') + 1)..];

    private SettingsFileException Fault(string field, string fault) => new(File, field, fault);
}
