/*
 * Turns each property of the "assets" object into one asset named after it and adds it to the
 * registry. Load reads the type name and optional value, and Create picks a shared variable or
 * asks ContentTypes for the type. Entries are added one by one in file order, so when one throws,
 * those before it stay registered.
 */
using System.Text.Json;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Events;

namespace Skyrider.ContentLoading;

/// <summary>
/// Creates the channels and shared variables that content wires together, from a file of
/// {"type": "Wiring", "assets": {name: typeName or {"type": typeName, "value": initial}}}.
/// </summary>
public static class WiringLoader
{
    public const string TYPE = "Wiring";

    public static void Load(string file, JsonElement json, AssetRegistry assets)
    {
        if (!json.TryGetProperty("assets", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, "assets", "is required (an object of name: type)");
        var ctx = new BindContext(file, assets);
        foreach (var entry in list.EnumerateObject())
        {
            var field = "assets." + entry.Name;
            JsonElement? initial = null;
            string? typeName = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
            if (entry.Value.ValueKind == JsonValueKind.Object)
            {
                typeName = ContentFiles.RequireString(entry.Value, "type", file);
                // An explicit JSON null still counts as a value here, so a type that takes none
                // rejects it.
                if (entry.Value.TryGetProperty("value", out var v)) initial = v;
            }
            // Reached for numbers, arrays, booleans and null, which leave the type name unset.
            if (typeName is null) throw new ContentException(file, field, "must be a type name or {\"type\", \"value\"}");
            var asset = Create(typeName, entry.Name, initial, ctx, field)
                ?? throw new ContentException(file, field, $"unknown asset type \"{typeName}\"");
            // This also catches a name repeated within the same object, since the earlier entry is
            // already registered.
            if (assets.TryGet<DataAsset>(entry.Name, out _)) throw new ContentException(file, field, "an asset of this name already exists");
            assets.Add(asset);
        }
    }

    /// <summary>
    /// Type names match case-sensitively. A null result becomes Load's "unknown asset type" error,
    /// but an unknown type given a value fails first with "takes no value".
    /// </summary>
    private static DataAsset? Create(string typeName, string name, JsonElement? initial, BindContext ctx, string field) => typeName switch
    {
        "int" => Variable<int>(name, initial, ctx, field),
        "float" => Variable<float>(name, initial, ctx, field),
        "bool" => Variable<bool>(name, initial, ctx, field),
        "string" => Variable<string>(name, initial, ctx, field, string.Empty),
        _ => initial is null ? ContentTypes.CreateAsset(typeName, name) : throw ctx.Error(field, $"a {typeName} takes no value"),
    };

    private static SharedVariable<T> Variable<T>(string name, JsonElement? initial, BindContext ctx, string field, T fallback = default!)
    {
        // Without a value, numbers start at 0 and bools at false; strings pass their own fallback
        // because their default is null. A bad value for "lives" is reported at
        // "assets.lives.value".
        var value = initial is JsonElement e ? (T)ContentBinder.Read(typeof(T), e, ctx, field + ".value")! : fallback;
        return new SharedVariable<T>(name, value);
    }
}
