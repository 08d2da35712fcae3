using System.Numerics;
using Tamsk.Engine.Cameras;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>
/// Keeps the idle death camera beside the rider, so that when it is shown it frames where the run ended; a finish
/// moves it well back, so the whole board and the rider read behind the end panel.
/// </summary>
public sealed class DeathCameraPlacer : Component
{
    public VirtualCamera? deathCam;
    public Transform? player;
    public EventChannel? playerFinished;
    public Vector3 offset = new(5f, 4f, -5f);
    public Vector3 finishOffset = new(-4f, 2.5f, -24f);

    /// <summary>Aim beside the rider at a finish, so the board sits right of the centred panel rather than under it.</summary>
    public Vector3 finishLookAtOffset = new(-14f, 1f, 0f);

    private Action? _onFinished;

    protected override void Start()
    {
        _onFinished = PlaceForFinish;
        playerFinished?.AddListener(_onFinished);
    }

    protected override void OnDestroy()
    {
        if (_onFinished is not null) playerFinished?.RemoveListener(_onFinished);
    }

    protected override void LateUpdate()
    {
        if (deathCam is null || player is null || deathCam.GameObject.ActiveSelf) return;
        deathCam.Transform.Position = player.Position + offset;
    }

    private void PlaceForFinish()
    {
        if (deathCam is null || player is null) return;
        deathCam.Transform.Position = player.Position + finishOffset;
        deathCam.LookAtOffset = finishLookAtOffset;
    }
}
