using System.Numerics;
namespace Tamsk.Engine.Rendering;

/// <summary>The instances of one mesh with one material in a frame, as GPU-layout (column-major) matrices.</summary>
public sealed class DrawBatch
{
    private float[] _depths = new float[16];

    public DrawBatch(PrimitiveKind kind, Material material, bool mirrored = false, bool isLong = false)
    {
        Kind = kind;
        Material = material;
        Mirrored = mirrored;
        Long = isLong;
    }

    public PrimitiveKind Kind { get; private set; }

    /// <summary>True for instances placed with a mirroring (negative-determinant) matrix: their faces wind the other way.</summary>
    public bool Mirrored { get; private set; }

    /// <summary>True for instances long enough along the track to need a mesh cut into strips to bend with the world.</summary>
    public bool Long { get; private set; }

    public Material Material { get; private set; }

    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

    public int Count { get; private set; }

    /// <summary>Squared distance from the eye to the nearest instance's centre.</summary>
    public float NearestDepth { get; private set; }

    /// <summary>Frame number in which this batch last drew something.</summary>
    public long LastUsed { get; set; }

    /// <summary>Renderers a render queue counted for this batch that still exist, drawn or not.</summary>
    public int Existing { get; internal set; }

    /// <summary>Makes room for <paramref name="count"/> instances now rather than as they are added.</summary>
    public void EnsureCapacity(int count)
    {
        if (Transforms.Length >= count) return;
        int size = Math.Max(count, Transforms.Length * 2);
        var bigger = new Matrix4x4[size];
        Array.Copy(Transforms, bigger, Count);
        Transforms = bigger;
        Array.Resize(ref _depths, size);
    }

    /// <summary>Takes the batch, with the room its arrays have, for another mesh and material.</summary>
    internal void Reuse(PrimitiveKind kind, Material material, bool mirrored, bool isLong)
    {
        Kind = kind;
        Material = material;
        Mirrored = mirrored;
        Long = isLong;
        Clear();
        LastUsed = 0;
        Existing = 0;
    }

    public void Clear()
    {
        Count = 0;
        NearestDepth = float.MaxValue;
    }

    /// <summary>Adds one instance given by its world matrix in System.Numerics layout, <paramref name="depth"/> away from the eye (any monotonic measure).</summary>
    public void Add(in Matrix4x4 world, float depth = 0f)
    {
        if (Count == Transforms.Length) EnsureCapacity(Count + 1);
        if (Count == 0 || depth < NearestDepth) NearestDepth = depth;
        _depths[Count] = depth;
        Transforms[Count++] = Matrix4x4.Transpose(world);
    }

    /// <summary>Orders the instances nearest first.</summary>
    public void SortNearestFirst() => Array.Sort(_depths, Transforms, 0, Count);
}
