namespace Tamsk.Engine.Physics;

/// <summary>
/// A set of the 32 physics layers as bits, with the project's layer names. Layers 0-13 carry built-in names;
/// the game may name free layers once at start-up with <see cref="Define"/>.
/// </summary>
public readonly struct LayerMask
{
    /// <summary>Every layer.</summary>
    public const int ALL_LAYERS = -1;

    /// <summary>Every layer but "Ignore Raycast": what queries use unless told otherwise.</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << 2);

    private static readonly string[] s_names = CreateNames();
    private static readonly Lock s_lock = new();

    public LayerMask(int value)
    {
        Value = value;
    }

    public int Value { get; }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>True when <paramref name="layer"/> is in the mask.</summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (s_lock)
        {
            return Array.IndexOf(s_names, name);
        }
    }

    /// <summary>The name of a layer, or "" when unnamed.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or > 31) return "";
        lock (s_lock)
        {
            return s_names[layer];
        }
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a free layer; naming it again the same way is allowed, renaming is not.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        lock (s_lock)
        {
            if (s_names[layer] == name) return;
            if (s_names[layer].Length > 0) throw new InvalidOperationException($"layer {layer} is already named \"{s_names[layer]}\"");
            if (Array.IndexOf(s_names, name) >= 0) throw new InvalidOperationException($"layer name \"{name}\" is already used");
            s_names[layer] = name;
        }
    }

    private static string[] CreateNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Shootable";
        names[9] = "Player";
        names[10] = "Enemy";
        names[11] = "Projectile";
        names[12] = "Pickup";
        names[13] = "Environment";
        return names;
    }
}
