/*
 * Lets the autopilot fly a real player rig through small courses and checks what it avoids,
 * collects and hits. Course builds the host, the rig and a floor, and listens to the died and
 * finished events, which set Dead and Won. A test adds walls, coins or a finish board and then
 * steps the host, either for a fixed number of frames or until one of those flags is set. All
 * steps are 1/30 s, so results do not hang on the speed of the machine.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.Levels;
using Skyrider.Players;
using Tamsk.Engine.Animation;
using Tamsk.Engine.Events;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Players;

public class AutopilotCourseTests
{
    private sealed class Course : IDisposable
    {
        public Course(AutopilotSkill? skill = null)
        {
            Host = GameTestHost.Create();
            // The listeners go on before the rig is built, so an event raised at any point after
            // that is seen.
            Died.AddListener(_ => Dead = true);
            Finished.AddListener(() => Won = true);
            Rig = PlayerFactory.Build(Host, new PlayerWiring
            {
                Settings = new PlayerSettings
                {
                    forwardSpeed = 22, horizontalSpeed = 14, verticalSpeed = 9, turnSpeed = 0.25f, inputReleaseSnapbackFactor = 4,
                    inputCurve = new AnimationCurve(new Keyframe(0, 0, 0.6f, 0.6f), new Keyframe(0.5f, 0.4f, 1.2f, 1.2f), new Keyframe(1, 1, 1.4f, 1.4f)),
                },
                State = State,
                Game = Game,
                PlayerDied = Died,
                PlayerFinished = Finished,
                UseDeathResilience = false,
                Autopilot = true,
                Skill = skill ?? AutopilotSkill.Full,
            }, new Vector3(0, 2, 0));
            // The floor's top lies at y 0, as its centre is at -0.25 and it is 0.5 thick. It runs
            // from z -50 to 650, well past the last obstacle of these courses.
            Box("floor", new Vector3(0, -0.25f, 300), new Vector3(30, 0.5f, 700));
        }

        public EngineHost Host { get; }
        public PlayerState State { get; } = new();
        public GameSettings Game { get; } = new() { levelWidth = 14, levelHeight = 8 };
        public HealthGameEvent Died { get; } = new("playerDied");
        public EventChannel Finished { get; } = new("playerFinished");
        public PlayerRig Rig { get; }
        public bool Dead { get; private set; }
        public bool Won { get; private set; }

        public GameObject Box(string name, Vector3 at, Vector3 size, string tag = GameObject.UNTAGGED, bool trigger = false) =>
            Host.Box(name, at, size, tag, trigger);

        // A full wall across the lane with a square gap of 3 units around (gx, gy).
        public void WallWithGap(float z, float gx, float gy)
        {
            const float half = 1.5f;
            float left = gx - half, right = gx + half, bottom = gy - half, top = gy + half;
            // The wall spans x -8 to 8 and y 0 to 9, a little more than the 14 by 8 lane, so there
            // is no way around it. For a gap at (4, 2), left is 2.5: this box is centred at x
            // -2.75 and 10.5 wide, covering -8 to 2.5.
            Box("wallL", new Vector3((-8f + left) / 2f, 4.5f, z), new Vector3(left + 8f, 9f, 1f));
            Box("wallR", new Vector3((right + 8f) / 2f, 4.5f, z), new Vector3(8f - right, 9f, 1f));
            // A gap centred at y 1.5 reaches the floor, so bottom is 0 and a box here would have
            // no height.
            if (bottom > 0f) Box("wallB", new Vector3(gx, bottom / 2f, z), new Vector3(3f, bottom, 1f));
            Box("wallT", new Vector3(gx, (top + 9f) / 2f, z), new Vector3(3f, 9f - top, 1f));
        }

        public void RunUntilDone(float maxSeconds)
        {
            // Thirty steps make one second, so a limit of 20 allows 600 steps. The loop ends early
            // on death or finish; running out of time leaves both flags false.
            for (int i = 0; i < maxSeconds * 30 && !Dead && !Won; i++) Host.Step(1f / 30f);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Threads_walls_with_shifting_gaps_and_hits_the_finish_near_its_centre()
    {
        using var c = new Course();
        (float X, float Y)[] gaps = { (-4, 2), (4, 6), (0, 1.5f), (-5, 6), (5, 2), (0, 4) };
        // The walls stand at z 40, 68 and so on up to 180. At a forward speed of 22 that leaves
        // the pilot about 1.3 s to move from one gap to the next.
        for (int i = 0; i < gaps.Length; i++) c.WallWithGap(40 + 28 * i, gaps[i].X, gaps[i].Y);
        var board = c.Box("board", new Vector3(2, 5, 240), new Vector3(6, 6, 0.5f), "Finish");
        var target = board.AddComponent<FinishBoard>(b => b.Score = 100);

        c.RunUntilDone(20);

        Assert.False(c.Dead, $"died at z {c.State.z:0.0}");
        Assert.True(c.Won);
        // The board's centre is at (2, 5). Point is set only by a hit, so the finish has to be
        // asserted first.
        Assert.True(Vector2.Distance(new Vector2(2, 5), new Vector2(target.Point!.Value.X, target.Point.Value.Y)) < 0.5f);
    }

    [Fact]
    public void Takes_a_coin_line_beside_the_straight_path()
    {
        using var c = new Course();
        int taken = 0;
        for (int i = 0; i < 6; i++)
        {
            var coin = c.Host.CreateObject("coin");
            // The coins lie at z 30 to 45, 4 units to the side of the start and 1 above it, so
            // flying straight on would miss them.
            coin.Transform.Position = new Vector3(4, 3, 30 + 3 * i);
            coin.AddComponent<SphereCollider>(s => { s.Radius = 0.5f; s.IsTrigger = true; });
            coin.AddComponent<CountingPickup>(p => p.OnPicked = () => taken++);
        }
        // Three seconds at speed 22 cover about 66 units, which takes the rider past the last coin
        // at z 45.
        c.Host.Frames(90, 1f / 30f);
        Assert.True(taken >= 4, $"took {taken} coins");
    }

    [Fact]
    public void The_novice_sets_off_for_a_gap_a_reaction_time_after_the_full_pilot_and_still_threads_it()
    {
        float SetOff(AutopilotSkill skill)
        {
            using var c = new Course(skill);
            c.WallWithGap(45, 5, 2);
            float t = 0f;
            // Measures the time until the rider has moved 0.5 towards the gap at x 5. The limit of
            // 5 s ends the loop for a pilot that never sets off.
            while (c.Rig.Root.Transform.Position.X < 0.5f && t < 5f)
            {
                c.Host.Step(1f / 30f);
                t += 1f / 30f;
            }
            c.RunUntilDone(3);
            Assert.False(c.Dead, $"{skill.Name} died at z {c.State.z:0.0}");
            return t;
        }

        float lag = SetOff(AutopilotSkill.Novice) - SetOff(AutopilotSkill.Full);
        // Both pilots need the same time to notice the wall and pick up sideways speed, so
        // subtracting cancels that and leaves the reaction time. The margins allow for the 1/30 s
        // steps and for differences in steering.
        Assert.InRange(lag, AutopilotSkill.Novice.ReactionSeconds - 0.1f, AutopilotSkill.Novice.ReactionSeconds + 0.15f);
    }

    private sealed class CountingPickup : Pickup
    {
        public Action? OnPicked { get; set; }

        protected override void HandlePickup() => OnPicked?.Invoke();
    }
}
