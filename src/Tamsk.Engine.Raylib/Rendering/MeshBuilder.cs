using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.Rendering;

/// <summary>
/// Collects an indexed triangle mesh and uploads it. Software GL shades each vertex of an unindexed mesh once per
/// triangle that uses it, so sharing vertices through indices cuts the per-vertex work about three times.
/// </summary>
internal sealed unsafe class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_positions.Count == ushort.MaxValue) throw new InvalidOperationException("a primitive mesh has too many vertices for 16-bit indices");
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle wound counter-clockwise as seen from the side its vertex normals point to.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        bool flip = Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) < 0f;
        _indices.Add((ushort)a);
        _indices.Add((ushort)(flip ? c : b));
        _indices.Add((ushort)(flip ? b : c));
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Copies the mesh into raylib-owned memory (freed by <c>UnloadMesh</c>) and uploads it to the GPU.</summary>
    public Mesh Upload()
    {
        int count = _positions.Count;
        var mesh = new Mesh(count, _indices.Count / 3)
        {
            Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float))),
            Indices = (ushort*)RL.MemAlloc((uint)(_indices.Count * sizeof(ushort))),
        };
        for (int i = 0; i < count; i++)
        {
            mesh.Vertices[i * 3] = _positions[i].X;
            mesh.Vertices[i * 3 + 1] = _positions[i].Y;
            mesh.Vertices[i * 3 + 2] = _positions[i].Z;
            mesh.Normals[i * 3] = _normals[i].X;
            mesh.Normals[i * 3 + 1] = _normals[i].Y;
            mesh.Normals[i * 3 + 2] = _normals[i].Z;
            mesh.TexCoords[i * 2] = _uvs[i].X;
            mesh.TexCoords[i * 2 + 1] = _uvs[i].Y;
        }
        for (int i = 0; i < _indices.Count; i++) mesh.Indices[i] = _indices[i];
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}
