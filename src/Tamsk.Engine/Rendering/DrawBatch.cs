using System.Numerics;
namespace Tamsk.Engine.Rendering;

/// <summary>The instances of one mesh with one material in a frame, as GPU-layout (column-major) matrices.</summary>
public sealed class DrawBatch
{
    public DrawBatch(PrimitiveKind kind, Material material, bool mirrored = false)
    {
        Kind = kind;
        Material = material;
        Mirrored = mirrored;
    }

    public PrimitiveKind Kind { get; }

    /// <summary>True for instances placed with a mirroring (negative-determinant) matrix: their faces wind the other way.</summary>
    public bool Mirrored { get; }

    public Material Material { get; }

    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

    public int Count { get; private set; }

    /// <summary>Frame number in which this batch last drew something.</summary>
    public long LastUsed { get; set; }

    public void Clear() => Count = 0;

    /// <summary>Adds one instance given by its world matrix in System.Numerics layout.</summary>
    public void Add(in Matrix4x4 world)
    {
        if (Count == Transforms.Length)
        {
            var bigger = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, bigger, Count);
            Transforms = bigger;
        }
        Transforms[Count++] = Matrix4x4.Transpose(world);
    }
}
