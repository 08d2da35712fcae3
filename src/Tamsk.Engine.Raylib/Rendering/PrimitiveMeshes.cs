using Raylib_cs;
using Tamsk.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.Rendering;

/// <summary>
/// One GPU mesh per primitive kind, generated once, centred like <see cref="MeshShape"/> describes; boxes also come
/// cut into strips along z for the instances long enough to bend (<see cref="DrawBatch.Long"/>).
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[MeshShape.All.Count];
    private readonly Mesh _longBox;

    public PrimitiveMeshes()
    {
        _meshes[(int)PrimitiveKind.Box] = BoxMeshBuilder.Build(1);
        _meshes[(int)PrimitiveKind.Sphere] = RoundMeshBuilder.Sphere();
        _meshes[(int)PrimitiveKind.Cylinder] = RoundMeshBuilder.Cylinder();
        _meshes[(int)PrimitiveKind.Cone] = RoundMeshBuilder.Cone();
        _meshes[(int)PrimitiveKind.Plane] = RL.GenMeshPlane(1f, 1f, 1, BoxMeshBuilder.Z_SEGMENTS);
        _longBox = BoxMeshBuilder.Build(BoxMeshBuilder.Z_SEGMENTS);
    }

    public Mesh this[PrimitiveKind kind] => _meshes[(int)kind];

    /// <summary>The mesh that draws <paramref name="batch"/>.</summary>
    public Mesh For(DrawBatch batch) => batch.Long && batch.Kind == PrimitiveKind.Box ? _longBox : _meshes[(int)batch.Kind];

    public void Dispose()
    {
        foreach (var m in _meshes) RL.UnloadMesh(m);
        RL.UnloadMesh(_longBox);
    }
}
