using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Cameras;

/// <summary>
/// Sits on the camera object and shows the rig's best virtual camera there, blending for <see cref="BlendTime"/>
/// seconds when the best one changes. Runs after every LateUpdate.
/// </summary>
public sealed class CameraBrain : Component
{
    private VirtualCamera? _current;
    private VirtualCamera? _from;
    private CameraPose _fromPose;
    private float _blendElapsed;
    private bool _blending;

    /// <summary>Seconds of the blend between two cameras; 0 cuts.</summary>
    public float BlendTime { get; set; } = 0.6f;

    /// <summary>Blends and damping on real time, unaffected by slow motion.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Added to the shown position each frame, for camera shake; the shaker sets it back to zero.</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>The virtual camera shown (or blended toward), or null.</summary>
    public VirtualCamera? ActiveCamera => _current;

    public bool IsBlending => _blending;

    /// <summary>The pose written to the camera in the last frame.</summary>
    public CameraPose Output { get; private set; }

    internal void Tick()
    {
        var rig = CameraRig.Of(Host);
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var active = rig.ActiveCameras;
        for (int i = 0; i < active.Count; i++) active[i].UpdatePose(dt);

        var best = rig.Best;
        if (best is null) return;
        if (best != _current)
        {
            StartBlend();
            _current = best;
        }

        var pose = best.Pose;
        if (_blending)
        {
            _blendElapsed += dt;
            float t = BlendTime > 0f ? _blendElapsed / BlendTime : 1f;
            if (t >= 1f) _blending = false;
            else pose = CameraPose.Lerp(SourcePose(dt), pose, SmoothStep(t));
        }
        Apply(pose);
    }

    private void StartBlend()
    {
        bool hadOutput = _current is not null;
        if (!hadOutput || BlendTime <= 0f)
        {
            _blending = false;
            return;
        }
        // An interrupted blend continues from what is on screen now; otherwise from the old camera, still moving.
        _from = _blending ? null : _current;
        _fromPose = Output;
        _blendElapsed = 0f;
        _blending = true;
    }

    private CameraPose SourcePose(float dt)
    {
        if (_from is null || _from.GameObject.IsDestroyed) return _fromPose;
        if (!_from.IsActiveAndEnabled) _from.UpdatePose(dt);
        _fromPose = _from.Pose;
        return _fromPose;
    }

    private void Apply(in CameraPose pose)
    {
        Output = pose;
        Transform.Position = pose.Position + ShakeOffset;
        Transform.Rotation = pose.Rotation;
        var cam = GetComponent<Camera>();
        if (cam is not null) cam.FieldOfView = pose.FieldOfView;
    }

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);

    protected internal override void OnEnable() => CameraRig.Of(Host).Add(this);

    protected internal override void OnDisable() => CameraRig.Of(Host).Remove(this);
}
