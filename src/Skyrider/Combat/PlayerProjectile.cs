using Tamsk.Engine.Physics;

namespace Skyrider.Combat;

/// <summary>The player's bullet: hurts whatever target its ray meets, then ends.</summary>
public sealed class PlayerProjectile : Projectile
{
    protected override void HitHandler(Collider collider)
    {
        var shootable = collider.GameObject.GetComponent<Shootable>();
        shootable?.TakeHit(ProjectileSettings!.damage, hitType);
        HandleCollision();
    }
}
