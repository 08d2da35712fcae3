/*
 * Checks what a collision does to a Destructible with and without a Health beside it, and that a
 * Pickup takes effect a single time. Each test builds its own host, sets fields in the
 * AddComponent callback and counts effects with a RecordingFeedback. The destructible tests step
 * one frame before the first hit and then read the results straight after each call.
 */
using System.Numerics;
using Skyrider.Combat;
using Tamsk.Engine.Events;

namespace Skyrider.Tests.Combat;

public class DestructibleTests
{
    [Fact]
    public void Destructible_with_health_is_killed_by_collision_every_time_and_returns_its_damage()
    {
        using var host = GameTestHost.Create();
        var go = host.CreateObject("turret");
        var feedback = RecordingFeedback.On(host);
        var health = go.AddComponent<Health>(h => h.maxHealth = new SharedReference<int>(4));
        var d = go.AddComponent<Destructible>(x => { x.damage = 3; x.destroyFeedback = feedback; });
        host.Step(GameTestHost.FRAME);

        // The turret has 4 points and deals 3: taking 3 off would leave it alive, so the next line
        // shows that Destroy kills outright whatever the damage it returns.
        Assert.Equal(3, d.Destroy(Vector3.One));
        Assert.False(health.IsAlive);
        Assert.Equal(HitType.Collision, health.LastHitBy);
        Assert.Equal(0, feedback.Plays);
        Assert.Equal(3, d.Destroy(Vector3.One));
    }

    [Fact]
    public void Destructible_without_health_plays_its_wreck_effect_where_it_was_hit()
    {
        using var host = GameTestHost.Create();
        var feedback = RecordingFeedback.On(host);
        var d = host.CreateObject("crate").AddComponent<Destructible>(x => { x.damage = 1; x.destroyFeedback = feedback; });
        host.Step(GameTestHost.FRAME);

        Assert.Equal(1, d.Destroy(new Vector3(1, 2, 3)));
        // With no Health there is no dead state to reach, so a second hit pays out and plays
        // again.
        Assert.Equal(1, d.Destroy(new Vector3(1, 2, 3)));
        Assert.Equal(2, feedback.Plays);
        Assert.Equal(new Vector3(1, 2, 3), feedback.LastPosition);
    }

    [Fact]
    public void Pickup_is_collected_once()
    {
        using var host = GameTestHost.Create();
        var feedback = RecordingFeedback.On(host);
        var p = host.CreateObject("coin").AddComponent<CountingPickup>(x => x.pickedUpFeedbacks = feedback);
        p.HandleTriggerEnter();
        // The repeated trigger must neither count nor play, or one coin would pay twice.
        p.HandleTriggerEnter();
        Assert.Equal(1, p.Count);
        Assert.Equal(1, feedback.Plays);
        Assert.True(p.PickedUp);
    }

    private sealed class CountingPickup : Pickup
    {
        public int Count { get; private set; }

        protected override void HandlePickup() => Count++;
    }
}
