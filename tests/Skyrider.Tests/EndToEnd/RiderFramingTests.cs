/*
 * Measures where the rider appears on screen while a real level is ridden headless. Each test lets
 * the level run for half a second, takes the rider's transform, plays a script and projects the
 * position through the main camera frame by frame, so a brief slip out of view or toward the lens
 * is caught as well as a bad end state. The pixel limits assume a view of 1280 by 720.
 */
using System.Numerics;
using Skyrider.Players;
using Skyrider.Presentation;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.EndToEnd;

/// <summary>Where the rider shows on screen in a real level: low in the view, and still in it through an eject.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class RiderFramingTests
{
    /// <summary>
    /// X and Y are pixels, with Y counted up from the bottom; Z is the depth in front of the
    /// camera, so a point behind it has a negative Z.
    /// </summary>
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
        // 0.45 of 720 is 324, so the rider must sit within the bottom 324 pixels.
        Assert.InRange(before.Y, 0f, 0.45f * 720f);

        run.Play("0 key A down\n0.6 key A up");
        float nearest = float.MaxValue;
        // Fourteen frames are 0.7 seconds, just past the key's release at 0.6, and the smallest
        // depth of them all is kept.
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
            // Checked in each of the 16 frames, because a view that lags behind the leap could
            // lose the rider only for a moment.
            Assert.True(p.Z > 0f && p.X is > 0f and < 1280f && p.Y is > 0f and < 720f, $"frame {i}: the rider at {p}");
        }
        run.Ride(0.5f);
        // The rider lands back in the saddle and rides on, in view.
        Assert.True(model.GameObject.ActiveInHierarchy);
        Assert.False(run.PlayerState.isJumping);
        // The local position is the offset from the saddle, so a length near zero means the rider
        // is back in place.
        Assert.True(model.LocalPosition.Length() < 1e-3f, $"landed at {model.LocalPosition}");
        Assert.InRange(OnScreen(run, model).Y, 0f, 0.45f * 720f);
    }

    [Theory]
    [InlineData("0 key E tap")]
    [InlineData("0 key Space down\n0.1 key Space up")]
    public void At_the_top_of_a_jump_the_camera_has_risen_with_it_and_the_rider_stays_low(string script)
    {
        using var run = new LevelRun(seed: 3, autopilot: false);
        run.Start("foothills-1");
        run.Ride(0.5f);
        var model = Model(run);
        // Taken before the jump as the base for the limit below: 0.12 of 720 lets the rider rise
        // about 86 pixels, and the fixed cap of 324 is the stricter limit once this value is above
        // about 238.
        float rest = OnScreen(run, model).Y;
        run.Play(script);
        float highest = 0f, top = 0f;
        for (int i = 0; i < 40; i++)
        {
            run.Host.Step(LevelRun.FRAME);
            // Only a new greatest height passes, so the screen position kept is the one at the top
            // of the leap, not the highest seen on screen.
            if (model.LocalPosition.Y <= top) continue;
            top = model.LocalPosition.Y;
            highest = OnScreen(run, model).Y;
        }
        // Without a real leap the recorded screen height could stay at 0 and pass the next check
        // unearned.
        Assert.True(top > 2f, $"the leap reached only {top:0.0}");
        // Screen y counts from the bottom: the rider may rise a little in the view, never up toward the horizon.
        Assert.True(highest < rest + 0.12f * 720f && highest < 0.45f * 720f, $"from {rest:0} up to {highest:0} px");
    }
}
