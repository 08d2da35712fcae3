/*
 * Checks what touching things does to the player, by calling the contact handlers directly in
 * place of real collisions. Rig wires health, player and rocket collider to shared settings and
 * events, and counts deaths and finishes through listeners. Body contacts cover the finish board
 * and solid walls; trigger contacts cover props that are smashed at a cost in health. The player
 * starts with 10 health, so each expected value is 10 less the damage taken.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.Players;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;
using PlayerComponent = Skyrider.Players.Player;

namespace Skyrider.Tests.Players;

public class PlayerContactTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(bool resilience = false)
        {
            Host = GameTestHost.Create();
            FinishFeedback = RecordingFeedback.On(Host);
            Died.AddListener(_ => Deaths++);
            Finished.AddListener(() => Finishes++);
            var go = Host.CreateObject("Player");
            Health = go.AddComponent<PlayerHealth>(h =>
            {
                h.maxHealth = new SharedReference<int>(10);
                h.died = Died;
                h.useDeathResilience = resilience;
            });
            // Health is created first because the player, and the rocket collider after it, hold a
            // reference to it.
            Player = go.AddComponent<PlayerComponent>(p =>
            {
                p.state = State;
                p.settings = Settings;
                p.health = Health;
                p.rocketPhaseStarted = RocketPhase;
                p.playerFinished = Finished;
                p.finishedFeedback = FinishFeedback;
            });
            Rocket = Host.CreateObject("Rocket").AddComponent<RocketCollider>(c => { c.playerHealth = Health; c.playerSettings = Settings; });
            Host.Step(GameTestHost.FRAME);
        }

        public EngineHost Host { get; }
        public PlayerState State { get; } = new();
        public PlayerSettings Settings { get; } = new();
        public HealthGameEvent Died { get; } = new("playerDied");
        public EventChannel Finished { get; } = new("playerFinished");
        public EventChannel RocketPhase { get; } = new("rocketPhaseStarted");
        public RecordingFeedback FinishFeedback { get; }
        public PlayerHealth Health { get; }
        public PlayerComponent Player { get; }
        public RocketCollider Rocket { get; }
        public int Deaths { get; private set; }
        public int Finishes { get; private set; }
        public int Hp => Health.currentHealth.Value;

        public GameObject Board(int score)
        {
            var go = Host.CreateObject("Dartboard");
            go.Tag = PlayerComponent.FINISH_TAG;
            go.AddComponent<FinishBoard>(b => b.Score = score);
            return go;
        }

        /// <summary>
        /// The tag sits on a child hitbox, while the damage and the health sit on the root, so a
        /// handler has to get from the object it touched to its parent. Without withHealth the
        /// returned Health is null despite its type, and such callers must ignore it.
        /// </summary>
        public (GameObject Collider, Health Health) Prop(string tag, int damage, bool withHealth)
        {
            var root = Host.CreateObject("prop");
            Health? h = withHealth ? root.AddComponent<Health>(x => x.maxHealth = new SharedReference<int>(2)) : null;
            root.AddComponent<Destructible>(d => d.damage = damage);
            var child = Host.CreateObject("hitbox", root.Transform);
            child.Tag = tag;
            Host.Step(GameTestHost.FRAME);
            return (child, h!);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Finish_hit_with_a_score_raises_finished_and_a_miss_kills_even_when_invulnerable()
    {
        using var r = new Rig();
        var board = r.Board(25);
        r.Player.HandleBodyContact(board, new Vector3(1, 2, 3));
        Assert.Equal(1, r.Finishes);
        Assert.Equal(1, r.FinishFeedback.Plays);
        Assert.Equal(new Vector3(1, 2, 3), board.GetComponent<FinishBoard>()!.Point);

        // A fresh rig keeps the first finish out of the counts. A score of 0 counts as a miss, and
        // the kill has to get through although the player is invulnerable.
        using var miss = new Rig();
        miss.Health.Invulnerable = true;
        miss.Player.HandleBodyContact(miss.Board(0), Vector3.Zero);
        Assert.Equal(0, miss.Finishes);
        Assert.Equal(1, miss.Deaths);
        Assert.Equal(HitType.None, miss.Health.LastHitBy);
    }

    [Fact]
    public void Untagged_contact_kills_through_the_last_chance_and_other_tags_do_nothing()
    {
        using var r = new Rig(resilience: true);
        var wall = r.Host.CreateObject("wall");
        var coin = r.Host.CreateObject("coin");
        coin.Tag = "Coin";

        // With resilience on, the coin leaves health at 10, the first wall takes it from 10 to 1
        // in place of killing, and the second wall kills.
        r.Player.HandleBodyContact(coin, Vector3.Zero);
        Assert.Equal(10, r.Hp);
        r.Player.HandleBodyContact(wall, Vector3.Zero);
        Assert.Equal(1, r.Hp);
        r.Player.HandleBodyContact(wall, Vector3.Zero);
        Assert.Equal(1, r.Deaths);
        Assert.Equal(HitType.Collision, r.Health.LastHitBy);
    }

    [Fact]
    public void Contacts_after_the_level_finished_are_ignored_but_props_are_still_smashed()
    {
        using var r = new Rig();
        r.State.finished = true;
        r.Player.HandleBodyContact(r.Host.CreateObject("wall"), Vector3.Zero);
        Assert.Equal(10, r.Hp);

        // The level is already finished, yet the prop is still destroyed and still costs its 3
        // damage, which leaves 7.
        var (hitbox, propHealth) = r.Prop(PlayerComponent.ENEMY_TAG, 3, withHealth: true);
        r.Player.HandleTriggerEnter(hitbox);
        Assert.False(propHealth.IsAlive);
        Assert.Equal(7, r.Hp);
    }

    /// <summary>
    /// A prop tagged Destructible with damage 3 leaves 10 - 3 = 7, and an enemy with damage 0 costs
    /// nothing. Coin is not a tag that gets smashed, so its damage of 3 is not charged.
    /// </summary>
    [Theory]
    [InlineData("Destructible", 3, 7)]
    [InlineData("Enemy", 0, 10)]
    [InlineData("Coin", 3, 10)]
    public void Trigger_contacts_smash_tagged_props_at_their_cost(string tag, int damage, int expectedHp)
    {
        using var r = new Rig();
        var (hitbox, _) = r.Prop(tag, damage, withHealth: false);
        r.Player.HandleTriggerEnter(hitbox);
        Assert.Equal(expectedHp, r.Hp);
    }

    [Fact]
    public void Rocket_phase_with_invulnerability_ignores_even_a_kill()
    {
        using var r = new Rig();
        // The setting has to be on before the event is raised, as the start of the rocket phase is
        // what makes the player invulnerable.
        r.Settings.invulnerableDuringRocketPhase = true;
        r.RocketPhase.Raise();
        r.Player.HandleBodyContact(r.Host.CreateObject("wall"), Vector3.Zero);
        Assert.Equal(10, r.Hp);
        Assert.Equal(0, r.Deaths);
    }

    /// <summary>
    /// Without immunity the prop costs 2 and the bullet 2 more, so 10 falls to 6; with it, health
    /// stays at 10. The prop has 2 health and is destroyed in both cases, so immunity must not stop
    /// the smashing.
    /// </summary>
    [Theory]
    [InlineData(false, 6, false)]
    [InlineData(true, 10, false)]
    public void Rocket_collider_smashes_props_either_way_and_is_hurt_only_when_not_immune(bool immune, int expectedHp, bool propAlive)
    {
        using var r = new Rig();
        r.Settings.isRocketInvulnerable = immune;
        var (hitbox, propHealth) = r.Prop(PlayerComponent.DESTRUCTIBLE_TAG, 2, withHealth: true);
        r.Rocket.HandleTriggerEnter(hitbox);
        r.Rocket.Hit(2, HitType.Bullet);
        Assert.Equal(expectedHp, r.Hp);
        Assert.Equal(propAlive, propHealth.IsAlive);
    }
}
