using System.Numerics;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Spatial;

namespace Tamsk.Engine.Rendering;

/// <summary>
/// Draws a primitive mesh at its object with a list of materials. <see cref="SharedMaterials"/> may be shared with
/// other renderers; reading <see cref="Materials"/> gives this renderer its own copies first, so changes stay local.
/// The first material colours the mesh; further slots are kept for swaps.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = [];
    private bool _instanced;
    private Matrix4x4 _world;
    private int _worldVersion = -1;
    private Transform? _worldOf;

    internal int RegistryIndex = -1;

    /// <summary>The batch key a render queue counted this renderer under, so its destruction is taken off the same one.</summary>
    internal long QueueKey = -1;

    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>False hides the mesh without disabling the component.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>The material list as it stands, shared or instanced; setting it shares the given materials.</summary>
    public Material[] SharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value ?? [];
            _instanced = false;
        }
    }

    /// <summary>The first slot of <see cref="SharedMaterials"/>, or null when the list is empty.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    /// <summary>This renderer's own materials: cloned from the shared ones on first read; slots may be replaced in place.</summary>
    public Material[] Materials
    {
        get
        {
            if (!_instanced)
            {
                var own = new Material[_materials.Length];
                for (int i = 0; i < own.Length; i++) own[i] = _materials[i].Clone();
                _materials = own;
                _instanced = true;
            }
            return _materials;
        }
        set
        {
            _materials = value ?? [];
            _instanced = true;
        }
    }

    /// <summary>This renderer's own first material (see <see cref="Materials"/>).</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set
        {
            if (value is null) return;
            if (Materials.Length == 0) _materials = [value];
            else _materials[0] = value;
        }
    }

    /// <summary>True once this renderer holds its own material list.</summary>
    public bool HasInstancedMaterials => _instanced;

    /// <summary>The local-to-world matrix, recomputed only when the transform or an ancestor moved.</summary>
    public ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            var t = Transform;
            if (t.Version != _worldVersion || !ReferenceEquals(t, _worldOf))
            {
                _world = t.LocalToWorld;
                _worldVersion = t.Version;
                _worldOf = t;
            }
            return ref _world;
        }
    }

    /// <summary>World-space bounding box of the mesh.</summary>
    public Bounds Bounds => Bounds.Transformed(Shape.LocalExtents, WorldMatrix);

    protected internal override void Awake() => RenderWorld.Of(Host).Count(this, 1);

    protected internal override void OnDestroy() => RenderWorld.Of(Host).Count(this, -1);

    protected internal override void OnEnable() => RenderWorld.Of(Host).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Host).Remove(this);
}
