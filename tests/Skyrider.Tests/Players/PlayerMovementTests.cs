/*
 * Checks how PlayerMovement turns stick input into steering, speed and position, and what it
 * publishes in PlayerState. Tests set the stick direction on a MovementRig and then advance it:
 * Frames runs rendered frames, where the input is read and eased, and Steps runs physics steps of
 * 0.02 seconds, where the rider moves. The order matters, since movement in a step uses input and
 * state from before it. Expected values are therefore often one step behind, or are measured
 * between two later steps.
 */
using System.Numerics;
using Skyrider.Combat;

namespace Skyrider.Tests.Players;

public class PlayerMovementTests
{
    [Fact]
    public void Released_stick_eases_back_by_the_snapback_rate_and_a_tiny_deflection_counts_as_released()
    {
        using var r = new MovementRig();
        r.Stick.Direction = new Vector2(1, 0);
        r.Host.Frames(1, 1f / 60f);
        Assert.Equal(1f, r.Movement.CurrentInputDirection.X, 5);

        // Squared length 0.0009: released.
        r.Stick.Direction = new Vector2(0.03f, 0);
        // The input shrinks by 1/60 of itself per frame, a rate of 1 per second, so five frames
        // take it from 1 to about 0.919 instead of dropping it to 0.
        float expected = 1f;
        for (int i = 0; i < 5; i++)
        {
            r.Host.Frames(1, 1f / 60f);
            expected *= 1f - 1f / 60f;
            Assert.Equal(expected, r.Movement.CurrentInputDirection.X, 5);
        }
    }

    [Fact]
    public void Input_curve_scales_the_deflection_by_its_length()
    {
        using var r = new MovementRig(s => s.inputCurve = Tamsk.Engine.Animation.AnimationCurve.Linear(0, 0, 1, 0.5f));
        // This direction has length 1, where the curve gives 0.5, so both parts are halved to 0.3
        // and 0.4.
        r.Stick.Direction = new Vector2(0.6f, 0.8f);
        r.Steps(1);
        Assert.Equal(0.3f, r.Movement.CurrentInputDirection.X, 5);
        Assert.Equal(0.4f, r.Movement.CurrentInputDirection.Y, 5);
    }

    /// <summary>
    /// The fraction applies to the distance still left: with 0.5 the direction covers half the gap
    /// per step, 0.5, 0.75, 0.875, while 1 arrives at once.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 1f, 1f, 1f })]
    [InlineData(0.5f, new[] { 0.5f, 0.75f, 0.875f })]
    public void Steering_turns_toward_the_input_by_a_fixed_fraction_per_step(float turnSpeed, float[] expected)
    {
        using var r = new MovementRig(s => s.turnSpeed = turnSpeed);
        r.Stick.Direction = new Vector2(1, 0);
        r.Steps(1); // the first step still moves with the input of no frame
        foreach (var e in expected)
        {
            r.Steps(1);
            Assert.Equal(e, r.Movement.PreviousDirection.X, 5);
        }
    }

    [Fact]
    public void A_hit_drops_to_three_quarters_and_builds_back_linearly_and_a_second_hit_restarts()
    {
        using var r = new MovementRig();
        r.Steps(2);
        Assert.Equal(10f, r.Movement.CurrentForwardSpeed, 4);
        r.Health.TakeDamage(1, HitType.Bullet);
        Assert.Equal(7.5f, r.Movement.CurrentForwardSpeed, 4);

        // The 2.5 lost comes back over one second, so half of it, 1.25, has returned here.
        r.Steps(25); // half a second
        Assert.Equal(8.75f, r.Movement.CurrentForwardSpeed, 3);
        r.Health.TakeDamage(1, HitType.Bullet);
        r.Steps(1);
        // The second hit starts again from 7.5, three quarters of the full speed and not of the
        // current 8.75; one step of 0.02 seconds then adds 0.05.
        Assert.Equal(7.5f + 2.5f * 0.02f, r.Movement.CurrentForwardSpeed, 3);
        r.Steps(60);
        Assert.Equal(10f, r.Movement.CurrentForwardSpeed, 4);
    }

    [Fact]
    public void Rocket_phase_uses_rocket_speeds_and_never_the_jump_multiplier()
    {
        using var r = new MovementRig();
        // The hit and the jump flag are set on purpose: neither the hit's slowdown nor the jump
        // multiplier may show in the rocket's displacement.
        r.Health.TakeDamage(1, HitType.Bullet);
        r.State.inRocketPhase = true;
        r.State.isJumping = true;
        r.Stick.Direction = new Vector2(0.5f, 0);
        r.Steps(3);
        var before = r.Position;
        r.Steps(1);
        var moved = r.Position - before;
        Assert.Equal(30f * 0.02f, moved.Z, 4);
        Assert.Equal(0.5f * 20f * 0.02f, moved.X, 4);

        r.State.inRocketPhase = false;
        r.Steps(1);
        before = r.Position;
        r.Steps(1);
        // Deflection 0.5, sideways speed 10, jump multiplier 0.5 and step 0.02 give 0.05: back on
        // the bike, the jump flag that is still set counts again.
        Assert.Equal(0.5f * 10f * 0.5f * 0.02f, (r.Position - before).X, 4);
    }

    /// <summary>
    /// 200 steps are 4 seconds, enough to reach any border. In the last row the height 0.5 lies
    /// below the minimum 1, and the rider ends at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 8f, 7f, 2f)]
    [InlineData(-1f, -1f, 8f, -7f, 1f)]
    [InlineData(0f, 1f, 8f, 0f, 8f)]
    [InlineData(0f, -1f, 0.5f, 0f, 1f)]
    public void Borders_hold_the_rider_and_min_y_wins_over_the_height(float dx, float dy, float height, float ex, float ey)
    {
        using var r = new MovementRig(minY: 1f, levelHeight: height);
        r.Stick.Direction = new Vector2(dx, dy);
        r.Steps(200);
        Assert.Equal(ex, r.Position.X, 4);
        Assert.Equal(ey, r.Position.Y, 4);
    }

    [Fact]
    public void Published_velocity_is_last_steps_clamped_displacement_per_step()
    {
        using var r = new MovementRig();
        r.Steps(1);
        Assert.Equal(Vector3.Zero, r.State.velocity);
        Assert.Same(r.Movement.Transform, r.State.playerTransform);
        r.Steps(1);
        // The velocity is distance per step, not per second: 10 * 0.02 = 0.2. The published z is
        // also one step behind, 0.2 after two steps.
        Assert.Equal(0.2f, r.State.velocity.Z, 5);
        Assert.Equal(0.2f, r.State.z, 4);

        r.Stick.Direction = new Vector2(1, 0);
        r.Steps(100);
        // The stick is still pushed sideways, but the border at 7 stops the rider, so the clamped
        // displacement is 0.
        Assert.Equal(0f, r.State.velocity.X, 5);
        Assert.Equal(7f, r.Position.X, 4);

        r.State.finished = true;
        var z = r.State.z;
        r.Steps(5);
        Assert.Equal(z, r.State.z);
    }
}
