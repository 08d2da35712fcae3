using System.Text.Json;
using Tamsk.Engine.Rendering;

namespace Skyrider.ContentLoading;

/// <summary>Reads the materials file: {"Name": {"color": "#rrggbb", "emission": "#rrggbb", "strength": 1}}.</summary>
public static class PaletteLoader
{
    public const string FILE = "Materials.json";

    public static Dictionary<string, Material> Load(string root)
    {
        var result = new Dictionary<string, Material>(StringComparer.Ordinal);
        var path = Path.Combine(root, FILE);
        if (!File.Exists(path)) throw new ContentException(FILE, "(file)", "the materials file is missing");
        var json = ContentFiles.Parse(FILE, File.ReadAllText(path));
        foreach (var entry in json.EnumerateObject())
        {
            var field = entry.Name;
            if (entry.Value.ValueKind != JsonValueKind.Object) throw new ContentException(FILE, field, "must be an object with \"color\"");
            var color = ReadColor(entry.Value, "color", field) ?? throw new ContentException(FILE, field + ".color", "is required");
            var material = new Material(entry.Name, color);
            if (ReadColor(entry.Value, "emission", field) is Color glow)
            {
                material.EmissionColor = glow;
                material.EmissionStrength = entry.Value.TryGetProperty("strength", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetSingle() : 1f;
            }
            result.Add(entry.Name, material);
        }
        return result;
    }

    private static Color? ReadColor(JsonElement json, string key, string field)
    {
        if (!json.TryGetProperty(key, out var v)) return null;
        try
        {
            return Color.FromHex(v.GetString() ?? string.Empty);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            throw new ContentException(FILE, field + "." + key, "must be a colour \"#rrggbb\"");
        }
    }
}
