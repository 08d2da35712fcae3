/*
 * Builds a whole player rig through PlayerFactory.Build and checks that its parts act together:
 * walls, props, the finish, cameras, published state and the rocket phase. A test makes a World,
 * puts boxes in the rider's way where it needs them, lets game time pass with Seconds, and then
 * reads the rig, the shared PlayerState and the events the World has gathered. The rider starts at
 * z 0 and rides along z at 20 units a second, so a box's z divided by 20 tells roughly when it is
 * reached.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.Levels;
using Skyrider.Players;
using Tamsk.Engine.Events;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Players;

public class PlayerFactoryTests
{
    private sealed class World : IDisposable
    {
        /// <summary>
        /// Property initializers run before this body, so the state and the events already exist
        /// when they are wired in. The listeners are attached before the rig is built, so an event
        /// raised during the build would be counted too.
        /// </summary>
        public World(bool resilience = false)
        {
            Host = GameTestHost.Create();
            Died.AddListener(h => Deaths.Add(h));
            Finished.AddListener(() => Finishes++);
            Rig = PlayerFactory.Build(Host, new PlayerWiring
            {
                Settings = new PlayerSettings { forwardSpeed = 20, horizontalSpeed = 14, verticalSpeed = 9, turnSpeed = 0.25f },
                State = State,
                Game = new GameSettings { levelWidth = 14, levelHeight = 8 },
                PlayerDied = Died,
                PlayerFinished = Finished,
                RocketPhaseStarted = RocketPhase,
                UseDeathResilience = resilience,
            }, new Vector3(0, 2, 0));
        }

        public EngineHost Host { get; }
        public PlayerState State { get; } = new();
        public HealthGameEvent Died { get; } = new("playerDied");
        public EventChannel Finished { get; } = new("playerFinished");
        public EventChannel RocketPhase { get; } = new("rocketPhaseStarted");
        public List<Health> Deaths { get; } = new();
        public int Finishes { get; private set; }
        public PlayerRig Rig { get; }

        public GameObject Box(string name, Vector3 at, Vector3 size, string tag = GameObject.UNTAGGED, bool trigger = false) =>
            Host.Box(name, at, size, tag, trigger);

        /// <summary>
        /// Converts to whole frames at 60 a second and drops any fraction: 0.75 runs 45 frames.
        /// </summary>
        public void Seconds(float s) => Host.Frames((int)(s * 60), GameTestHost.FRAME);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Riding_into_an_untagged_wall_kills_the_rider_and_stops_it()
    {
        using var w = new World();
        // The near face lies at z 19.5, reached in just under a second. The rest of the 1.5
        // seconds gives a repeated death time to show, which Assert.Single would reject.
        w.Box("wall", new Vector3(0, 4, 20), new Vector3(14, 8, 1));
        w.Seconds(1.5f);
        Assert.Single(w.Deaths);
        Assert.Same(w.Rig.Health, w.Deaths[0]);
        Assert.Equal(HitType.Collision, w.Rig.Health.LastHitBy);
    }

    [Fact]
    public void Ramming_a_prop_trigger_smashes_it_costs_its_damage_and_slows_the_rider()
    {
        using var w = new World();
        var crate = w.Box("crate", new Vector3(0, 2, 10), new Vector3(2, 2, 2), "Destructible", trigger: true);
        var crateHealth = crate.AddComponent<Health>(h => h.maxHealth = new SharedReference<int>(1));
        crate.AddComponent<Destructible>(d => d.damage = 2);
        // The crate's near face at z 9 is met after about 0.45 seconds. The speed has to be read
        // soon after that, because the slowdown from a hit wears off.
        w.Seconds(0.75f);
        Assert.False(crateHealth.IsAlive);
        Assert.Equal(8, w.Rig.Health.currentHealth.Value);
        Assert.True(w.Rig.Movement.CurrentForwardSpeed < 20f);
        Assert.Empty(w.Deaths);
    }

    [Fact]
    public void Touching_the_finish_scores_at_the_contact_point_and_raises_finished()
    {
        using var w = new World();
        var board = w.Box("board", new Vector3(0, 2, 15), new Vector3(14, 8, 0.5f), "Finish");
        var target = board.AddComponent<FinishBoard>(b => b.Score = 50);
        w.Seconds(1.2f);
        Assert.Equal(1, w.Finishes);
        Assert.NotNull(target.Point);
        // The board spans z 14.75 to 15.25; the range allows a little slack on both sides of it.
        Assert.InRange(target.Point!.Value.Z, 14f, 15.5f);
        Assert.Empty(w.Deaths);
    }

    [Fact]
    public void Rider_starts_on_the_follow_camera_and_publishes_its_state()
    {
        using var w = new World();
        w.Seconds(0.5f);
        Assert.Same(w.Rig.FollowCamera, Tamsk.Engine.Cameras.CameraRig.Of(w.Host).Best);
        Assert.Same(w.Rig.Root.Transform, w.State.playerTransform);
        // 20 units a second for half a second gives z 10, with one unit of slack either way.
        Assert.InRange(w.State.z, 9f, 11f);
        Assert.Equal(w.State.z, w.State.position.Z);
    }

    [Fact]
    public void Rocket_phase_swaps_the_bike_for_the_rocket_arms_its_hit_box_and_moves_to_the_rocket_camera()
    {
        using var w = new World();
        w.Seconds(0.2f);
        var rocketBox = w.Rig.Root.Transform.Find("RocketHitBox")!.GameObject;
        Assert.False(rocketBox.ActiveSelf);

        w.RocketPhase.Raise();
        w.Seconds(0.1f);
        var model = w.Rig.Root.Transform.Find("RiderModel")!;
        var bike = model.Find("Bike")!;
        Assert.False(bike.Find("BikeShell")!.GameObject.ActiveSelf);
        Assert.True(bike.Find("RocketShell")!.GameObject.ActiveSelf);
        // ActiveInHierarchy needs the parents to be active as well, so this asks for more than
        // ActiveSelf would.
        Assert.True(rocketBox.ActiveInHierarchy);
        Assert.Equal("RocketCamera", Tamsk.Engine.Cameras.CameraRig.Of(w.Host).Best!.Name);
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 10)]
    public void In_the_rocket_phase_the_rocket_hit_box_rams_props_once_and_its_immunity_holds(bool immune, int expectedHp)
    {
        using var w = new World();
        // Changed after the build, so the test relies on the rig reading this flag from its
        // settings later on.
        w.Rig.Player.settings.isRocketInvulnerable = immune;
        w.Seconds(0.1f);
        w.RocketPhase.Raise();
        w.Seconds(0.1f);
        // Placed from the rider's current z, so the crate is still ahead whatever distance was
        // covered before it appeared.
        var crate = w.Box("crate", new Vector3(0, 2, w.State.z + 8), new Vector3(2, 2, 2), "Destructible", trigger: true);
        var crateHealth = crate.AddComponent<Health>(h => h.maxHealth = new SharedReference<int>(1));
        crate.AddComponent<Destructible>(d => d.damage = 2);
        w.Seconds(1f);
        Assert.False(crateHealth.IsAlive);
        // One ram takes the crate's 2 from 10 and leaves 8; a second ram would leave 6. With
        // immunity the crate still breaks but the rider keeps all 10.
        Assert.Equal(expectedHp, w.Rig.Health.currentHealth.Value);
    }
}
