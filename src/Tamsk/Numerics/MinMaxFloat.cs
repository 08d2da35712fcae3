/*
 * Holds two bounds that serialization can fill, and draws, clamps or interpolates between them.
 * Converting to float makes a new random draw each time, so code needing one stable pick must
 * store the result.
 */
using System.Text.Json.Serialization;
using Tamsk.Engine.Randomness;
using Tamsk.Engine.Scene;

namespace Tamsk.Numerics;

/// <summary>A tunable float range: random pick with both ends included, clamp and interpolation.</summary>
public sealed class MinMaxFloat
{
    [JsonInclude]
    public float min;

    [JsonInclude]
    public float max;

    public MinMaxFloat() { }

    public MinMaxFloat(float aMin, float aMax)
    {
        min = aMin;
        max = aMax;
    }

    public static implicit operator float(MinMaxFloat range)
    {
        ArgumentNullException.ThrowIfNull(range);
        return range.GetRandom();
    }

    public float GetRandom() => GetRandom(ValueRandom.Shared);

    /// <summary>
    /// Takes the caller's generator in place of the shared one, so the draw advances that
    /// generator's sequence.
    /// </summary>
    public float GetRandom(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return random.Range(min, max);
    }

    /// <summary>
    /// NaN fails both tests and comes back unchanged, whereas CheckBounds reports it as outside.
    /// </summary>
    public float Clamp(float v) => v < min ? min : v > max ? max : v;

    public float Lerp(float t) => MathUtil.Lerp(min, max, t);

    public float InverseLerp(float t) => MathUtil.InverseLerp(min, max, t);

    public bool CheckBounds(float check) => min <= check && check <= max;
}
