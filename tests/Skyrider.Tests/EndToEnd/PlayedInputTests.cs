using System.Numerics;
using Skyrider.Players;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Events;
using Tamsk.Engine.Input;

namespace Skyrider.Tests.EndToEnd;

/// <summary>The level scene with its HUD, played headless through an input script as the window would feed it.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class PlayedInputTests
{
    private const string FIRST_REAL_LEVEL = "foothills-1";

    public static TheoryData<string, float, float> Steers => new()
    {
        // How the pointer drags (or the keys, or the pad), and which way the rider must go (x right, y up).
        { "0 down 640 400\n0.1 move 790 400 0.2\n1.2 up", 1f, 0f },
        { "0 down 640 400\n0.1 move 490 400 0.2\n1.2 up", -1f, 0f },
        { "0 down 640 400\n0.1 move 640 300 0.2\n1.2 up", 0f, 1f },
        { "0 down 640 300\n0.1 move 640 400 0.2\n1.2 up", 0f, -1f },
        { "0 key D down\n1.2 key D up", 1f, 0f },
        { "0 key Left down\n1.2 key Left up", -1f, 0f },
        { "0 stick 0 1\n1.2 stick 0 0", 0f, 1f },
        { "0 button DpadRight down\n1.2 button DpadRight up", 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Steers))]
    public void The_rider_goes_the_way_it_is_steered(string script, float right, float up)
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.Start(FIRST_REAL_LEVEL);
        var start = run.PlayerState.position;
        run.Play(script);
        run.Ride(1f);
        var moved = run.PlayerState.position - start;
        if (right != 0f) Assert.True(moved.X * right > 1f, $"moved {moved}");
        else Assert.True(MathF.Abs(moved.X) < 0.5f, $"moved {moved}");
        if (up != 0f) Assert.True(moved.Y * up > 0.5f, $"moved {moved}");
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public void A_drag_shows_the_joystick_under_the_pointer_even_over_the_hud()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.Start(FIRST_REAL_LEVEL);
        // Pressed on the score box in the top-right corner.
        run.Play("0 down 1150 50\n0.1 move 1150 150 0.2");
        run.Ride(0.5f);
        var stick = run.Host.Scenes.FindFirst<Joystick>()!;
        Assert.True(stick.IsHeld);
        Assert.Equal(new Vector2(1150f, 720f - 50f), stick.Center);
        Assert.True(stick.Direction.Y < -0.5f, $"direction {stick.Direction}");
    }

    // A hold and release over the HUD, Space, pad A and one-frame taps jump and fire; E, the mouse's right button (so
    // a mouse alone reaches it) and the pad's Y leap without a salvo.
    public static TheoryData<string, int> Jumps => new()
    {
        { "0 down 1150 50\n0.8 up", 1 },
        { "0 down 640 400\n0.8 up", 1 },
        { "0 key Space down\n0.8 key Space up", 1 },
        { "0 button South down\n0.8 button South up", 1 },
        // Pressed and let go between two frames.
        { "0 tap 640 400", 1 },
        { "0 key Space tap", 1 },
        { "0 key E tap", 0 },
        { "0 key MouseRight tap", 0 },
        { "0 key MouseRight down\n0.3 key MouseRight up", 0 },
        { "0 button North tap", 0 },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void Each_jump_control_jumps_once_and_fires_only_when_it_should(string script, int jumpShots)
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.Start(FIRST_REAL_LEVEL);
        int jumps = 0;
        run.Host.Assets.Get<EventChannel>("playerJumped").AddListener(() => jumps++);
        var jumping = run.Host.Scenes.FindFirst<PlayerJumping>()!;
        run.Play(script);
        run.Ride(1.2f);
        Assert.Equal(1, jumps);
        Assert.Equal(jumpShots, jumping.JumpShotsStarted);
    }

    [Fact]
    public void A_tap_on_a_button_presses_it_and_does_not_shoot()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.Start(FIRST_REAL_LEVEL);
        var menu = run.Host.Scenes.FindFirst<PauseMenu>()!;
        var jumping = run.Host.Scenes.FindFirst<PlayerJumping>()!;
        run.Play("0 key Escape tap");
        run.Ride(0.2f);
        Assert.True(menu.IsPaused);
        var r = menu.resumeButton!.ScreenRect;
        var c = new Vector2(r.X + r.Width / 2f, 720f - (r.Y + r.Height / 2f));
        run.Play($"0 tap {c.X} {c.Y}");
        run.Ride(0.3f);
        Assert.False(menu.IsPaused);
        run.Ride(0.5f);
        Assert.Equal(0, jumping.JumpShotsStarted);
    }
}
