/*
 * Checks what PlayerState.Initialize resets and what it leaves alone, and how PlayerSettings
 * derives its sideways limits per physics step from the clock. Neither test runs any frames; they
 * set values and read the results directly.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.Players;
using Tamsk.Engine.Time;

namespace Skyrider.Tests.Players;

public class PlayerStateTests
{
    [Fact]
    public void Initialize_clears_flags_gives_a_new_marker_list_and_keeps_positions()
    {
        using var host = GameTestHost.Create();
        var marker = host.CreateObject("m").AddComponent<TargetIndicator>();
        var state = new PlayerState
        {
            isJumping = true, inRocketPhase = true, finished = true, hasTarget = true, missileCooldownActive = true,
            z = 12f, position = new Vector3(1, 2, 12), velocity = new Vector3(0, 0, 0.2f),
            playerTransform = host.CreateObject("p").Transform,
        };
        // Keeps the list from before the reset. Initialize must swap in a new list, not empty this
        // one, so code still holding the old list keeps its markers.
        var old = state.missileTargetIndicators;
        old.Add(marker);

        state.Initialize();

        Assert.False(state.isJumping || state.inRocketPhase || state.finished || state.hasTarget || state.missileCooldownActive);
        Assert.Null(state.playerTransform);
        Assert.Null(state.autoFireTarget);
        Assert.Empty(state.missileTargetIndicators);
        Assert.NotSame(old, state.missileTargetIndicators);
        Assert.Single(old);
        // Position and velocity survive the reset, unlike the flags and the transform.
        Assert.Equal(12f, state.z);
        Assert.Equal(new Vector3(0, 0, 0.2f), state.velocity);
    }

    [Fact]
    public void Max_lateral_movement_follows_the_physics_step()
    {
        var clock = new GameTime { FixedDeltaTime = 0.02f };
        var s = new PlayerSettings { horizontalSpeed = 10, verticalSpeed = 5, rocketHorizontalSpeed = 20, rocketVerticalSpeed = 8, Clock = clock };
        // Speed times step: 10 * 0.02 = 0.2 and 5 * 0.02 = 0.1. The limits are worked out on
        // reading, so halving the step below halves them without new settings, while the speed per
        // second stays the same.
        Near(new Vector2(0.2f, 0.1f), s.RiderMaxLateralMovement);
        Near(new Vector2(0.4f, 0.16f), s.RocketMaxLateralMovement);
        clock.FixedDeltaTime = 0.01f;
        Near(new Vector2(0.1f, 0.05f), s.RiderMaxLateralMovement);
        Assert.Equal(new Vector2(10, 5), s.RiderLateralSpeed);
    }

    /// <summary>
    /// Compares to five decimals, since products of floats such as 10 * 0.02f need not be exact.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 5);
        Assert.Equal(expected.Y, actual.Y, 5);
    }
}
