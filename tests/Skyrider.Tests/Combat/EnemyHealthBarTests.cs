/*
 * Follows an enemy's health bar from the first hit the enemy survives until the bar returns to its
 * pool. The constructor puts a spawner with a code-built bar template into the rig's host; tests
 * then deal damage through Health.TakeDamage and read the bar from enemyHealthBar and the pool's
 * counts. Bars are reused between enemies, so several tests check that an enemy which has given up
 * its bar no longer affects it. xUnit makes a new instance for each test, so the rig, the template
 * and the log list start fresh.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.Presentation.Pooling;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Combat;

public sealed class EnemyHealthBarTests : IDisposable
{
    private readonly CombatRig _rig = new();
    private readonly List<string> _warnings = new();
    private readonly DelegateTemplate _barTemplate;

    public EnemyHealthBarTests()
    {
        // Entries of every type are collected, so Assert.Empty on this list demands a silent log,
        // not merely one without warnings.
        _rig.Host.Log.EntryWritten += e => _warnings.Add(e.Message);
        // Built from the inside out: the slider needs the fill's transform, and the bar needs the
        // slider.
        _barTemplate = new DelegateTemplate("Bar", go =>
        {
            var fill = _rig.Host.CreateObject("fill", go.Transform);
            var slider = go.AddComponent<WorldFillBar>(w => w.fill = fill.Transform);
            go.AddComponent<EnemyHealthBar>(b => { b.slider = slider; b.playerState = _rig.State; });
        });
        _rig.Host.CreateObject("spawner").AddComponent<EnemyHealthBarSpawner>(s => s.healthBarTemplate = _barTemplate);
    }

    public void Dispose()
    {
        _rig.Dispose();
    }

    /// <summary>
    /// The pool is looked up by host and template together, so its counts leave out bars made for
    /// another host.
    /// </summary>
    private ObjectPool Pool => ObjectPooler.PoolFor(_rig.Host, _barTemplate);

    [Fact]
    public void The_first_surviving_hit_brings_a_bar_at_the_offset_showing_what_is_left()
    {
        var enemy = _rig.Enemy(new Vector3(2, 0, 20), hp: 4);
        var health = enemy.health!;
        health.healthBarOffset = new Vector3(0, 3, 0);
        health.TakeDamage(1, HitType.Bullet);
        _rig.Host.Step(GameTestHost.FRAME);

        var bar = health.enemyHealthBar!;
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(2, 3, 20), bar.Transform.Position);
        // One of 4 points is gone, so 3 / 4 = 0.75. The next hit leaves 1 / 4 = 0.25 on the same
        // bar, with no step in between.
        Assert.Equal(0.75f, bar.slider!.FillAmount);
        health.TakeDamage(2, HitType.Bullet);
        Assert.Same(bar, health.enemyHealthBar);
        Assert.Equal(0.25f, bar.slider.FillAmount);
    }

    [Fact]
    public void A_spawner_in_another_host_made_later_does_not_serve_this_hosts_enemies()
    {
        using var other = GameTestHost.Create();
        // Made after the rig's own spawner and with the same template, so a lookup that took the
        // newest spawner would serve the bar from the wrong host.
        other.CreateObject("spawner").AddComponent<EnemyHealthBarSpawner>(s => s.healthBarTemplate = _barTemplate);
        var health = _rig.Enemy(new Vector3(0, 0, 20), hp: 4).health!;

        health.TakeDamage(1, HitType.Bullet);

        Assert.Same(_rig.Host, health.enemyHealthBar!.Host);
        Assert.Equal(1, Pool.CreatedCount);
    }

    [Fact]
    public void A_fatal_first_hit_brings_no_bar()
    {
        var health = _rig.Enemy(new Vector3(0, 0, 20), hp: 2).health!;
        health.TakeDamage(2, HitType.Missile);
        Assert.Null(health.enemyHealthBar);
        Assert.Equal(0, Pool.CreatedCount);
    }

    [Fact]
    public void Death_hands_the_bar_back_once_and_destroying_the_enemy_later_hands_back_nothing()
    {
        var enemy = _rig.Enemy(new Vector3(0, 0, 20), hp: 3);
        enemy.health!.TakeDamage(1, HitType.Bullet);
        _rig.Host.Step(GameTestHost.FRAME);
        // Two points are left, so this kills. The bar is back in the pool before the next step.
        enemy.health.TakeDamage(5, HitType.Bullet);
        Assert.Equal(1, Pool.AvailableCount);
        Assert.Null(enemy.health.enemyHealthBar);

        _rig.Host.Destroy(enemy.GameObject);
        _rig.Host.Step(GameTestHost.FRAME);
        // A second return would raise the count to 2 or write to the log.
        Assert.Equal(1, Pool.AvailableCount);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_bar_goes_back_in_the_first_frame_the_player_is_past_it()
    {
        var enemy = _rig.Enemy(new Vector3(0, 0, 20), hp: 3);
        // Puts the bar at z = 20 + 1 = 21, apart from the enemy at 20, so the test shows that the
        // bar's own z is compared with the player's.
        enemy.health!.healthBarOffset = new Vector3(0, 2, 1);
        enemy.health.TakeDamage(1, HitType.Bullet);
        _rig.Host.Step(GameTestHost.FRAME);
        var bar = enemy.health.enemyHealthBar!;

        _rig.State.z = 21f; // level with the bar, not past it
        _rig.Host.Step(GameTestHost.FRAME);
        Assert.True(bar.GameObject.ActiveSelf);
        _rig.State.z = 21.01f;
        _rig.Host.Step(GameTestHost.FRAME);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.False(bar.HasTarget);
        Assert.Equal(1, Pool.AvailableCount);
    }

    [Fact]
    public void A_bar_handed_back_behind_the_player_and_taken_by_another_enemy_stays_with_that_enemy()
    {
        var behind = _rig.Enemy(new Vector3(0, 0, 20), hp: 3);
        behind.health!.TakeDamage(1, HitType.Bullet);
        _rig.Host.Step(GameTestHost.FRAME);
        var bar = behind.health.enemyHealthBar!;
        _rig.State.z = 30f;
        _rig.Host.Step(GameTestHost.FRAME);

        var ahead = _rig.Enemy(new Vector3(0, 0, 50), hp: 4);
        ahead.health!.TakeDamage(1, HitType.Bullet);
        Assert.Same(bar, ahead.health.enemyHealthBar);
        // The first enemy is still alive with 1 point. Neither this hit nor its destruction may
        // move, refill or return the bar it once had.
        behind.health.TakeDamage(1, HitType.Bullet);
        _rig.Host.Destroy(behind.GameObject);
        _rig.Host.Step(GameTestHost.FRAME);

        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 2, 50), bar.Transform.Position);
        Assert.Equal(0.75f, bar.slider!.FillAmount);
        Assert.Empty(_warnings);
    }
}
