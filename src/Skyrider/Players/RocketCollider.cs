using Skyrider.Combat;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>The rocket's hit box in the rocket phase; it smashes what it rams and can be made immune.</summary>
public sealed class RocketCollider : PlayerCollider
{
    public PlayerSettings playerSettings = null!;

    public override void Hit(int damage, HitType hitType)
    {
        if (playerSettings.isRocketInvulnerable) return;
        playerHealth.TakeDamage(damage, hitType);
    }

    protected override void OnTriggerEnter(Collider other) => HandleTriggerEnter(other.GameObject);

    /// <summary>Entered a trigger: enemies and props are smashed either way, the rocket only hurt when not immune.</summary>
    public void HandleTriggerEnter(GameObject other)
    {
        if (!other.CompareTag(Player.ENEMY_TAG) && !other.CompareTag(Player.DESTRUCTIBLE_TAG)) return;
        var destructible = other.GetComponentInParent<Destructible>();
        if (destructible is null) return;
        int damage = destructible.Destroy(Transform.Position);
        if (!playerSettings.isRocketInvulnerable) playerHealth.TakeDamage(damage, HitType.Collision);
    }
}
