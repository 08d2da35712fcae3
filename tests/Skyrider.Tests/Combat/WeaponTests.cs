/*
 * Exercises the player's weapons from trigger to missile: markers on targets, salvos and their
 * cooldown, bullets, and the jump that releasing the trigger starts. Most tests build an Arms,
 * which wires trigger, shooting, pose and targeting to the settings and state of one CombatRig, so
 * a flag written by one component or by the test is seen by the others. A test then holds the
 * trigger or calls a component directly, and steps the host with a chosen frame time. Timings are
 * judged by the host's clock, so they do not depend on how fast the machine runs.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.Players;
using Tamsk.Engine.Animation;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Combat;

public class WeaponTests
{
    /// <summary>
    /// Owns the rig and disposes it. The property initialisers run before the constructor body, so
    /// Rig and Missiles already exist when the components are wired.
    /// </summary>
    private sealed class Arms : IDisposable
    {
        public Arms()
        {
            // The lambda reads Held at each call, so a test presses or releases the trigger by
            // setting that property and then running a frame.
            Trigger = Rig.Host.CreateObject("trigger").AddComponent<WeaponTrigger>(t => t.Override = () => Held);
            var pose = Rig.Host.CreateObject("rider");
            Animation = pose.AddComponent<RiderAnimatorController>();
            Shooting = Rig.Host.CreateObject("player").AddComponent<PlayerShooting>(s =>
            {
                s.playerSettings = Rig.Settings;
                s.playerState = Rig.State;
                s.trigger = Trigger;
                s.animatorController = Animation;
                // Each missile built adds the host time of its creation, so the list gives both
                // the number of missiles and their cadence.
                s.missileTemplate = new DelegateTemplate("Missile", go => { Missiles.Add((float)Rig.Host.Time.Time); go.AddComponent<PlayerMissile>(); });
                s.targetLayer = 1 << CombatRig.ShootableLayer;
                s.targetRange = 100f;
                s.targetSphereRadius = 3f;
            });
            Targeting = Rig.Host.CreateObject("targeting").AddComponent<PlayerTargeting>(t =>
            {
                t.playerSettings = Rig.Settings;
                t.playerState = Rig.State;
                t.targetIndicatorTemplate = Rig.MarkerTemplate();
            });
        }

        public CombatRig Rig { get; } = new();
        public bool Held { get; set; }
        public WeaponTrigger Trigger { get; }
        public RiderAnimatorController Animation { get; }
        public PlayerShooting Shooting { get; }
        public PlayerTargeting Targeting { get; }
        public List<float> Missiles { get; } = new();

        public List<Shootable> Enemies(int n)
        {
            var list = new List<Shootable>();
            for (int i = 0; i < n; i++) list.Add(Rig.Enemy(new Vector3(0, 0, 60 + 5 * i), name: "e" + i)); // far enough that no missile lands during a test
            return list;
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Markers_are_capped_oldest_out_renewed_not_doubled_and_not_created_during_the_cooldown()
    {
        using var arms = new Arms();
        var e = arms.Enemies(5);
        var list = arms.Rig.State.missileTargetIndicators;
        // The fourth target exceeds the cap of three, so the marker of e[0], the oldest, goes and
        // the rest keep their order.
        for (int i = 0; i < 4; i++) arms.Targeting.HandleMissileTargeting(e[i]);
        Assert.Equal(new[] { e[1], e[2], e[3] }, list.Select(m => m.Target));

        // list[1] marks e[2]. Handling that target again must renew this marker; a second one
        // would show up in the count or in the search through the whole scene.
        list[1].ResetTime();
        arms.Targeting.HandleMissileTargeting(e[2]);
        Assert.Equal(3, list.Count);
        var all = new List<TargetIndicator>();
        arms.Rig.Host.Scenes.FindAll(all);
        Assert.Equal(1, all.Count(m => m.Target == e[2] && !m.GameObject.IsDestroyPending));

        // With the flag set, the unmarked e[4] gets no marker, and handling the already marked
        // e[1] does not change the order.
        arms.Rig.State.missileCooldownActive = true;
        arms.Targeting.HandleMissileTargeting(e[4]);
        arms.Targeting.HandleMissileTargeting(e[1]);
        Assert.Equal(new[] { e[1], e[2], e[3] }, list.Select(m => m.Target));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // hidden first, its target gone
    public void A_removed_marker_goes_back_to_its_pool_and_is_taken_again_afresh_for_the_next_target(bool hidden)
    {
        using var arms = new Arms();
        var e = arms.Enemies(3);
        var list = arms.Rig.State.missileTargetIndicators;
        arms.Targeting.HandleMissileTargeting(e[0]);
        var first = list.Single();
        // Gives the timer a value above zero, without which the later check for 0 could not tell a
        // reset marker from an untouched one.
        arms.Rig.Host.Frames(5, 0.01f);
        Assert.True(first.Timer > 0f);
        if (hidden)
        {
            // Losing its target switches the marker off within a frame, so in this case Remove is
            // called on an object that is already inactive.
            arms.Rig.Host.Destroy(e[0].GameObject);
            arms.Rig.Host.Step(0.01f);
            Assert.False(first.GameObject.ActiveSelf);
        }

        // The second call must do nothing. If it put the marker into the pool again, the next two
        // targets would be given the same object.
        first.Remove();
        first.Remove();
        Assert.Empty(list);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(first.GameObject.IsDestroyPending);

        arms.Targeting.HandleMissileTargeting(e[1]);
        Assert.Same(first, list.Single());
        Assert.Same(e[1], first.Target);
        Assert.Equal(0f, first.Timer);
        // The old target no longer reaches the marker.
        e[0].RemoveTarget();
        arms.Rig.Host.Step(0.01f);
        Assert.Same(first, list.Single());
        Assert.True(first.GameObject.ActiveSelf);
        // Removed twice, it went into the pool once.
        arms.Targeting.HandleMissileTargeting(e[2]);
        Assert.NotSame(list[0], list[1]);
    }

    [Fact]
    public void A_salvo_fires_one_missile_per_target_at_its_cadence_and_drops_the_pose_after_it()
    {
        using var arms = new Arms();
        var targets = arms.Enemies(3);
        // A step of zero length runs a frame while the clock stays at 0, so the first missile can
        // be recorded at exactly 0.
        arms.Rig.Host.Step(0f);
        arms.Shooting.ShootMissiles(targets);
        var poseOff = new List<float>();
        // 80 frames of 0.01 s make 0.8 s, which leaves room for the pose to drop after its latest
        // allowed time of 0.645 s.
        for (int i = 0; i < 80; i++)
        {
            // Comparing the pose before and after the step records only the moments it switches
            // off. Single() below then fails if it also dropped between two missiles.
            bool was = arms.Animation.Shooting;
            arms.Rig.Host.Step(0.01f);
            if (was && !arms.Animation.Shooting) poseOff.Add((float)arms.Rig.Host.Time.Time);
        }
        // Waits end on the first frame past their time, so each may run one 0.01 s frame long.
        Assert.Equal(3, arms.Missiles.Count);
        Assert.Equal(0f, arms.Missiles[0]);
        // The lower bounds are multiples of the 0.2 s interval. Late frames add up: one wait may
        // end at 0.21, two at 0.42 and three at 0.63, and the upper bounds add 0.005 s of slack
        // per wait.
        Assert.InRange(arms.Missiles[1], 0.2f, 0.215f);
        Assert.InRange(arms.Missiles[2], 0.4f, 0.43f);
        Assert.InRange(poseOff.Single(), 0.6f, 0.645f);
    }

    // Salvos come every few seconds in play: the queue, its waits, the cooldown and the pose reuse what the first one made.
    [Fact]
    public void A_salvo_and_its_cooldown_allocate_nothing_once_one_has_run()
    {
        using var arms = new Arms();
        var targets = arms.Enemies(3);
        // Missiles are objects of their own; this is about the salvo's queue, its timers and the pose blend.
        arms.Shooting.missileTemplate = null;
        arms.Rig.Host.Step(0f);
        long bytes = 0;
        // bytes is overwritten in each pass, so the final check sees the second salvo alone; the
        // first may allocate what later ones reuse.
        for (int salvo = 0; salvo < 2; salvo++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            arms.Shooting.ShootMissiles(targets);
            // The limit of 300 frames, 6 s of game time, turns a cooldown that never ends into a
            // failed assertion instead of a hang.
            for (int f = 0; f < 300 && arms.Rig.State.missileCooldownActive; f++) arms.Rig.Host.Step(0.02f);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(arms.Rig.State.missileCooldownActive);
        }
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_cooldown_blocks_salvos_and_clears_on_the_first_frame_its_summed_time_reaches_the_cooldown()
    {
        using var arms = new Arms();
        var targets = arms.Enemies(1);
        arms.Rig.Host.Step(0f);
        arms.Shooting.ShootMissiles(targets);
        Assert.True(arms.Rig.State.missileCooldownActive);
        // Refused, because the first salvo has just set the flag; the single missile counted below
        // proves it.
        arms.Shooting.ShootMissiles(targets);

        int frames = 0;
        while (arms.Rig.State.missileCooldownActive && frames < 100)
        {
            // 0.0625 is a power of two, so adding it up in floating point is exact. A step such as
            // 0.01 would bring rounding, and the frame count could be off by one.
            arms.Rig.Host.Step(0.0625f);
            frames++;
        }
        Assert.Single(arms.Missiles);
        // 32 frames of 0.0625 s sum to exactly 2 s; the flag clears on the next frame, which sees the sum.
        Assert.Equal(33, frames);
        Assert.Equal(1f, arms.Shooting.MissileReadiness);
    }

    [Fact]
    public void The_sweep_switches_markers_while_held_and_a_salvo_needs_targets()
    {
        using var arms = new Arms();
        // Both enemies stand close to the z axis, within the sweep's radius of 3 and range of 100
        // set in Arms. They carry their own markers, whose timers show whether the sweep has them.
        var e = new List<Shootable> { arms.Rig.Enemy(new Vector3(0, 0, 10), withMarker: true), arms.Rig.Enemy(new Vector3(1, 0, 20), withMarker: true) };
        var own = e.Select(s => s.OwnIndicator!).ToList();
        arms.Held = true;
        arms.Rig.Host.Frames(2);
        Assert.Equal(e, arms.Shooting.CurrentTargets);
        Assert.All(own, m => Assert.True(m.IsTimerRunning));

        arms.Held = false;
        arms.Rig.Host.Frames(2);
        Assert.Empty(arms.Shooting.CurrentTargets);
        Assert.All(own, m => Assert.False(m.IsTimerRunning));
        // Letting go has emptied CurrentTargets, so this overload finds nothing to shoot at and
        // must not start a cooldown.
        arms.Shooting.ShootMissiles();
        Assert.False(arms.Rig.State.missileCooldownActive);
    }

    [Fact]
    public void Releasing_the_trigger_jumps_and_fires_the_held_targets_into_the_leap_while_E_ejects()
    {
        using var arms = new Arms();
        var e = arms.Enemies(2);
        var jumped = new EventChannel("playerJumped");
        int jumps = 0;
        jumped.AddListener(() => jumps++);
        var model = arms.Rig.Host.CreateObject("model");
        arms.Rig.Settings.jumpHeight = 3f;
        arms.Rig.Settings.jumpDuration = 0.8f;
        arms.Rig.Settings.jumpShootDelay = 0.3f;
        // The curve rises to 1 halfway and returns to 0, so the leap peaks at 1 × 3 units after
        // 0.4 s and lands after 0.8 s.
        arms.Rig.Settings.jumpCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        var jumping = arms.Rig.Host.CreateObject("jumping").AddComponent<PlayerJumping>(j =>
        {
            j.playerJumped = jumped;
            j.playerSettings = arms.Rig.Settings;
            j.state = arms.Rig.State;
            j.playerShooting = arms.Shooting;
            j.rider = model.Transform;
            j.trigger = arms.Trigger;
        });
        arms.Held = true;
        arms.Rig.Host.Frames(3);
        arms.Held = false;
        // One frame is enough for the release to be noticed, the jump to start and playerJumped to
        // be raised.
        arms.Rig.Host.Step(GameTestHost.FRAME);
        float released = (float)arms.Rig.Host.Time.Time;
        Assert.True(arms.Rig.State.isJumping);
        Assert.Equal(1, jumps);

        jumping.Jump(); // refused mid-leap
        // These frames must end near the top of the leap, where the height comes close to 3; the
        // next 40 carry it past the landing.
        arms.Rig.Host.Frames(24);
        Assert.True(model.Transform.LocalPosition.Y > 2f);
        arms.Rig.Host.Frames(40);
        Assert.False(arms.Rig.State.isJumping);
        Assert.Equal(2, arms.Missiles.Count);
        // The first missile waits for jumpShootDelay, 0.3 s from the release. The window allows
        // for the wait starting and ending on whole frames.
        Assert.InRange(arms.Missiles[0] - released, 0.28f, 0.34f);
        Assert.Equal(1, jumps);
        Assert.Equal(0f, model.Transform.LocalPosition.Y, 2);
    }

    /// <summary>
    /// Each row sets one flag alone, so each of the three has to refuse the jump by itself.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_jump_is_refused_while_jumping_in_the_rocket_phase_or_after_the_finish(bool jumping, bool rocket, bool finished)
    {
        using var rig = new CombatRig();
        rig.State.isJumping = jumping;
        rig.State.inRocketPhase = rocket;
        rig.State.finished = finished;
        var j = rig.Host.CreateObject("j").AddComponent<PlayerJumping>(x => { x.state = rig.State; x.playerSettings = rig.Settings; });
        Assert.False(j.CanJump());
    }

    [Fact]
    public void Bullets_fire_at_the_targeting_pass_target_on_their_cadence_and_stop_when_it_is_gone()
    {
        using var arms = new Arms();
        var bullets = 0;
        arms.Shooting.bulletTemplate = new DelegateTemplate("Bullet", go => { bullets++; go.AddComponent<PlayerProjectile>(); });
        var target = arms.Rig.Enemy(new Vector3(0, 0, 30));
        arms.Targeting.Enabled = false; // the target is set by hand here
        arms.Rig.State.autoFireTarget = target;
        arms.Rig.State.hasTarget = true;
        arms.Rig.Host.Frames(30, 0.01f); // 0.3 s at a 0.1 s cadence
        Assert.Equal(3, bullets);
        // With targeting disabled nothing else clears these fields, so the test resets both.
        // Another 0.3 s would bring three more bullets if firing went on.
        arms.Rig.State.autoFireTarget = null;
        arms.Rig.State.hasTarget = false;
        arms.Rig.Host.Frames(30, 0.01f);
        Assert.Equal(3, bullets);
    }

    [Fact]
    public void The_targeting_pass_casts_through_the_crosshair_and_picks_bullet_and_missile_targets_that_are_valid()
    {
        using var arms = new Arms();
        var cam = arms.Rig.Host.CreateObject("Main Camera");
        // The cast goes through the crosshair, so the scene needs a camera carrying the main
        // camera's tag.
        cam.Tag = Tamsk.Engine.Rendering.RenderWorld.MAIN_CAMERA_TAG;
        cam.AddComponent<Tamsk.Engine.Rendering.Camera>();
        var near = arms.Rig.Enemy(new Vector3(0, 0, 30), name: "near");
        var far = arms.Rig.Enemy(new Vector3(0, 0, 65), name: "far"); // beyond the bullets' reach
        arms.Rig.Enemy(new Vector3(12, 0, 30), name: "aside"); // out of the line of fire

        arms.Rig.Host.Frames(2);

        Assert.Same(near, arms.Rig.State.autoFireTarget);
        Assert.True(arms.Rig.State.hasTarget);
        // Missiles reach further than bullets: the enemy at 65 gets a marker although it cannot be
        // the bullet target. The one 12 units aside gets neither.
        Assert.Equal(new[] { near, far }, arms.Rig.State.missileTargetIndicators.Select(m => m.Target));

        // The enemy at 65 is still alive but out of bullet reach, so nothing takes the dead one's
        // place and both fields must be cleared.
        near.health!.Kill(HitType.Bullet);
        arms.Rig.Host.Frames(2);
        Assert.Null(arms.Rig.State.autoFireTarget);
        Assert.False(arms.Rig.State.hasTarget);
    }

    [Fact]
    public void The_trigger_is_held_by_space_or_a_finger_not_on_a_button_and_reports_its_release_once()
    {
        using var rig = new CombatRig();
        var input = Tamsk.Engine.Input.InputState.Of(rig.Host);
        var trigger = rig.Host.CreateObject("trigger").AddComponent<WeaponTrigger>();
        int released = 0;
        trigger.TriggerReleased += () => released++;

        input.SetKey(Tamsk.Engine.Input.Key.Space, true);
        rig.Host.Frames(2);
        Assert.True(trigger.IsHeld);
        // Two frames follow the release, so an event raised in every frame without a press would
        // be counted twice.
        input.SetKey(Tamsk.Engine.Input.Key.Space, false);
        rig.Host.Frames(2);
        Assert.False(trigger.IsHeld);
        Assert.Equal(1, released);

        input.SetTouch(0, new Vector2(100, 100), true);
        rig.Host.Step(GameTestHost.FRAME);
        Assert.True(trigger.IsHeld);
        // Marking the finger as having started on the UI ends the hold in the next frame, although
        // the finger is still down.
        input.Fingers[0].StartedOverUI = true;
        rig.Host.Step(GameTestHost.FRAME);
        Assert.False(trigger.IsHeld);
    }
}
