using Tamsk.Engine.Physics;

namespace Skyrider.Combat;

/// <summary>The player's homing missile: strikes only its own target and passes by every other.</summary>
public sealed class PlayerMissile : Projectile
{
    protected override void HitHandler(Collider collider)
    {
        var shootable = collider.GameObject.GetComponent<Shootable>();
        if (shootable is null || Target is null || shootable.TargetingTransform != Target) return;
        shootable.RemoveTarget();
        shootable.TakeHit(ProjectileSettings!.damage, hitType);
        HandleCollision();
    }
}
