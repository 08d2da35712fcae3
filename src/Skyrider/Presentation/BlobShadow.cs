using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>
/// A soft dark disc on the track under its object, so height and lane read at a glance: a dark core inside a
/// fainter rim, shrinking and fading as the object rises. The disc lies on the floor, so it bends with the track.
/// </summary>
public sealed class BlobShadow : Component
{
    public const float FLOOR_Y = 0.03f;

    /// <summary>Radius of the shadow of an object standing on the floor.</summary>
    public float radius = 1f;

    /// <summary>Height above the floor at which the shadow has shrunk to its smallest.</summary>
    public float fadeHeight = 12f;

    private static readonly Material s_core = new("Shadow Core", new Color(0.02f, 0.03f, 0.06f, 0.34f));
    private static readonly Material s_rim = new("Shadow Rim", new Color(0.02f, 0.03f, 0.06f, 0.16f));

    private Transform? _core;
    private Transform? _rim;
    private MeshRenderer? _coreRenderer;
    private MeshRenderer? _rimRenderer;
    private bool _placed;
    private Vector3 _placedAt;
    private float _placedRadius;
    private float _placedFade;

    protected override void Awake()
    {
        // At the scene root: the disc must stay flat and unscaled whatever its object does.
        var shadow = Host.CreateObject(Name + " Shadow");
        _rim = Primitives.Create(Host, "Rim", MeshShape.Cylinder, s_rim, shadow.Transform, Vector3.Zero, Vector3.One).Transform;
        _core = Primitives.Create(Host, "Core", MeshShape.Cylinder, s_core, shadow.Transform, new Vector3(0f, 0.005f, 0f), Vector3.One).Transform;
        _rimRenderer = _rim.GameObject.GetComponent<MeshRenderer>();
        _coreRenderer = _core.GameObject.GetComponent<MeshRenderer>();
    }

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    protected override void OnDestroy()
    {
        if (_rim?.Parent is Transform root) Host.Destroy(root.GameObject);
    }

    protected override void LateUpdate()
    {
        if (_rim?.Parent is not Transform root || _core is null) return;
        var at = Transform.Position;
        // Most shadows belong to pickups that never move: nothing to place again.
        if (_placed && at == _placedAt && radius == _placedRadius && fadeHeight == _placedFade) return;
        _placed = true;
        _placedAt = at;
        _placedRadius = radius;
        _placedFade = fadeHeight;
        float h = MathF.Max(0f, at.Y - FLOOR_Y);
        float k = 1f - 0.55f * MathF.Min(1f, h / fadeHeight);
        root.Position = new Vector3(at.X, FLOOR_Y, at.Z);
        float d = 2f * radius * k;
        _rim.LocalScale = new Vector3(d * 1.35f, 0.01f, d * 1.35f);
        _core.LocalScale = new Vector3(d, 0.01f, d);
    }

    private void Show(bool on)
    {
        if (_coreRenderer is not null) _coreRenderer.Visible = on;
        if (_rimRenderer is not null) _rimRenderer.Visible = on;
    }
}
