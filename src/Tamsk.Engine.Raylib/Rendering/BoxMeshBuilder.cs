using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.Rendering;

/// <summary>
/// A unit box whose faces are cut into strips along z, so that long floors and rails bend smoothly with the
/// world instead of in one straight piece from end to end.
/// </summary>
public static unsafe class BoxMeshBuilder
{
    public const int Z_SEGMENTS = 8;

    public static Mesh Build()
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
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        foreach (var (n, u, v) in faces)
        {
            int su = u.Z != 0 ? Z_SEGMENTS : 1;
            int sv = v.Z != 0 ? Z_SEGMENTS : 1;
            for (int i = 0; i < su; i++)
            {
                for (int j = 0; j < sv; j++)
                {
                    float u0 = -0.5f + (float)i / su, u1 = -0.5f + (float)(i + 1) / su;
                    float v0 = -0.5f + (float)j / sv, v1 = -0.5f + (float)(j + 1) / sv;
                    // Counter-clockwise seen from outside: cross(u, v) is the normal.
                    Span<Vector2> quad = [new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v0), new(u1, v1), new(u0, v1)];
                    foreach (var q in quad)
                    {
                        positions.Add(n * 0.5f + u * q.X + v * q.Y);
                        normals.Add(n);
                        uvs.Add(new Vector2(q.X + 0.5f, q.Y + 0.5f));
                    }
                }
            }
        }
        return Upload(positions, normals, uvs);
    }

    private static Mesh Upload(List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs)
    {
        int count = positions.Count;
        var mesh = new Mesh(count, count / 3)
        {
            Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float))),
        };
        for (int i = 0; i < count; i++)
        {
            mesh.Vertices[i * 3] = positions[i].X;
            mesh.Vertices[i * 3 + 1] = positions[i].Y;
            mesh.Vertices[i * 3 + 2] = positions[i].Z;
            mesh.Normals[i * 3] = normals[i].X;
            mesh.Normals[i * 3 + 1] = normals[i].Y;
            mesh.Normals[i * 3 + 2] = normals[i].Z;
            mesh.TexCoords[i * 2] = uvs[i].X;
            mesh.TexCoords[i * 2 + 1] = uvs[i].Y;
        }
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}
