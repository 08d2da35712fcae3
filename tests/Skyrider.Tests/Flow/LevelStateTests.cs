/*
 * Checks two small pieces of level bookkeeping without running a level: clamping a position to the
 * lane, and the jump and kill counts of a run. The counts are driven by raising the event channels
 * by hand after Initialize, which both subscribes the state and starts a fresh run.
 */
using Skyrider.Combat;
using Skyrider.Flow;
using Skyrider.Levels;
using System.Numerics;
using Tamsk.Engine.Events;

namespace Skyrider.Tests.Flow;

[Collection(FrameworkCollection.NAME)]
public class LevelStateTests
{
    /// <summary>
    /// A width of 14 is centred on zero, so x stays within -7 and 7, while y runs from 0 to the
    /// height of 8. The depth of 33 must pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, -3f, 0f, 0f)]
    [InlineData(0f, 12f, 0f, 8f)]
    [InlineData(14f, 4f, 7f, 4f)]
    [InlineData(-9f, 4f, -7f, 4f)]
    public void Positions_are_clamped_to_the_lane_and_the_full_height(float x, float y, float ex, float ey)
    {
        var settings = new GameSettings { levelWidth = 14f, levelHeight = 8f };

        var p = settings.ClampPositionToLevelBorders(new Vector3(x, y, 33f));

        Assert.Equal(new Vector3(ex, ey, 33f), p);
    }

    [Fact]
    public void Each_run_starts_fresh_and_kills_count_by_cause_in_that_run_only()
    {
        var host = GameTestHost.CreateVerbose();
        var warnings = new List<string>();
        host.Log.EntryWritten += e => warnings.Add(e.Message);
        var jumped = new EventChannel("playerJumped");
        var died = new HealthGameEvent("enemyDied");
        var state = new LevelState { playerJumped = jumped, enemyDied = died };
        // The hit takes no health and serves to leave its cause on the object; the death itself is
        // announced by raising the channel.
        Health Enemy(HitType hit)
        {
            var h = host.CreateObject("Enemy").AddComponent<Health>(x => x.maxHealth = new SharedReference<int>(1));
            h.TakeDamage(0, hit);
            return h;
        }

        state.Initialize();
        jumped.Raise();
        died.Raise(Enemy(HitType.Bullet));
        // Taken before the second Initialize and checked after it, so a new run must not wipe the
        // earlier tally.
        var first = state.EnemyKills;
        state.Initialize();
        jumped.Raise();
        // One missile and two collisions give 1 and 2. The explosion adds to none of the three
        // counts, and only the hit without a cause brings the warning.
        foreach (var hit in new[] { HitType.Missile, HitType.Collision, HitType.Collision, HitType.Explosion, HitType.None }) died.Raise(Enemy(hit));

        Assert.Equal(1, state.JumpCount);
        Assert.Equal(1, first.BulletKills);
        Assert.Equal((0, 1, 2), (state.EnemyKills.BulletKills, state.EnemyKills.MissileKills, state.EnemyKills.CollisionKills));
        Assert.Single(warnings, w => w.Contains("Unit died without any cause.", StringComparison.Ordinal));
        Assert.Equal(0f, state.LevelEndDistance);
        Assert.Null(state.CurrentChunk);
    }
}
