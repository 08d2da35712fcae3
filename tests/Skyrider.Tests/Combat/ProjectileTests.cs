/*
 * Covers a projectile's life: launch by InitializeHoming or InitializeAimed, steering, expiry
 * after its maximum distance, and the hit that deals damage and destroys it. Shot builds any
 * projectile type with a body and a target mask, and Point supplies a bare transform to home on.
 * Tests run fixed steps of 0.02 s, so distances follow directly from speed, and read the result
 * from the body's velocity or from the victim's Health.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.Players;
using Tamsk.Core;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Combat;

/// <summary>
/// Keeps these tests from running beside others of the same collection, because one of them calls
/// the static TamskHost.Bind.
/// </summary>
[Collection(FrameworkCollection.NAME)]
public class ProjectileTests
{
    /// <summary>
    /// Returns the shot unlaunched: the caller still has to initialize it. With maxOffset at 0 it
    /// aims exactly. The mask and hit type suit a missile against enemies, so other shots replace
    /// them before launch.
    /// </summary>
    private static T Shot<T>(CombatRig rig, Vector3 at, float maxOffset = 0f) where T : Projectile, new()
    {
        var go = rig.Host.CreateObject("shot");
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>();
        return go.AddComponent<T>(p => { p.maxOffset = maxOffset; p.targetLayer = 1 << CombatRig.ShootableLayer; p.hitType = HitType.Missile; });
    }

    private static Transform Point(CombatRig rig, Vector3 at)
    {
        var go = rig.Host.CreateObject("point");
        go.Transform.Position = at;
        return go.Transform;
    }

    [Fact]
    public void A_high_homing_speed_takes_the_desired_velocity_in_one_step()
    {
        using var rig = new CombatRig();
        var target = Point(rig, new Vector3(0, 0, 50));
        var shot = Shot<PlayerMissile>(rig, Vector3.Zero);
        shot.InitializeHoming(target, new ProjectileSettings { speed = 10f, homingSpeed = 50f, maxDistance = 100f });
        // Moved after launch, so the shot starts along z and has to turn to x. Homing speed 50
        // over a 0.02 s step multiplies to 1, enough for the whole turn at once.
        target.Position = new Vector3(50, 0, 0);

        rig.Host.Step(0.02f);

        var v = shot.rigidbody!.Velocity;
        Assert.Equal(10f, v.X, 3);
        Assert.Equal(0f, v.Z, 3);
    }

    [Fact]
    public void An_expired_homing_shot_dives_forward_while_a_straight_one_flies_on()
    {
        using var rig = new CombatRig();
        var target = Point(rig, new Vector3(0, 10, 0));
        var homing = Shot<PlayerMissile>(rig, Vector3.Zero);
        // At speed 10 a 0.02 s step covers 0.2 units, the entire range. The five steps below leave
        // time to expire and then turn.
        homing.InitializeHoming(target, new ProjectileSettings { speed = 10f, homingSpeed = 50f, maxDistance = 0.2f });
        var straight = Shot<PlayerMissile>(rig, new Vector3(20, 0, 0));
        // Aimed at a point straight above its start, so its velocity is (0, 10, 0) and has to stay
        // so after expiry.
        straight.InitializeAimed(new Vector3(20, 10, 0), new ProjectileSettings { speed = 10f, maxDistance = 0.2f });

        rig.Host.Frames(5, 0.02f);

        Assert.True(homing.Expired);
        Assert.True(straight.Expired);
        // Normalized because only the direction is compared, not the speed of the dive.
        var dive = Vector3.Normalize(homing.rigidbody!.Velocity);
        Assert.Equal(Projectile.ExpiredDirection.Z, dive.Z, 3);
        Assert.Equal(Projectile.ExpiredDirection.Y, dive.Y, 3);
        Assert.Equal(new Vector3(0, 10, 0), straight.rigidbody!.Velocity);
    }

    [Fact]
    public void A_homing_shot_whose_target_is_hidden_keeps_its_course()
    {
        using var rig = new CombatRig();
        var target = Point(rig, new Vector3(0, 0, 50));
        var shot = Shot<PlayerMissile>(rig, Vector3.Zero);
        shot.InitializeHoming(target, new ProjectileSettings { speed = 10f, homingSpeed = 50f, maxDistance = 100f });
        // The target moves as well as hiding, so a shot that still followed it would swing toward
        // x.
        target.Position = new Vector3(50, 0, 0);
        target.GameObject.SetActive(false);

        rig.Host.Step(0.02f);

        Assert.Equal(new Vector3(0, 0, 10), shot.rigidbody!.Velocity);
    }

    [Fact]
    public void A_missile_passes_other_enemies_and_strikes_its_own_target_which_drops_its_markers()
    {
        using var rig = new CombatRig();
        // Stands at z = 3, right on the path to the real target at z = 8. 40 steps at 0.4 units
        // each cover 16, enough to reach either.
        var other = rig.Enemy(new Vector3(0, 0, 3), hp: 10, name: "other");
        var own = rig.Enemy(new Vector3(0, 0, 8), hp: 10, name: "own");
        int lost = 0;
        own.TargetLost += () => lost++;
        var missile = Shot<PlayerMissile>(rig, Vector3.Zero);
        missile.InitializeHoming(own.TargetingTransform, new ProjectileSettings { speed = 20f, homingSpeed = 5f, maxDistance = 100f, damage = 4 });

        rig.Host.Frames(40, 0.02f);

        Assert.Equal(10, other.health!.currentHealth.Value);
        Assert.Equal(6, own.health!.currentHealth.Value);
        Assert.Equal(HitType.Missile, own.health.LastHitBy);
        // The lost notice comes from the missile's strike, since the target survives with 6
        // points, and it must come only once.
        Assert.Equal(1, lost);
        Assert.True(missile.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_bullet_hurts_the_first_target_on_its_path_and_an_enemy_shot_hurts_the_player_through_its_collider()
    {
        using var rig = new CombatRig();
        var enemy = rig.Enemy(new Vector3(0, 0, 5), hp: 3);
        var bullet = Shot<PlayerProjectile>(rig, Vector3.Zero);
        bullet.hitType = HitType.Bullet;
        // The bullet flies along x = 0 and the enemy shot along x = 10, so the two cannot meet
        // each other's target.
        bullet.InitializeAimed(new Vector3(0, 0, 5), new ProjectileSettings { speed = 50f, maxDistance = 100f, damage = 1 });

        var player = rig.Host.CreateObject("player");
        player.Layer = 9;
        player.Transform.Position = new Vector3(10, 0, 5);
        var health = player.AddComponent<PlayerHealth>(h => h.maxHealth = new Tamsk.Engine.Events.SharedReference<int>(5));
        player.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        // The shot meets this component, which passes the damage on to the health it is given: 5 -
        // 2 = 3.
        player.AddComponent<PlayerCollider>(c => c.playerHealth = health);
        var shot = Shot<EnemyProjectile>(rig, new Vector3(10, 0, 0));
        // Has to match the player's layer 9, because Shot sets the mask to the enemies' layer.
        shot.targetLayer = 1 << 9;
        shot.hitType = HitType.Bullet;
        shot.InitializeHoming(player.Transform, new ProjectileSettings { speed = 30f, homingSpeed = 2f, maxDistance = 100f, damage = 2 });

        rig.Host.Frames(30, 0.02f);

        Assert.Equal(2, enemy.health!.currentHealth.Value);
        Assert.Equal(HitType.Bullet, enemy.health.LastHitBy);
        Assert.Equal(3, health.currentHealth.Value);
        Assert.True(bullet.GameObject.IsDestroyed);
        Assert.True(shot.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_without_settings_reports_it_and_is_destroyed(bool homing)
    {
        using var rig = new CombatRig();
        var errors = new List<string>();
        TamskHost.Bind(rig.Host);
        rig.Host.Log.EntryWritten += e => { if (e.Type == LogType.Error) errors.Add(e.Text); };
        var shot = Shot<PlayerProjectile>(rig, Vector3.Zero);
        // Both ways of launching have to cope with null settings by reporting and destroying, not
        // by throwing.
        if (homing) shot.InitializeHoming(Point(rig, Vector3.One), null);
        else shot.InitializeAimed(Vector3.One, null);
        rig.Host.Step(GameTestHost.FRAME);
        Assert.True(shot.GameObject.IsDestroyed);
        // Only the end is compared, because the entry's text may carry a prefix before the
        // category.
        Assert.Contains(errors, m => m.EndsWith("[Projectiles]: Projectile settings are null! Destroying projectile.", StringComparison.Ordinal));
    }
}
