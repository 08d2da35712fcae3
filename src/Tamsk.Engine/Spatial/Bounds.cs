using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tamsk.Engine.Spatial;

/// <summary>An axis-aligned box in world space: a collider's extent for the broad phase, a mesh's for culling.</summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Half the size: how far the box reaches from its centre each way.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>A box around <paramref name="center"/> reaching <paramref name="extents"/> each way.</summary>
    public static Bounds FromCenter(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    /// <summary>World bounds of a local box of half size <paramref name="localExtents"/> placed by <paramref name="localToWorld"/>.</summary>
    public static Bounds Transformed(Vector3 localExtents, in Matrix4x4 localToWorld) =>
        FromCenter(localToWorld.Translation, RotatedExtents(localExtents, localToWorld));

    /// <summary>Half size of the axis-aligned box around a box of half size <paramref name="extents"/> turned (and scaled) by <paramref name="m"/>.</summary>
    public static Vector3 RotatedExtents(Vector3 extents, in Matrix4x4 m) => new(
        MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
        MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
        MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    // Asked for every proxy of every cell a query visits.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    // Every comparison made, no early way out: a gather's boxes meet its area or not at random to the branch predictor.
    public bool Intersects(in Bounds other) =>
        (Min.X <= other.Max.X) & (Max.X >= other.Min.X) &
        (Min.Y <= other.Max.Y) & (Max.Y >= other.Min.Y) &
        (Min.Z <= other.Max.Z) & (Max.Z >= other.Min.Z);

    /// <summary>The smallest box holding both.</summary>
    public Bounds Union(in Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Bounds Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    public bool Equals(Bounds other) => Min == other.Min && Max == other.Max;

    public override bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override int GetHashCode() => HashCode.Combine(Min, Max);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    /// <inheritdoc />
    public override string ToString() => $"[{Min} .. {Max}]";
}
