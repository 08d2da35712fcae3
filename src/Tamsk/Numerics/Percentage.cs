using System.Text.Json.Serialization;
using System.Xml.Serialization;
using Tamsk.Engine.Randomness;

namespace Tamsk.Numerics;

/// <summary>A tunable chance, held as a probability from 0 to 1 and shown in percent.</summary>
public sealed class Percentage
{
    public const int MaxPercentage = 100;

    [JsonInclude]
    public float chance = 0.5f;

    public Percentage() { }

    public Percentage(int v) => chance = v / 100f;

    /// <summary>The chance in whole percent, rounded halves to even.</summary>
    [JsonIgnore, XmlIgnore]
    public int Percent
    {
        get => (int)MathF.Round(chance * 100f);
        set => chance = value / 100f;
    }

    /// <summary>True when a uniform draw from [0, 1] is at most the chance: 1 always succeeds, 0 only on an exact 0.</summary>
    public bool Roll() => Roll(ValueRandom.Shared);

    public bool Roll(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return random.Value <= chance;
    }
}
