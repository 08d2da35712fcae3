/*
 * Plays one scripted touch on the rider and one in open space, and compares the stick's opacity
 * and direction between them. Both drags go 60 pixels to the right, so the directions must match
 * exactly.
 */
using System.Globalization;
using Skyrider.Players;
using Skyrider.Presentation;
using Skyrider.Tests.EndToEnd;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.UI;

namespace Skyrider.Tests.Presentation;

/// <summary>The floating stick fades where it covers the rider, and steers the same wherever it is pressed.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class JoystickRiderFadeTests
{
    [Fact]
    public void A_press_on_the_rider_draws_the_stick_faint_there_and_steers_like_a_press_anywhere_else()
    {
        using var run = new LevelRun(seed: 2, autopilot: false);
        run.Start("foothills-1");
        run.Host.Scenes.FindFirst<PlayerHealth>()!.Invulnerable = true;
        var stick = run.Host.Scenes.FindFirst<Joystick>()!;
        float height = UISystem.Of(run.Host).ScreenSize.Y;
        // The rider's place is projected after the level has started, because the press has to
        // land on where the camera shows him.
        var seen = Camera.Main(run.Host)!.WorldToScreenPoint(run.PlayerState.position);
        // Input scripts count y from the top of the window.
        float x = seen.X, y = height - seen.Y;
        run.Play(string.Create(CultureInfo.InvariantCulture,
            $"0 down {x:0} {y:0}\n0.1 move {x + 60f:0} {y:0}\n0.5 up\n0.8 down 200 150\n0.9 move 260 150\n1.3 up\n"));

        // Stops at 0.4 s, between the first drag at 0.1 and its release at 0.5.
        run.Ride(0.4f);
        Assert.True(stick.IsHeld);
        Assert.True(stick.DrawOpacity < 0.5f, $"the stick over the rider is drawn at {stick.DrawOpacity}");
        var onRider = stick.Direction;
        Assert.True(onRider.X > 0.5f);

        // Now at 1.2 s, inside the second press, which lasts from 0.8 to 1.3.
        run.Ride(0.8f);
        Assert.True(stick.IsHeld);
        Assert.Equal(1f, stick.DrawOpacity);
        Assert.Equal(onRider, stick.Direction);
        Assert.Empty(run.Exceptions);
    }
}
