using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>Keeps a flat sprite facing the main camera squarely, upright as the camera sees it.</summary>
public sealed class CamFacingBillboard : Component
{
    public Camera? m_Camera;

    protected override void OnEnable() => m_Camera = Camera.Main(Host);

    protected override void LateUpdate()
    {
        if (m_Camera is null || !m_Camera.IsAlive) return;
        var camRotation = m_Camera.Transform.Rotation;
        var anchor = Transform.Parent?.Position ?? Transform.Position;
        var point = anchor + Vector3.Transform(-Vector3.UnitZ, camRotation);
        var up = Vector3.Transform(Vector3.UnitY, camRotation);
        Transform.Rotation = MathUtil.LookRotation(point - Transform.Position, up);
    }
}
