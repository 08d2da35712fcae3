using System.Numerics;
using Raylib_cs;

namespace Tamsk.Engine.Raylib.Rendering;

/// <summary>
/// A unit box, whole or with its faces cut into strips along z so that long floors and rails bend smoothly with the
/// world instead of in one straight piece from end to end.
/// </summary>
public static class BoxMeshBuilder
{
    public const int Z_SEGMENTS = 8;

    /// <summary>Builds the box with <paramref name="zSegments"/> strips along z (1 for a plain box of 24 vertices).</summary>
    public static Mesh Build(int zSegments)
    {
        var faces = new (Vector3 N, Vector3 U, Vector3 V)[]
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        var mesh = new MeshBuilder();
        foreach (var (n, u, v) in faces)
        {
            int su = u.Z != 0 ? zSegments : 1;
            int sv = v.Z != 0 ? zSegments : 1;
            int first = mesh.VertexCount;
            for (int i = 0; i <= su; i++)
            {
                for (int j = 0; j <= sv; j++)
                {
                    float a = (float)i / su, b = (float)j / sv;
                    mesh.Vertex(n * 0.5f + u * (a - 0.5f) + v * (b - 0.5f), n, new Vector2(a, b));
                }
            }
            for (int i = 0; i < su; i++)
            {
                for (int j = 0; j < sv; j++)
                {
                    int k = first + i * (sv + 1) + j;
                    mesh.Quad(k, k + sv + 1, k + sv + 2, k + 1);
                }
            }
        }
        return mesh.Upload();
    }
}
