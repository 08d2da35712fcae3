/*
 * Checks the rules PlayerHealth applies to a hit: the recorded cause of death, the last chance,
 * the damage cooldown, invulnerability and the near-death overlay. The nested Rig puts one
 * PlayerHealth on a fresh host and counts its events, feedback plays and deaths. Tests switch on
 * optional rules through the configure callback, deal hits with TakeDamage or Kill, and compare
 * hit points and counters. Frames are run only where the passing of time matters, so the other
 * results must hold as soon as the call returns.
 */
using Skyrider.Combat;
using Skyrider.Players;
using Tamsk.Engine.Events;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Players;

public class PlayerHealthTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(int max, Action<PlayerHealth>? configure = null)
        {
            Host = GameTestHost.Create();
            Feedback = RecordingFeedback.On(Host);
            Host.Log.EntryWritten += e => Log.Add(e);
            Overlay = Host.CreateObject("overlay");
            Health = Host.CreateObject("Rider").AddComponent<PlayerHealth>(h =>
            {
                h.maxHealth = new SharedReference<int>(max);
                h.nearDeathOverlay = Overlay;
                h.died = Died;
                h.damageTakenFeedbacks = Feedback;
                // Runs last, so a test can override the defaults set just above.
                configure?.Invoke(h);
            });
            // Attached after the component has been set up, so the counters hold what happens from
            // here on.
            Health.DamageTaken += () => DamageEvents++;
            Health.Changed += () => Changes++;
            Died.AddListener(_ => Deaths++);
        }

        public EngineHost Host { get; }
        public GameObject Overlay { get; }
        public PlayerHealth Health { get; }
        public HealthGameEvent Died { get; } = new("playerDied");
        public RecordingFeedback Feedback { get; }
        public List<LogEntry> Log { get; } = new();
        public int DamageEvents { get; private set; }
        public int Changes { get; private set; }
        public int Deaths { get; private set; }
        public int Hp => Health.currentHealth.Value;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// A noted cause wins over the hit's type. Without a note, a collision counts as being worn
    /// down by ramming, so a crash into something solid has to be noted before its hit is dealt.
    /// </summary>
    public static TheoryData<RunEndCause, HitType, RunEndCause> Causes => new()
    {
        // The cause noted for the hit (none: from the hit's type alone), the hit's type, and what the death records.
        { RunEndCause.HitSolid, HitType.Collision, RunEndCause.HitSolid },
        { RunEndCause.None, HitType.Collision, RunEndCause.WornDownByRamming },
        { RunEndCause.None, HitType.Bullet, RunEndCause.ShotDown },
        { RunEndCause.None, HitType.Missile, RunEndCause.ShotDown },
        { RunEndCause.None, HitType.Explosion, RunEndCause.Blasted },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void A_death_records_its_cause_before_the_death_is_announced(RunEndCause noted, HitType hit, RunEndCause recorded)
    {
        using var r = new Rig(3);
        var heard = RunEndCause.None;
        // Reads the cause inside the listener: a cause stored after the event was raised would be
        // heard here as None.
        r.Died.AddListener(_ => heard = r.Health.Cause);
        r.Health.NoteCause(noted);
        r.Health.Kill(hit);
        Assert.Equal(recorded, heard);
    }

    [Fact]
    public void A_noted_cause_holds_for_its_own_hit_only()
    {
        using var r = new Rig(10, h => h.useDeathResilience = true);
        // The wall is survived on the last chance; the shot that follows is what kills.
        r.Health.NoteCause(RunEndCause.HitSolid);
        // This hit uses up both the last chance and the noted cause. If the note stayed behind,
        // the bullet's death would be recorded as HitSolid.
        r.Health.Kill(HitType.Collision);
        r.Health.Kill(HitType.Bullet);
        Assert.Equal(RunEndCause.ShotDown, r.Health.Cause);
    }

    [Fact]
    public void Last_chance_absorbs_the_first_killing_blow_once_and_logs_it()
    {
        using var r = new Rig(10, h => h.useDeathResilience = true);
        r.Health.Kill(HitType.Collision);
        // The blow leaves 1 hit point instead of 0, and the next one kills as usual because the
        // chance is already spent.
        Assert.Equal(1, r.Hp);
        Assert.True(r.Health.IsAlive);
        Assert.True(r.Health.DeathResilienceUsed);
        Assert.Contains(r.Log, e => e.Message.Contains("Rider used death resilience!"));

        r.Health.Kill(HitType.Collision);
        Assert.Equal(0, r.Hp);
        Assert.Equal(1, r.Deaths);
    }

    /// <summary>
    /// 3 - 2 leaves exactly 1, the amount the last chance would have left. The hit would not have
    /// killed, yet the chance counts as used.
    /// </summary>
    [Fact]
    public void Last_chance_is_spent_by_a_hit_landing_exactly_on_its_threshold()
    {
        using var r = new Rig(3, h => h.useDeathResilience = true);
        r.Health.TakeDamage(2, HitType.Bullet);
        Assert.Equal(1, r.Hp);
        Assert.True(r.Health.DeathResilienceUsed);
    }

    [Fact]
    public void During_the_cooldown_a_hit_costs_nothing_but_still_counts_and_the_cooldown_ends_in_game_time()
    {
        using var r = new Rig(10, h => { h.useDamageCooldown = true; h.damageCooldownDuration = 0.5f; });
        // 10 - 3 leaves 7 and starts the half-second cooldown.
        r.Health.TakeDamage(3, HitType.Bullet);
        Assert.True(r.Health.DamageCooldownActive);

        r.Health.TakeDamage(3, HitType.Missile);
        Assert.Equal(7, r.Hp);
        // The blocked hit still raises both events, plays the feedback and updates LastHitBy; it
        // spares the hit points and nothing else checked here.
        Assert.Equal(2, r.DamageEvents);
        Assert.Equal(2, r.Changes);
        Assert.Equal(2, r.Feedback.Plays);
        Assert.Equal(HitType.Missile, r.Health.LastHitBy);

        // With time stopped, 60 frames add no game time, so the cooldown must still be running
        // afterwards.
        r.Host.Time.TimeScale = 0f;
        r.Host.Frames(60);
        Assert.True(r.Health.DamageCooldownActive);
        r.Host.Time.TimeScale = 1f;
        // At 60 frames a second, 32 frames are about 0.53 seconds, just past the 0.5 needed. The
        // next hit then counts in full: 7 - 3 = 4.
        r.Host.Frames(32);
        Assert.False(r.Health.DamageCooldownActive);
        r.Health.TakeDamage(3, HitType.Bullet);
        Assert.Equal(4, r.Hp);
    }

    [Fact]
    public void Zero_damage_and_invulnerability_ignore_the_hit_entirely()
    {
        using var r = new Rig(10);
        r.Health.TakeDamage(0, HitType.Collision);
        r.Health.Invulnerable = true;
        r.Health.Kill(HitType.Collision);
        r.Health.TakeDamage(4, HitType.Bullet);
        Assert.Equal(10, r.Hp);
        // The three counters can't go below zero, so a sum of 0 proves that all of them stayed at
        // 0.
        Assert.Equal(0, r.DamageEvents + r.Changes + r.Feedback.Plays);
        Assert.Equal(HitType.None, r.Health.LastHitBy);

        // Dying outright bypasses every rule.
        r.Health.Die();
        Assert.Equal(1, r.Deaths);
    }

    /// <summary>
    /// A threshold of one fifth fits all rows: 10 gives 2, while 9 gives 1.8, cut down to 1. So 2
    /// points left show the overlay for a maximum of 10 but not for 9.
    /// </summary>
    [Theory]
    [InlineData(10, 3, false)]
    [InlineData(10, 2, true)]
    [InlineData(9, 2, false)]
    [InlineData(9, 1, true)]
    public void Near_death_overlay_shows_at_or_below_the_truncated_threshold(int max, int remaining, bool shown)
    {
        using var r = new Rig(max);
        Assert.False(r.Overlay.ActiveSelf);
        r.Health.TakeDamage(max - remaining, HitType.Bullet);
        Assert.Equal(shown, r.Overlay.ActiveSelf);
    }
}
