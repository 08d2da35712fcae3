/*
 * Checks how RiderPoser turns animator parameters, a trigger and a layer weight into rotations and
 * scale of a small bike, body and arm hierarchy. The poser is set as the animator's rig, so the
 * tests write only to the Animator, step the host, and then read the transforms.
 */
using System.Numerics;
using Skyrider.Presentation;
using Tamsk.Engine.Animation;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Presentation;

public class RiderPoserTests
{
    /// <summary>
    /// Nests body under bike and arm under body. The caller receives the host undisposed and must
    /// dispose it.
    /// </summary>
    private static (EngineHost Host, Animator Animator, RiderPoser Rig, Transform Bike, Transform Body, Transform Arm) Make()
    {
        var host = GameTestHost.Create();
        var bike = host.CreateObject("bike").Transform;
        var body = host.CreateObject("body", bike).Transform;
        var arm = host.CreateObject("arm", body).Transform;
        var rig = new RiderPoser(bike, body, arm);
        var animator = host.CreateObject("model").AddComponent<Animator>(a => a.Rig = rig);
        return (host, animator, rig, bike, body, arm);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(3f, -3f)]
    [InlineData(0.5f, -0.5f)]
    public void Bike_leans_into_sideways_motion_and_pitches_with_vertical_motion_within_its_limits(float x, float y)
    {
        var (host, animator, _, bike, _, _) = Make();
        using var _h = host;
        animator.SetFloat("Horizontal", x);
        animator.SetFloat("Vertical", y);
        host.Step(GameTestHost.FRAME);
        // Steering right rolls the bike's up axis to the right; climbing raises its nose.
        float cx = Math.Clamp(x, -1f, 1f), cy = Math.Clamp(y, -1f, 1f);
        // Rounding to four decimals turns float noise into zero, whose sign is 0, so the (0, 1)
        // case can demand no roll at all.
        Assert.Equal(MathF.Sign(cx), MathF.Sign(MathF.Round(bike.Up.X, 4)));
        Assert.Equal(MathF.Sign(cy), MathF.Sign(MathF.Round(bike.Forward.Y, 4)));
        // Values past full deflection pose like full deflection.
        var (other, otherAnimator, _, otherBike, _, _) = Make();
        using var _o = other;
        otherAnimator.SetFloat("Horizontal", cx);
        otherAnimator.SetFloat("Vertical", cy);
        other.Step(GameTestHost.FRAME);
        // A quaternion and its negation are the same rotation, hence the absolute value. For (3,
        // -3) the second rig is fed (1, -1) and must match.
        Assert.True(MathF.Abs(Quaternion.Dot(otherBike.LocalRotation, bike.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Jump_trigger_plays_one_tuck_and_stretch_and_ends_upright()
    {
        var (host, animator, rig, _, body, _) = Make();
        using var _h = host;
        // Progress reads -1 while no jump plays, and returns to -1 afterwards.
        Assert.Equal(-1f, rig.JumpProgress);
        animator.SetTrigger("Jump");
        host.Frames(6);
        Assert.InRange(rig.JumpProgress, 0.1f, 0.9f);
        Assert.True(body.LocalScale.Y < 1f);
        // The trigger is consumed once the jump starts, otherwise the tuck would repeat.
        Assert.False(animator.IsTriggerSet("Jump"));
        host.Frames(40);
        Assert.Equal(-1f, rig.JumpProgress);
        Assert.Equal(1f, body.LocalScale.Y);
        Assert.True(Vector3.Distance(Vector3.UnitY, body.Up) < 1e-3f);
    }

    [Fact]
    public void Shooting_layer_weight_raises_the_gun_arm_in_proportion()
    {
        var (host, animator, _, _, _, arm) = Make();
        using var _h = host;
        var rest = arm.LocalRotation;
        animator.SetLayerWeight(1, 1f);
        host.Step(GameTestHost.FRAME);
        var aimed = arm.LocalRotation;
        animator.SetLayerWeight(1, 0.5f);
        host.Step(GameTestHost.FRAME);
        var half = arm.LocalRotation;
        // Half weight must land halfway along the arc between the rest and fully aimed rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Slerp(rest, aimed, 0.5f), half)) > 0.9999f);
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetLayerWeight(Animator.MAX_LAYERS, 1f));
    }
}
