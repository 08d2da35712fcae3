/*
 * Covers enemy behaviour that depends on the player: when a Shooter fires and where it aims, when
 * a WaypointMover sets off, and how fast a SplineFollower flies and when it is visible. Each test
 * owns a CombatRig; it moves the player by writing to rig.State and lets time pass by stepping
 * rig.Host. Turret supplies the shooters and notes the time of each shot, so timing is checked
 * from a list rather than from projectiles in flight.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.Players;
using Tamsk.Core;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Splines;

namespace Skyrider.Tests.Combat;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters because a test here
/// calls the static TamskHost.Bind, as other tests in this collection do.
/// </summary>
[Collection(FrameworkCollection.NAME)]
public class EnemyTests
{
    /// <summary>
    /// Builds a shooter at the given z with a player object for it to aim at. The returned list is
    /// live: the projectile template's callback adds the host time whenever a shot is created, so
    /// read it after running frames.
    /// </summary>
    private static (Shooter Shooter, List<float> Shots) Turret(CombatRig rig, float z, float cooldown = 1f, bool lateral = false)
    {
        var shots = new List<float>();
        var player = rig.Host.CreateObject("player");
        rig.State.playerTransform = player.Transform;
        var shooter = rig.Host.CreateObject("turret").AddComponent<Shooter>(s =>
        {
            s.playerState = rig.State;
            s.attackCooldown = cooldown;
            s.trackLateral = lateral;
            // The distance cases rest on these limits: under 5 ahead the shooter switches off,
            // from there to 10 it aims without firing, and beyond 60 it waits. The speed of 20
            // also enters the lead calculation.
            s.projectileSettings = new ProjectileSettings { speed = 20f, homingSpeed = 1f, maxDistance = 100f, minTargetingDistance = 5f, maxTargetingDistance = 60f, noShootRadius = 10f };
            s.enemyProjectileTemplate = new DelegateTemplate("Shot", go => { shots.Add((float)rig.Host.Time.Time); go.AddComponent<EnemyProjectile>(); });
        });
        shooter.Transform.Position = new Vector3(0, 0, z);
        return (shooter, shots);
    }

    [Theory]
    [InlineData(15f, true, true)] // engaged: fires on its timer
    [InlineData(8f, false, true)] // inside the no-shoot radius: aims, holds fire
    [InlineData(4f, false, false)] // closer than the minimum: off for good
    [InlineData(70f, false, true)] // too far: waits
    public void Engagement_depends_on_the_distance_ahead(float ahead, bool fires, bool stillOn)
    {
        using var rig = new CombatRig();
        var (shooter, shots) = Turret(rig, ahead);
        rig.Host.Frames(120);
        Assert.Equal(fires, shots.Count > 0);
        Assert.Equal(stillOn, shooter.Enabled);
    }

    [Fact]
    public void A_turret_switched_off_stays_off_when_the_player_falls_back()
    {
        using var rig = new CombatRig();
        var (shooter, shots) = Turret(rig, 4f);
        rig.Host.Frames(2);
        // The distance becomes 4 + 20 = 24, well inside firing range, so a shooter that was still
        // on would fire during the next 120 frames.
        rig.State.z = -20f;
        rig.Host.Frames(120);
        Assert.False(shooter.Enabled);
        Assert.Empty(shots);
    }

    [Fact]
    public void Shots_after_the_first_come_a_jittered_cooldown_apart()
    {
        using var rig = new CombatRig(seed: 3);
        var (_, shots) = Turret(rig, 30f, cooldown: 2f);
        // 2000 steps of 0.01 s make 20 s. Even at the longest gap of 2.2 s that holds 9 gaps, so
        // asking for 8 shots leaves room for the wait before the first.
        rig.Host.Frames(2000, 0.01f);
        Assert.True(shots.Count >= 8);
        // The jitter is a tenth of the cooldown either way, 1.8 to 2.2 s. Shots fall only on
        // frames, hence one frame of 0.01 s as tolerance plus 0.001 for float rounding.
        for (int i = 1; i < shots.Count; i++) Assert.InRange(shots[i] - shots[i - 1], 1.8f - 0.011f, 2.2f + 0.011f);
        Assert.True(shots.Zip(shots.Skip(1), (a, b) => b - a).Distinct().Count() > 1, "the gaps never vary");
    }

    [Fact]
    public void The_aim_leads_the_player_by_its_full_motion_only_when_tracking_laterally()
    {
        using var rig = new CombatRig();
        var (forwardOnly, _) = Turret(rig, 0f);
        var (lateral, _) = Turret(rig, 0f, lateral: true);
        // The player is 20 ahead of the muzzles and moved 10 sideways and 5 forward in its last step.
        rig.State.position = new Vector3(0, 0, 20);
        // The sideways part separates the two modes: the first ignores it and divides by 5 + 20,
        // the second uses the full speed, √125 ≈ 11.18.
        rig.State.velocity = new Vector3(10, 0, 5);

        // t = 20 / (5 + 20): the lead is along z only.
        Assert.Equal(new Vector3(0, 0, 24), forwardOnly.CalculateImpactPosition());
        // t = 20 / (|v| + 20), lead = v t.
        float t = 20f / (rig.State.velocity.Length() + 20f);
        // Here t ≈ 20 / 31.18 ≈ 0.641, which puts the aim near (6.41, 0, 23.21).
        var p = lateral.CalculateImpactPosition();
        Assert.Equal(10f * t, p.X, 3);
        Assert.Equal(20f + 5f * t, p.Z, 3);
    }

    [Theory]
    [InlineData(-5f, true)] // the player is already past: starts at once
    [InlineData(100f, true)]
    [InlineData(100.5f, false)]
    public void A_walker_starts_once_it_is_within_its_proximity_ahead_of_the_player(float ahead, bool started)
    {
        using var rig = new CombatRig();
        var wp = rig.Host.CreateObject("wp");
        wp.Transform.Position = new Vector3(3, 0, ahead);
        // The waypoint lies 3 units to the side at the walker's own z, so walking does not change
        // the distance ahead. At speed 30 the trip takes 0.1 s.
        var mover = rig.Host.CreateObject("walker").AddComponent<WaypointMover>(m => { m.playerState = rig.State; m.waypoints.Add(wp.Transform); m.moveSpeed = 30f; });
        mover.Transform.Position = new Vector3(0, 0, ahead);
        rig.Host.Frames(30);
        Assert.Equal(started, mover.Started);
        Assert.Equal(started ? new Vector3(3, 0, ahead) : new Vector3(0, 0, ahead), mover.Transform.Position);
        // Index 1 is one past the only waypoint: the walker has arrived and has nowhere further to
        // go.
        Assert.Equal(started ? 1 : 0, mover.CurrentWaypointIndex);
    }

    [Fact]
    public void A_spline_flyer_takes_each_points_speed_factor_or_its_own_and_reports_a_missing_spline()
    {
        using var rig = new CombatRig();
        rig.Settings.forwardSpeed = 20f;
        var path = rig.Host.CreateObject("path").AddComponent<Spline>();
        // This point's own factor gives 1.5 × 20 = 30. The next point has none, so the follower's
        // multiplier applies: 0.5 × 20 = 10.
        path.AddPoint(Vector3.Zero, 1.5f);
        path.AddPoint(new Vector3(0, 0, 10));
        var body = rig.Host.CreateObject("body");
        var controller = body.AddComponent<SplineController>(c => c.Spline = path);
        var follower = body.AddComponent<SplineFollower>(f => { f.spline = controller; f.playerSettings = rig.Settings; f.speedRelativeToPlayerMultiplier = 0.5f; });
        rig.Host.Step(GameTestHost.FRAME);
        Assert.Equal(30f, follower.DesiredSpeed);
        follower.AdjustSpeed(path.ControlPoints[1]);
        Assert.Equal(10f, follower.DesiredSpeed);

        var errors = new List<string>();
        // Bound before the faulty follower takes its first step, because the expected error is
        // read from this host's log.
        TamskHost.Bind(rig.Host);
        rig.Host.Log.EntryWritten += e => { if (e.Type == LogType.Error) errors.Add(e.Text); };
        // The controller is real but its Spline is left unset, so the error concerns the missing
        // path and not a missing controller.
        rig.Host.CreateObject("lost").AddComponent<SplineFollower>(f => { f.spline = rig.Host.CreateObject("c").AddComponent<SplineController>(); f.playerSettings = rig.Settings; });
        rig.Host.Step(GameTestHost.FRAME);
        Assert.Contains(errors, m => m.EndsWith("[Game]: No spline set for spline enemy!", StringComparison.Ordinal));
    }

    [Fact]
    public void A_triggered_flyer_shows_itself_flies_at_its_speed_along_z_and_hides_at_the_end()
    {
        using var rig = new CombatRig();
        rig.Settings.forwardSpeed = 20f;
        var path = rig.Host.CreateObject("path").AddComponent<Spline>();
        path.AddPoint(Vector3.Zero);
        path.AddPoint(new Vector3(0, 0, 20));
        SplineFollower follower = null!;
        GameObject visuals = null!;
        // The order inside the batch matters: the enemy needs the visuals object, and the
        // follower's callback refers to both the enemy and the controller.
        rig.Host.Batch(() =>
        {
            var body = rig.Host.CreateObject("body");
            visuals = rig.Host.CreateObject("visuals", body.Transform);
            var enemy = body.AddComponent<Enemy>(e => e.visuals = visuals);
            var controller = body.AddComponent<SplineController>(c => c.Spline = path);
            follower = body.AddComponent<SplineFollower>(f => { f.spline = controller; f.enemy = enemy; f.playerSettings = rig.Settings; f.hideUntilTriggered = true; f.hideAtSplineEnd = true; });
        });
        rig.Host.Step(GameTestHost.FRAME);
        Assert.False(visuals.ActiveSelf);

        // The visuals must appear within this call, before any frame runs.
        follower.StartSpline();
        Assert.True(visuals.ActiveSelf);
        rig.Host.Frames(30);
        // About 10 is halfway along the 20-unit path, with some room for frame rounding. The 60
        // frames that follow carry the flyer past the end.
        Assert.InRange(follower.Transform.Position.Z, 9f, 10.7f);
        rig.Host.Frames(60);
        Assert.False(follower.Active);
        Assert.False(visuals.ActiveSelf);
    }
}
