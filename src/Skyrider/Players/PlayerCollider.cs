using Skyrider.Combat;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>The rider's hit box for enemy shots.</summary>
public class PlayerCollider : Component
{
    public PlayerHealth playerHealth = null!;

    public virtual void Hit(int damage, HitType hitType) => playerHealth.TakeDamage(damage, hitType);
}
