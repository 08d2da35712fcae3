using System.Numerics;
using Tamsk.Engine.Feedback;

namespace Skyrider.Combat;

/// <summary>An enemy's health: plays its death effect and shows a floating bar from the first hit it survives.</summary>
public sealed class EnemyHealth : Health
{
    public FeedbackPlayer? diedFeedbacks;
    public Vector3 healthBarOffset = new(0f, 2f, 0f);
    public EnemyHealthBar? enemyHealthBar;

    public override void TakeDamage(int amount, HitType hitType)
    {
        base.TakeDamage(amount, hitType);
        if (currentHealth.Value <= 0) return;
        // A bar that went back to its pool (its enemy fell behind) may follow another enemy by now.
        if (enemyHealthBar is not null && !Holds(enemyHealthBar)) enemyHealthBar = null;
        if (enemyHealthBar is null)
        {
            var spawner = EnemyHealthBarSpawner.In(Host);
            if (spawner is null || !spawner.IsAlive) return;
            enemyHealthBar = spawner.GetHealthBar();
            if (enemyHealthBar is null) return;
            enemyHealthBar.SetTarget(Transform);
            enemyHealthBar.SetOffset(healthBarOffset);
        }
        enemyHealthBar.SetValues(CurrentPercentage);
    }

    protected override void HandleDeath()
    {
        diedFeedbacks?.PlayAt(Transform.Position, 1f);
        ReturnBar();
    }

    protected override void OnDestroy() => ReturnBar();

    private void ReturnBar()
    {
        var bar = enemyHealthBar;
        enemyHealthBar = null;
        if (bar is not null && Holds(bar)) bar.Deactivate();
    }

    private bool Holds(EnemyHealthBar bar) => bar.IsAlive && bar.IsActiveAndEnabled && bar.target == Transform;
}
