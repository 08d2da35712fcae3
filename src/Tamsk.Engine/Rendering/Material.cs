namespace Tamsk.Engine.Rendering;

/// <summary>How a surface looks: base colour, emission and an optional texture. Shared by renderers unless cloned.</summary>
public sealed class Material
{
    private static int _nextId;

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique per material object; the renderer batches draws by it.</summary>
    public int Id { get; }

    public string Name { get; set; }

    /// <summary>Base colour, lit by the sun and the ambient light.</summary>
    public Color Color { get; set; }

    /// <summary>Colour added unlit, scaled by <see cref="EmissionStrength"/>.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    public float EmissionStrength { get; set; }

    /// <summary>Name of a texture the window layer knows, or null for plain colour.</summary>
    public string? TextureName { get; set; }

    /// <summary>The material this one was cloned from, or null for an original.</summary>
    public Material? Source { get; private set; }

    /// <summary>A copy the caller may change without touching other users of this material.</summary>
    public Material Clone() => new(Name + " (Instance)", Color)
    {
        EmissionColor = EmissionColor,
        EmissionStrength = EmissionStrength,
        TextureName = TextureName,
        Source = this,
    };

    /// <summary>A material that glows in <paramref name="emission"/> at <paramref name="strength"/>.</summary>
    public static Material Emissive(string name, Color color, Color emission, float strength) =>
        new(name, color) { EmissionColor = emission, EmissionStrength = strength };

    public override string ToString() => Name;
}
