using System.Text.Json.Serialization;
using Tamsk.Engine.Randomness;

namespace Tamsk.Numerics;

/// <summary>A tunable integer range: random pick with the top excluded or included, clamp and interpolation.</summary>
public sealed class MinMaxInt
{
    [JsonInclude]
    public int min;

    [JsonInclude]
    public int max;

    public MinMaxInt() { }

    public MinMaxInt(int aMin, int aMax)
    {
        min = aMin;
        max = aMax;
    }

    public static implicit operator int(MinMaxInt range)
    {
        ArgumentNullException.ThrowIfNull(range);
        return range.GetRandom();
    }

    /// <summary>From <see cref="min"/> up to but excluding <see cref="max"/>.</summary>
    public int GetRandom() => GetRandom(ValueRandom.Shared);

    public int GetRandom(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return random.Range(min, max);
    }

    /// <summary>From <see cref="min"/> up to and including <see cref="max"/>.</summary>
    public int GetRandomInclusive() => GetRandomInclusive(ValueRandom.Shared);

    public int GetRandomInclusive(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (max < int.MaxValue) return random.Range(min, max + 1);
        // max + 1 would overflow: draw over the widened span instead.
        long span = (long)max - min + 1;
        return (int)(min + (long)(random.NextDouble() * span));
    }

    public int Clamp(int v) => v < min ? min : v > max ? max : v;

    /// <summary>Rounded (halves to even) and clamped to the range; <paramref name="t"/> itself is not clamped.</summary>
    public int Lerp(float t) => Clamp((int)MathF.Round(min - min * t + max * t));

    public bool CheckBounds(int check) => min <= check && check <= max;
}
