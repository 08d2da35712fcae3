/*
 * Checks when a Shootable may be targeted and how its TargetIndicator markers behave. Validity
 * depends on the distance ahead of the player, less a bonus, and on the target being alive and
 * active. A marker has a timer that raises an event when full, and it ends in one of two ways: a
 * lost target removes and destroys it, while a passed or dead one only hides it. The rig's State
 * holds both the player's z and the list of placed markers.
 */
using System.Numerics;
using Skyrider.Combat;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Combat;

public class TargetTests
{
    [Theory]
    [InlineData(0f, 0f, true, true)] // level with the player
    [InlineData(-0.01f, 0f, false, false)] // just behind
    [InlineData(65f, 0f, true, false)] // past the bullets' reach, inside the missiles'
    [InlineData(75f, 10f, true, false)] // counts as 65 ahead
    [InlineData(70f, 0f, false, false)] // both limits are strict
    [InlineData(25f, 10f, true, true)]
    public void Validity_follows_the_distance_ahead_less_the_bonus(float ahead, float bonus, bool missile, bool bullet)
    {
        using var rig = new CombatRig();
        // The player stands at 100, not 0, so only a distance measured from the player gives the
        // expected results.
        rig.State.z = 100f;
        var s = rig.Enemy(new Vector3(0, 0, 100f + ahead));
        s.bonusTargetingDistance = bonus;
        // The pair is ordered missile first, then bullet. With a bonus of 10, a target 75 ahead
        // counts as 65, which is under the missiles' limit of 70 but not under the bullets'.
        Assert.Equal((missile, bullet), s.IsValidTarget());
    }

    [Fact]
    public void Dead_or_hidden_targets_are_valid_for_neither_weapon()
    {
        using var rig = new CombatRig();
        var hidden = rig.Enemy(new Vector3(0, 0, 10));
        hidden.Deactivate();
        var dead = rig.Enemy(new Vector3(0, 0, 10));
        dead.health!.Kill(HitType.Bullet);
        Assert.Equal((false, false), hidden.IsValidTarget());
        Assert.Equal((false, false), dead.IsValidTarget());
        // Hiding is reversible: the target is valid again as soon as it is activated, without a
        // step.
        hidden.Activate();
        Assert.Equal((true, true), hidden.IsValidTarget());
    }

    [Fact]
    public void Marker_timer_completes_raises_and_restarts_runs_down_when_off_and_shows_content_past_its_threshold()
    {
        using var rig = new CombatRig();
        var content = rig.Host.CreateObject("content");
        var marker = rig.Marker();
        marker.content = content;
        content.Transform.SetParent(marker.Transform);
        // A step of zero length lets the marker start and hide itself without moving its timer.
        rig.Host.Step(0f);
        Assert.False(marker.GameObject.ActiveSelf);

        int triggered = 0;
        marker.TimerTriggered += () => triggered++;
        marker.Toggle(true);
        rig.Host.Step(0.005f);
        Assert.False(content.ActiveSelf); // 0.005 s is under 2.5 % of 0.25 s
        // The timer now stands at 0.01 s, past the threshold of 0.025 × 0.25 = 0.00625 s.
        rig.Host.Step(0.005f);
        Assert.True(content.ActiveSelf);
        // 0.01 + 24 × 0.01 = 0.25 s, the full time. The event is raised and the timer begins again
        // near zero, with float error allowed to four places.
        rig.Host.Frames(24, 0.01f);
        Assert.Equal(1, triggered);
        Assert.Equal(0f, marker.Timer, 4);

        // Fills to about 0.1 s. Once switched off, 0.2 s is more than enough to run back to
        // exactly zero, and running down must not raise the event.
        rig.Host.Frames(10, 0.01f);
        marker.Toggle(false);
        rig.Host.Frames(20, 0.01f);
        Assert.Equal(0f, marker.Timer);
        Assert.False(content.ActiveSelf);
        Assert.Equal(1, triggered);
    }

    [Fact]
    public void A_marker_placed_by_targeting_leaves_the_list_and_the_scene_when_its_target_is_lost()
    {
        using var rig = new CombatRig();
        var target = rig.Enemy(new Vector3(0, 0, 10));
        var marker = rig.Marker();
        marker.Initialize(target);
        rig.State.missileTargetIndicators.Add(marker);
        Assert.True(marker.GameObject.ActiveSelf);

        // The lost notice takes the marker out of the list and destroys it; the step lets the
        // destruction finish.
        target.RemoveTarget();
        rig.Host.Step(GameTestHost.FRAME);

        Assert.Empty(rig.State.missileTargetIndicators);
        Assert.True(marker.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true, false)] // the player rides past it
    [InlineData(false, true)] // a bullet kills it without a missile's lost notice
    public void A_placed_marker_hides_once_its_target_is_passed_or_dead_and_stays_listed(bool pass, bool kill)
    {
        using var rig = new CombatRig();
        var target = rig.Enemy(new Vector3(0, 0, 10));
        var marker = rig.Marker();
        marker.Initialize(target);
        rig.State.missileTargetIndicators.Add(marker);
        rig.Host.Step(GameTestHost.FRAME);
        Assert.True(marker.GameObject.ActiveSelf);

        // The target is at z = 10, so 10.5 puts the player just past it.
        if (pass) rig.State.z = 10.5f;
        if (kill) target.health!.Kill(HitType.Bullet);
        rig.Host.Step(GameTestHost.FRAME);

        Assert.False(marker.GameObject.ActiveSelf);
        // Hiding leaves the entry in the list, unlike a lost target, so code that reads the list
        // can meet inactive markers.
        Assert.Contains(marker, rig.State.missileTargetIndicators);
    }

    [Fact]
    public void The_sweep_toggles_the_enemys_own_marker_found_under_its_targeting_point()
    {
        using var rig = new CombatRig();
        Shootable s = null!;
        TargetIndicator own = null!;
        rig.Host.Batch(() =>
        {
            var go = rig.Host.CreateObject("enemy");
            var aim = rig.Host.CreateObject("aim", go.Transform);
            // The marker is made under the aim point before the Shootable is added, so it is
            // already there to be found.
            own = rig.Marker(aim.Transform);
            s = go.AddComponent<Shootable>(x => { x.targetingTransform = aim.Transform; x.playerState = rig.State; x.playerSettings = rig.Settings; });
        });
        Assert.False(own.GameObject.ActiveSelf);

        s.ToggleTargetIndicator(true);

        // Nothing assigns the marker to the enemy, so it was found by searching below
        // targetingTransform.
        Assert.Same(own, s.OwnIndicator);
        Assert.True(own.IsTimerRunning);
        Assert.True(own.GameObject.ActiveSelf);
    }
}
