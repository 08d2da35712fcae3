using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>
/// Hides an object's meshes while it is nearer the main camera than <see cref="distance"/>, so a pickup sweeping past
/// the lens does not fill the screen for a frame.
/// </summary>
public sealed class NearCameraHider : Component
{
    public float distance = 3f;

    private readonly List<MeshRenderer> _renderers = new();
    private Camera? _camera;
    private bool _hidden;

    // Gathered at the level's build, so that a chunk streaming in allocates nothing for it.
    protected override void Awake() => GameObject.GetComponentsInChildren(_renderers, includeInactive: true);

    // Again at the start: an object built outside a template gets its children after its components.
    protected override void Start()
    {
        _renderers.Clear();
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
    }

    protected override void OnDisable() => Show(true);

    protected override void LateUpdate()
    {
        // Found late: chunks are built, and their pickups enabled, before the rider's camera exists.
        if (_camera is null || !_camera.IsAlive) _camera = Camera.Main(Host);
        if (_camera is null) return;
        bool near = Vector3.DistanceSquared(_camera.Transform.Position, Transform.Position) < distance * distance;
        if (near == _hidden) return;
        Show(!near);
    }

    private void Show(bool visible)
    {
        _hidden = !visible;
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Visible = visible;
    }
}
