using System.Numerics;
using Tamsk.Engine.Cameras;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>Keeps the idle death camera beside the rider, so that when it is shown it frames where the run ended.</summary>
public sealed class DeathCameraPlacer : Component
{
    public VirtualCamera? deathCam;
    public Transform? player;
    public Vector3 offset = new(5f, 4f, -5f);

    protected override void LateUpdate()
    {
        if (deathCam is null || player is null || deathCam.GameObject.ActiveSelf) return;
        deathCam.Transform.Position = player.Position + offset;
    }
}
