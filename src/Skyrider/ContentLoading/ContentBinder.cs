/*
 * Fills objects from JSON by reflection, so a new public field on a bound type becomes loadable
 * without code here if Read knows its type. Bind matches each key to a member and asks Read for
 * the value; Read picks a reader by the member's type, and calls Bind again for nested plain
 * objects and itself for list items and constant references. Names of assets, chunks, materials,
 * templates and parts are resolved through the BindContext. The field path grows on the way down,
 * as in "a.b[2]", so that an error points at the exact value.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Skyrider.Levels;
using Tamsk.Engine.Animation;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Events;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.ContentLoading;

/// <summary>
/// Sets an object's public fields and properties from a JSON object. Assets, chunks and template parts are named
/// by string; vectors are arrays; enums use their member names; unknown keys are errors.
/// </summary>
public static class ContentBinder
{
    /// <summary>
    /// Statics and constants are left out, so a key that names one is reported as unknown.
    /// </summary>
    private const BindingFlags MEMBERS = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>Binds every key of <paramref name="json"/> except those in <paramref name="skip"/>.</summary>
    public static void Bind(object target, JsonElement json, BindContext ctx, string path = "", IReadOnlySet<string>? skip = null)
    {
        // The path is empty only at the top level, where the error names the whole file instead of
        // a field.
        if (json.ValueKind != JsonValueKind.Object) throw ctx.Error(path.Length == 0 ? "(file)" : path, "must be an object");
        var type = target.GetType();
        foreach (var prop in json.EnumerateObject())
        {
            if (skip is not null && skip.Contains(prop.Name)) continue;
            var field = path.Length == 0 ? prop.Name : path + "." + prop.Name;
            // Names match with exact case, and a field wins over a property. Keys are set in file
            // order, so the later of two equal keys stands.
            var member = (MemberInfo?)type.GetField(prop.Name, MEMBERS) ?? type.GetProperty(prop.Name, MEMBERS);
            switch (member)
            {
                // A readonly field, like a property without a public setter, falls through to the
                // default case and is reported as if it did not exist.
                case FieldInfo f when !f.IsInitOnly:
                    f.SetValue(target, Read(f.FieldType, prop.Value, ctx, field));
                    break;
                case PropertyInfo p when p.CanWrite && p.SetMethod!.IsPublic:
                    p.SetValue(target, Read(p.PropertyType, prop.Value, ctx, field));
                    break;
                default:
                    throw ctx.Error(field, $"{type.Name} has no such field");
            }
        }
    }

    /// <summary>Reads one value of type <paramref name="t"/>.</summary>
    public static object? Read(Type t, JsonElement e, BindContext ctx, string field)
    {
        // Null is accepted for reference types and nullable value types, whether or not the member
        // is annotated as nullable; a plain int or Vector3 refuses it.
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (t.IsValueType && Nullable.GetUnderlyingType(t) is null) throw ctx.Error(field, "must not be null");
            return null;
        }
        // From here int? is read as int, and error texts name the inner type. Reflection accepts
        // the plain boxed value for a nullable member.
        t = Nullable.GetUnderlyingType(t) ?? t;
        try
        {
            // The clone stays readable after the JsonDocument it came from is disposed.
            if (t == typeof(JsonElement)) return e.Clone();
            if (t == typeof(string)) return Expect(e, JsonValueKind.String, ctx, field).GetString();
            if (t == typeof(bool)) return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw ctx.Error(field, "must be true or false");
            if (t == typeof(int)) return Expect(e, JsonValueKind.Number, ctx, field).GetInt32();
            if (t == typeof(long)) return Expect(e, JsonValueKind.Number, ctx, field).GetInt64();
            if (t == typeof(float)) return Single(e, ctx, field);
            if (t == typeof(double)) return Expect(e, JsonValueKind.Number, ctx, field).GetDouble();
            if (t.IsEnum) return ReadEnum(t, e, ctx, field);
            // The special types must be tested before the plain object case at the end. Vector3 is
            // a value type, so without this line {"X": 1} would be bound member by member instead
            // of being refused as not an array.
            if (t == typeof(Vector3)) return ReadVector3(e, ctx, field);
            if (t == typeof(Vector2)) return ReadVector2(e, ctx, field);
            if (t == typeof(IntRange)) return ReadRange(e, ctx, field);
            if (t == typeof(AnimationCurve)) return ReadCurve(e, ctx, field);
            if (typeof(DataAsset).IsAssignableFrom(t)) return ReadAsset(t, e, ctx, field);
            if (t == typeof(Chunk)) return ReadChunk(e, ctx, field);
            if (t == typeof(Material)) return ReadMaterial(e, ctx, field);
            if (t == typeof(ObjectTemplate)) return ReadTemplate(e, ctx, field);
            if (t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)) return ReadPart(t, e, ctx, field);
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SharedReference<>)) return ReadReference(t, e, ctx, field);
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(t, e, ctx, field);
            if (t.IsArray) return ReadArray(t, e, ctx, field);
            // Structs need no declared constructor, but a class must have a public parameterless
            // one.
            if (e.ValueKind == JsonValueKind.Object && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null))
            {
                // A struct is boxed here. Bind writes into that same box, so its changes are kept
                // in the object returned.
                var obj = Activator.CreateInstance(t)!;
                Bind(obj, e, ctx, field);
                return obj;
            }
        }
        catch (FormatException)
        {
            // Reached when a number does not fit its type, such as 1.5 or 3000000000 for an int:
            // the JSON kind is right, but GetInt32 throws.
            throw ctx.Error(field, $"is not a valid {Describe(t)}");
        }
        catch (InvalidOperationException)
        {
            throw ctx.Error(field, $"is not a valid {Describe(t)}");
        }
        // Reached when no branch took the type, or when a plain object type was given something
        // other than a JSON object.
        throw ctx.Error(field, $"cannot be read as {Describe(t)}");
    }

    private static JsonElement Expect(JsonElement e, JsonValueKind kind, BindContext ctx, string field) =>
        e.ValueKind == kind ? e : throw ctx.Error(field, $"must be a {(kind == JsonValueKind.Number ? "number" : "string")}");

    private static object ReadEnum(Type t, JsonElement e, BindContext ctx, string field)
    {
        var name = Expect(e, JsonValueKind.String, ctx, field).GetString()!;
        // TryParse also accepts numbers, so "2" would pass if a member had that value; the digit
        // test refuses it. IsDefined drops comma-joined names whose combined value is no member.
        // An empty name fails in TryParse, before name[0] is read.
        if (Enum.TryParse(t, name, false, out var v) && Enum.IsDefined(t, v!) && !char.IsDigit(name[0])) return v!;
        throw ctx.Error(field, $"\"{name}\" is not one of {string.Join(", ", Enum.GetNames(t))}");
    }

    private static float[] Numbers(JsonElement e, int min, int max, BindContext ctx, string field)
    {
        // Both bounds are inclusive. The kind is tested first because GetArrayLength throws on
        // anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
            throw ctx.Error(field, min == max ? $"must be an array of {min} numbers" : $"must be an array of {min} to {max} numbers");
        var n = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var x in e.EnumerateArray()) n[i++] = Single(x, ctx, field);
        return n;
    }

    // A number past float's range reads as infinity, which the physics and the track cannot place.
    private static float Single(JsonElement e, BindContext ctx, string field)
    {
        float v = Expect(e, JsonValueKind.Number, ctx, field).GetSingle();
        return float.IsFinite(v) ? v : throw ctx.Error(field, $"{e.GetRawText()} is too large a number");
    }

    private static Vector3 ReadVector3(JsonElement e, BindContext ctx, string field)
    {
        var n = Numbers(e, 3, 3, ctx, field);
        return new Vector3(n[0], n[1], n[2]);
    }

    private static Vector2 ReadVector2(JsonElement e, BindContext ctx, string field)
    {
        var n = Numbers(e, 2, 2, ctx, field);
        return new Vector2(n[0], n[1]);
    }

    private static IntRange ReadRange(JsonElement e, BindContext ctx, string field)
    {
        var n = Numbers(e, 2, 2, ctx, field);
        // The numbers arrive as floats, so [2.5, 4] has to be refused here or the casts below
        // would cut it to 2. Equal ends such as [3, 3] are allowed.
        if (n[0] != MathF.Floor(n[0]) || n[1] != MathF.Floor(n[1])) throw ctx.Error(field, "must be two whole numbers [min, max]");
        if (n[0] > n[1]) throw ctx.Error(field, $"min {n[0]} is above max {n[1]}");
        return new IntRange((int)n[0], (int)n[1]);
    }

    private static AnimationCurve ReadCurve(JsonElement e, BindContext ctx, string field)
    {
        if (e.ValueKind != JsonValueKind.Array) throw ctx.Error(field, "must be an array of keys [time, value, inTangent, outTangent]");
        var keys = new List<Keyframe>();
        foreach (var k in e.EnumerateArray())
        {
            // Time and value are required and a missing tangent is 0, so [0, 1] gives a key at
            // time 0 with value 1 and flat tangents. Keys are passed on in file order.
            var n = Numbers(k, 2, 4, ctx, field);
            keys.Add(new Keyframe(n[0], n[1], n.Length > 2 ? n[2] : 0f, n.Length > 3 ? n[3] : 0f));
        }
        return new AnimationCurve(keys.ToArray());
    }

    private static object ReadAsset(Type t, JsonElement e, BindContext ctx, string field)
    {
        var name = Expect(e, JsonValueKind.String, ctx, field).GetString()!;
        // The lookup uses the base type and the exact type is tested afterwards, so a wrong kind
        // of asset gets a different message from a missing one.
        if (!ctx.Assets.TryGet<DataAsset>(name, out var asset)) throw ctx.Error(field, $"no asset named \"{name}\"");
        return t.IsInstanceOfType(asset) ? asset : throw ctx.Error(field, $"asset \"{name}\" is a {asset.GetType().Name}, not a {t.Name}");
    }

    private static object ReadChunk(JsonElement e, BindContext ctx, string field)
    {
        var name = Expect(e, JsonValueKind.String, ctx, field).GetString()!;
        // A context without a chunk finder gives the same error as an unknown name; materials and
        // templates work alike.
        return ctx.FindChunk?.Invoke(name) ?? throw ctx.Error(field, $"no chunk named \"{name}\"");
    }

    private static object ReadMaterial(JsonElement e, BindContext ctx, string field)
    {
        var name = Expect(e, JsonValueKind.String, ctx, field).GetString()!;
        return ctx.FindMaterial?.Invoke(name) ?? throw ctx.Error(field, $"no material named \"{name}\"");
    }

    private static object ReadTemplate(JsonElement e, BindContext ctx, string field)
    {
        var name = Expect(e, JsonValueKind.String, ctx, field).GetString()!;
        return ctx.FindTemplate?.Invoke(name) ?? throw ctx.Error(field, $"no template named \"{name}\"");
    }

    private static object ReadPart(Type t, JsonElement e, BindContext ctx, string field)
    {
        var name = Expect(e, JsonValueKind.String, ctx, field).GetString()!;
        // A missing finder gets its own message here, since it means the value stands outside a
        // template rather than that the name is wrong.
        if (ctx.FindPart is null) throw ctx.Error(field, "scene objects can only be named inside a template");
        return ctx.FindPart(name, t) ?? throw ctx.Error(field, $"the template has no part \"{name}\" with a {t.Name}");
    }

    private static object ReadReference(Type t, JsonElement e, BindContext ctx, string field)
    {
        var inner = t.GetGenericArguments()[0];
        // {"variable": "speed"} links to the SharedVariable asset of that name, while a bare 5
        // becomes a constant of the inner type. The kind is tested first because TryGetProperty
        // throws on a non-object.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("variable", out var v))
        {
            var variable = ReadAsset(typeof(SharedVariable<>).MakeGenericType(inner), v, ctx, field + ".variable");
            return Activator.CreateInstance(t, variable)!;
        }
        return Activator.CreateInstance(t, Read(inner, e, ctx, field))!;
    }

    private static object ReadList(Type t, JsonElement e, BindContext ctx, string field)
    {
        if (e.ValueKind != JsonValueKind.Array) throw ctx.Error(field, "must be an array");
        var inner = t.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(t)!;
        int i = 0;
        // Each item goes through Read with its index in the path, so lists can nest and an error
        // names the item.
        foreach (var x in e.EnumerateArray()) list.Add(Read(inner, x, ctx, $"{field}[{i++}]"));
        return list;
    }

    private static object ReadArray(Type t, JsonElement e, BindContext ctx, string field)
    {
        // Reading goes through a List of the element type, so arrays follow the same rules and
        // report the same errors as lists.
        var list = (IList)ReadList(typeof(List<>).MakeGenericType(t.GetElementType()!), e, ctx, field);
        var array = Array.CreateInstance(t.GetElementType()!, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private static string Describe(Type t) => t.IsEnum ? "member of " + t.Name : t.Name;
}
