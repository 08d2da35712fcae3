using Raylib_cs;
using Tamsk.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.Rendering;

/// <summary>One GPU mesh per primitive kind, generated once, centred like <see cref="MeshShape"/> describes.</summary>
public sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[MeshShape.All.Count];

    public PrimitiveMeshes()
    {
        _meshes[(int)PrimitiveKind.Box] = BoxMeshBuilder.Build();
        _meshes[(int)PrimitiveKind.Sphere] = RL.GenMeshSphere(0.5f, 8, 12);
        _meshes[(int)PrimitiveKind.Cylinder] = Centred(RL.GenMeshCylinder(0.5f, 1f, 12));
        _meshes[(int)PrimitiveKind.Cone] = Centred(RL.GenMeshCone(0.5f, 1f, 12));
        _meshes[(int)PrimitiveKind.Plane] = RL.GenMeshPlane(1f, 1f, 1, BoxMeshBuilder.Z_SEGMENTS);
    }

    public Mesh this[PrimitiveKind kind] => _meshes[(int)kind];

    public void Dispose()
    {
        foreach (var m in _meshes) RL.UnloadMesh(m);
    }

    // Generated cylinders and cones stand on y = 0; move them down by half their height.
    private static Mesh Centred(Mesh mesh)
    {
        for (int i = 0; i < mesh.VertexCount; i++) mesh.Vertices[i * 3 + 1] -= 0.5f;
        RL.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        return mesh;
    }
}
