using Skyrider.Players;
using Tamsk.Engine.Physics;

namespace Skyrider.Combat;

/// <summary>An enemy's shot: hurts the player's collider it meets and ends either way.</summary>
public sealed class EnemyProjectile : Projectile
{
    protected override void HitHandler(Collider collider)
    {
        collider.GameObject.GetComponentInParent<PlayerCollider>()?.Hit(ProjectileSettings!.damage, hitType);
        HandleCollision();
    }
}
