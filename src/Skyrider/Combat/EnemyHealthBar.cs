/*
 * Follows an enemy's transform and shows its health as a fill. A borrower sets target and offset,
 * then pushes values on each hit; Update moves the bar until the player passes it. Deactivate
 * drops the target before the base class runs, so a reused bar starts unbound.
 */
using System.Numerics;
using Skyrider.Players;
using Skyrider.Presentation.Pooling;
using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>A pooled bar floating over an enemy; goes back to its pool when its enemy dies or falls behind the player.</summary>
public sealed class EnemyHealthBar : PoolableComponent
{
    public bool disableBehindPlayer = true;
    public WorldFillBar? slider;
    public Transform? target;
    public PlayerState playerState = null!;
    public Vector3 offset;

    private bool _hasTarget;

    public bool HasTarget => _hasTarget;

    public void SetTarget(Transform newTarget)
    {
        target = newTarget;
        _hasTarget = true;
    }

    public void SetOffset(Vector3 newOffset) => offset = newOffset;

    public void SetValues(float percentage)
    {
        if (slider is not null) slider.FillAmount = percentage;
    }

    protected override void Update()
    {
        if (!_hasTarget) return;
        if (target is not null && !target.GameObject.IsDestroyed) Transform.Position = target.Position + offset;
        // Also checked when the target is destroyed: the bar then stays at its last position until
        // the player's z exceeds it.
        if (disableBehindPlayer && playerState.z > Transform.Position.Z) Deactivate();
    }

    public override void Deactivate()
    {
        _hasTarget = false;
        target = null;
        base.Deactivate();
    }
}
