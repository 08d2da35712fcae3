/*
 * Pins down the rules of Health: it starts at its maximum, stays between zero and that maximum,
 * reports each hit and announces its death once. Make builds a unit with a listener on the hit
 * event, the death channel and the feedback, so tests can count each separately. SpyHealth records
 * the amounts that reach TakeDamage, which shows that Kill goes through the overridable hit.
 */
using Skyrider.Combat;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Combat;

public class HealthTests
{
    /// <summary>
    /// Events is a function because a returned int would be frozen at zero; the closure reads the
    /// current count. The caller owns the host and has to dispose of it.
    /// </summary>
    private static (EngineHost Host, Health Health, List<Health> Deaths, Func<int> Events, RecordingFeedback Feedback) Make(int max)
    {
        var host = GameTestHost.Create();
        var died = new HealthGameEvent("died");
        var deaths = new List<Health>();
        died.AddListener(deaths.Add);
        var feedback = RecordingFeedback.On(host);
        var health = host.CreateObject("unit").AddComponent<Health>(h =>
        {
            h.maxHealth = new SharedReference<int>(max);
            // The variable gets no value here, so the 20 a test reads before any step was put
            // there by Health itself.
            h.currentHealth = new SharedReference<int>(new SharedVariable<int>("hp"));
            h.died = died;
            h.damageTakenFeedbacks = feedback;
        });
        int events = 0;
        health.DamageTaken += () => events++;
        return (host, health, deaths, () => events, feedback);
    }

    [Fact]
    public void Starts_at_maximum_and_overkill_clamps_to_zero_and_dies_once()
    {
        var (host, h, deaths, events, _) = Make(20);
        // Takes ownership of the host that came out of the tuple, so it is disposed when the test
        // ends.
        using var _h = host;
        Assert.Equal(20, h.currentHealth.Value);

        h.TakeDamage(30, HitType.Bullet);
        Assert.Equal(0, h.currentHealth.Value);
        Assert.False(h.IsAlive);
        Assert.Equal(1, events());

        h.TakeDamage(5, HitType.Explosion);
        // A hit on a dead unit still raises the event and replaces LastHitBy, but must not
        // announce a second death.
        Assert.Equal(2, events());
        Assert.Single(deaths);
        Assert.Same(h, deaths[0]);
        Assert.Equal(HitType.Explosion, h.LastHitBy);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 10)]
    [InlineData(4, 6)]
    public void Hits_raise_the_event_and_play_feedback_while_clamping_to_the_range(int amount, int expected)
    {
        var (host, h, deaths, events, feedback) = Make(10);
        using var _h = host;
        h.TakeDamage(amount, HitType.Collision);
        Assert.Equal(expected, h.currentHealth.Value);
        Assert.Equal(1, events());
        Assert.Equal(1, feedback.Plays);
        Assert.Empty(deaths);
        Assert.Equal(HitType.Collision, h.LastHitBy);
        Assert.Equal(expected / 10f, h.CurrentPercentage);
    }

    [Fact]
    public void Kill_deals_the_current_points_through_the_virtual_hit()
    {
        var (host, h, deaths, _, _) = Make(10);
        using var _h = host;
        h.TakeDamage(5, HitType.Bullet);
        var spy = host.CreateObject("spy").AddComponent<SpyHealth>(s => s.maxHealth = new SharedReference<int>(5));
        spy.Kill(HitType.Missile);
        // Kill passes on exactly the points left, 5, in a single hit.
        Assert.Equal(new[] { 5 }, spy.Amounts);
        Assert.False(spy.IsAlive);

        h.Kill(HitType.Collision);
        Assert.Single(deaths);
    }

    [Fact]
    public void Die_without_a_channel_is_still_final()
    {
        using var host = GameTestHost.Create();
        var h = host.CreateObject("unit").AddComponent<Health>(x => x.maxHealth = new SharedReference<int>(3));
        h.Die();
        h.Die();
        Assert.False(h.IsAlive);
        Assert.Equal(0, h.currentHealth.Value);
        // Die takes no hit type, so no cause is recorded.
        Assert.Equal(HitType.None, h.LastHitBy);
    }

    private sealed class SpyHealth : Health
    {
        public List<int> Amounts { get; } = new();

        public override void TakeDamage(int amount, HitType hitType)
        {
            Amounts.Add(amount);
            base.TakeDamage(amount, hitType);
        }
    }
}
