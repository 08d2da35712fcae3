using System.Numerics;
using Skyrider.Player;
using Skyrider.Presentation;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.EndToEnd;

/// <summary>Where the rider shows on screen in a real level: low in the view, and still in it through an eject.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class RiderFramingTests
{
    private static Vector3 OnScreen(LevelRun run, Transform model) => Camera.Main(run.Host)!.WorldToScreenPoint(model.Position);

    private static Transform Model(LevelRun run) => run.Host.Scenes.FindFirst<Rider>()!.Transform;

    [Fact]
    public void The_rider_sits_in_the_lower_part_of_the_view_and_a_hard_swerve_does_not_bring_it_closer()
    {
        using var run = new LevelRun(seed: 3, autopilot: false);
        run.Start("foothills-1");
        run.Ride(0.5f);
        var model = Model(run);
        var before = OnScreen(run, model);
        Assert.InRange(before.Y, 0f, 0.45f * 720f);

        run.Play("0 key A down\n0.6 key A up");
        float nearest = float.MaxValue;
        for (int i = 0; i < 14; i++)
        {
            run.Host.Step(LevelRun.FRAME);
            nearest = MathF.Min(nearest, OnScreen(run, model).Z);
        }
        Assert.True(nearest > before.Z - 1f, $"came from {before.Z:0.0} to {nearest:0.0} units of the lens");
    }

    [Fact]
    public void The_view_follows_an_eject_so_the_leaping_rider_stays_on_screen()
    {
        using var run = new LevelRun(seed: 3, autopilot: false);
        run.Start("foothills-1");
        run.Ride(0.5f);
        var model = Model(run);
        run.Play("0 key E tap");
        for (int i = 0; i < 16; i++)
        {
            run.Host.Step(LevelRun.FRAME);
            var p = OnScreen(run, model);
            Assert.True(p.Z > 0f && p.X is > 0f and < 1280f && p.Y is > 0f and < 720f, $"frame {i}: the rider at {p}");
        }
        run.Ride(0.5f);
        // The eject ends with the rider hidden: it did leap.
        Assert.False(model.GameObject.ActiveInHierarchy);
    }
}
