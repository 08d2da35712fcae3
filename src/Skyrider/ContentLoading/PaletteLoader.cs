/*
 * Parses a materials file into Material objects keyed by name. Load reads the required main file,
 * while PaletteSet calls LoadFile for each alternative palette and copies the resulting values
 * onto the main materials. Both paths share the same checks, so a palette entry must also give its
 * "color" even if it only means to change the glow.
 */
using System.Text.Json;
using Tamsk.Engine.Rendering;

namespace Skyrider.ContentLoading;

/// <summary>Reads the materials file: {"Name": {"color": "#rrggbb", "emission": "#rrggbb", "strength": 1}}.</summary>
public static class PaletteLoader
{
    public const string FILE = "Materials.json";

    public static Dictionary<string, Material> Load(string root)
    {
        var path = Path.Combine(root, FILE);
        // Unlike the palettes folder, which may be absent, this file is required.
        if (!File.Exists(path)) throw new ContentException(FILE, "(file)", "the materials file is missing");
        return LoadFile(path, FILE);
    }

    /// <summary>Reads one file of the materials format; <paramref name="file"/> names it in errors.</summary>
    public static Dictionary<string, Material> LoadFile(string path, string file)
    {
        var result = new Dictionary<string, Material>(StringComparer.Ordinal);
        var json = ContentFiles.Parse(file, ContentFiles.ReadText(file, path));
        foreach (var entry in json.EnumerateObject())
        {
            var field = entry.Name;
            if (entry.Value.ValueKind != JsonValueKind.Object) throw new ContentException(file, field, "must be an object with \"color\"");
            var color = ReadColor(entry.Value, "color", field, file) ?? throw new ContentException(file, field + ".color", "is required");
            var material = new Material(entry.Name, color);
            if (ReadColor(entry.Value, "emission", field, file) is Color glow)
            {
                material.EmissionColor = glow;
                // Strength is read only when there is an emission colour, and falls back to 1 when
                // it is absent or not a number; {"strength": 3} without "emission" has no effect.
                material.EmissionStrength = entry.Value.TryGetProperty("strength", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetSingle() : 1f;
            }
            result.Add(entry.Name, material);
        }
        return result;
    }

    /// <summary>
    /// Null means only that the key is absent, which lets the caller decide whether the colour is
    /// required. A value of the wrong kind, such as a number, makes GetString throw
    /// InvalidOperationException, which becomes a content error like a badly formed colour.
    /// </summary>
    private static Color? ReadColor(JsonElement json, string key, string field, string file)
    {
        if (!json.TryGetProperty(key, out var v)) return null;
        try
        {
            return Color.FromHex(v.GetString() ?? string.Empty);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            throw new ContentException(file, field + "." + key, "must be a colour \"#rrggbb\"");
        }
    }
}
