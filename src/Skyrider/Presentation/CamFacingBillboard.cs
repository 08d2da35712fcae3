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
        // Aimed along the camera's own back direction from where the sprite is: aimed from its parent, a coin placed
        // metres from its chunk's origin would lean toward that origin instead of facing the camera.
        var back = Vector3.Transform(-Vector3.UnitZ, camRotation);
        var up = Vector3.Transform(Vector3.UnitY, camRotation);
        Transform.Rotation = MathUtil.LookRotation(back, up);
    }
}
