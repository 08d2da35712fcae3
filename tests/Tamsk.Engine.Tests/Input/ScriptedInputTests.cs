/*
 * Checks input played from a script instead of by hand. InputScript.Parse turns text lines into
 * timed events, a ScriptedInputSource set as the Source of InputState feeds them in as the host
 * steps, and the tests read the resulting keys, fingers and pointer. An optional second source
 * stands for the real devices and keeps working beside the script. Presses shorter than a frame
 * are covered too, since a scripted tap depends on them.
 */
using System.Numerics;
using Tamsk.Engine.Input;
using Tamsk.Engine.Tests.UI;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Tests.Input;

public class ScriptedInputTests
{
    [Fact]
    public void PressesLetGoBetweenTwoFramesReadAsHeldForOneFrame()
    {
        using var host = TestHost.Create();
        var input = InputState.Of(host);
        // Press and release both arrive before a step, so comparing only the final values would
        // miss them. The press must show for one frame and the release in the next.
        input.SetKey(Key.Space, true);
        input.SetKey(Key.Space, false);
        input.SetButton(GamepadButton.South, true);
        input.SetButton(GamepadButton.South, false);
        input.SetTouch(0, new Vector2(40, 60), true);
        input.SetTouch(0, new Vector2(40, 60), false);
        host.Step(TestHost.FRAME);
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetButtonDown(GamepadButton.South));
        var finger = Assert.Single(input.Fingers);
        Assert.True(finger.Down);
        Assert.Equal(new Vector2(40, 60), finger.ScreenPosition);

        host.Step(TestHost.FRAME);
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.True(input.GetButtonUp(GamepadButton.South));
        Assert.Empty(input.Fingers);
        // The finger is the same object from press to release, so code that kept a reference to it
        // can still recognise it.
        Assert.Same(finger, Assert.Single(input.ReleasedFingers));
    }

    [Fact]
    public void ATapOnAButtonClicksIt()
    {
        using var s = new UITestScene();
        int clicks = 0;
        var b = s.Add<UIButton>(b => b.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100)));
        b.Clicked += () => clicks++;
        s.Frame();
        s.Host.Step(TestHost.FRAME);
        s.Input.Source = new ScriptedInputSource(s.Host, InputScript.Parse("0 tap 640 360"));
        // A tap reads as down in one frame and as up in the next, so it takes two frames to
        // complete the click.
        s.Frame();
        s.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void EventsPlayOnRealTimeFromTheFirstFrameAndGlidesArriveOnTime()
    {
        using var host = TestHost.Create();
        var input = InputState.Of(host);
        // A leading plus counts from the line before: the move starts at 0.1 + 0.1 = 0.2 seconds
        // and, gliding for 0.5, arrives at 0.7.
        var script = InputScript.Parse("""
            # press, drag right over half a second, let go
            0.1 down 100 700
            +0.1 move 300 700 0.5
            1.0 up
            1.0 key W down
            1.05 stick 0.5 0
            """);
        input.Source = new ScriptedInputSource(host, script);
        var seen = new List<(float X, float Y, bool Touching, bool W)>();
        for (int i = 0; i < 12; i++)
        {
            host.Step(0.1f);
            var f = input.FingerCount > 0 ? input.Fingers[0] : null;
            // X is rounded because it comes from a glide over summed float times and may be a hair
            // off.
            seen.Add((MathF.Round(input.PointerPosition.X), input.PointerPosition.Y, f is not null, input.GetKey(Key.W)));
        }
        // Script time 0 is the first frame; y is turned to the interface's bottom-up pixels.
        Assert.Equal((0f, 0f, false, false), seen[0]);
        Assert.Equal((100f, 20f, true, false), seen[1]);
        Assert.Equal((100f, 20f, true, false), seen[2]);
        // At 0.4 seconds the glide is 0.2 of 0.5 seconds in, so x is 100 + 200 * 0.4 = 180.
        Assert.Equal((180f, 20f, true, false), seen[4]);
        Assert.Equal((300f, 20f, true, false), seen[7]);
        // The pointer keeps its last position after the finger is lifted.
        Assert.Equal((300f, 20f, false, true), seen[10]);
        // The script never plugs in a gamepad explicitly; moving the stick is enough to connect
        // one.
        Assert.True(input.GamepadConnected);
        Assert.Equal(new Vector2(0.5f, 0f), input.LeftStick);
    }

    [Fact]
    public void WhatTheScriptNeverTouchedStaysWithTheDevices()
    {
        using var host = TestHost.Create();
        var input = InputState.Of(host);
        var devices = new HeldKey(Key.A);
        input.Source = new ScriptedInputSource(host, InputScript.Parse("0 key D down"), devices);
        host.Step(TestHost.FRAME);
        Assert.True(input.GetKey(Key.A));
        Assert.True(input.GetKey(Key.D));
        // This script has no stick or button line, so it must not make a gamepad appear.
        Assert.False(input.GamepadConnected);
    }

    [Theory]
    [InlineData("0.5 jump", "s:1: unknown action \"jump\"")]
    [InlineData("-1 up", "s:1: the time must be seconds")]
    [InlineData("\n\n0 key Spacebar down", "s:3: no key \"Spacebar\"")]
    [InlineData("0 key Space hold", "s:1: expected down, up or tap")]
    [InlineData("0 button Z down", "s:1: no gamepad button \"Z\"")]
    [InlineData("0 down 10", "s:1: expected \"TIME down X Y\"")]
    [InlineData("0 move 10 ten", "s:1: \"ten\" is not a number")]
    [InlineData("0 stick 1 1", "s:1: the stick reaches at most 1")]
    [InlineData("0 move 1 1 -2", "s:1: the glide must be at least 0")]
    public void ABadLineIsNamedWithWhatIsWrong(string text, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "s"));
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// Presses its key again at each poll, like a device on which the key is held down.
    /// </summary>
    private sealed class HeldKey(Key key) : IInputSource
    {
        public void Poll(InputState input) => input.SetKey(key, true);
    }
}
