/*
 * Checks how InputState turns raw device values into per-frame state and events. Tests set keys,
 * touches or a gamepad, step the host by a frame and only then read, because down, up and movement
 * are differences between one frame and the next.
 */
using System.Numerics;
using Tamsk.Engine.Input;

namespace Tamsk.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void KeysReportDownHeldAndUpOnTheRightFrames()
    {
        using var host = TestHost.Create();
        var input = InputState.Of(host);
        var seen = new List<(bool Down, bool Held, bool Up)>();
        foreach (bool held in new[] { true, true, false, false })
        {
            // The same value is set again in the second and fourth frame, which must not count as
            // a new press or release.
            input.SetKey(Key.Space, held);
            host.Step(TestHost.FRAME);
            seen.Add((input.GetKeyDown(Key.Space), input.GetKey(Key.Space), input.GetKeyUp(Key.Space)));
        }
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void FingersGoDownMoveAndComeUpWithEvents()
    {
        using var host = TestHost.Create();
        var input = InputState.Of(host);
        var log = new List<string>();
        input.FingerDown += f => log.Add($"down {f.Index}");
        input.FingerUp += f => log.Add($"up {f.Index} from {f.StartScreenPosition.X} at {f.ScreenPosition.X}");

        input.SetTouch(0, new Vector2(10, 10), true);
        host.Step(TestHost.FRAME);
        input.SetTouch(2, new Vector2(50, 50), true);
        input.SetTouch(0, new Vector2(30, 10), true);
        host.Step(TestHost.FRAME);
        Assert.Equal(2, input.FingerCount);
        // The finger went from x 10 to 30 between two steps, so the delta covers just that frame.
        Assert.Equal(new Vector2(20, 0), input.Fingers[0].ScreenDelta);
        input.SetTouch(0, new Vector2(30, 10), false);
        host.Step(TestHost.FRAME);
        Assert.Equal(1, input.FingerCount);
        // A lifted finger is listed for one frame only; the next step empties the list.
        Assert.Single(input.ReleasedFingers);
        host.Step(TestHost.FRAME);
        Assert.Empty(input.ReleasedFingers);
        Assert.Equal(new[] { "down 0", "down 2", "up 0 from 10 at 30" }, log);
    }

    [Fact]
    public void SingleFingerModeIgnoresFurtherTouches()
    {
        using var host = TestHost.Create();
        var input = InputState.Of(host);
        input.MultiTouchEnabled = false;
        input.SetTouch(1, new Vector2(1, 1), true);
        input.SetTouch(3, new Vector2(2, 2), true);
        host.Step(TestHost.FRAME);
        Assert.Equal(1, input.FingerCount);
        // Fingers is indexed by place in the list, not by touch number: touch 1 came first and
        // sits at place 0, while touch 3 is ignored.
        Assert.Equal(1, input.Fingers[0].Index);
    }

    [Fact]
    public void GamepadPluggedInAndOutIsReportedOnceEach()
    {
        using var host = TestHost.Create();
        var input = InputState.Of(host);
        var changes = new List<bool>();
        input.GamepadConnectionChanged += changes.Add;
        input.SetGamepad(true, Vector2.Zero);
        input.SetButton(GamepadButton.South, true);
        host.Step(TestHost.FRAME);
        Assert.True(input.GetButtonDown(GamepadButton.South));
        // A step without any change must not report the connection again.
        host.Step(TestHost.FRAME);
        input.SetGamepad(false, Vector2.Zero);
        host.Step(TestHost.FRAME);
        // South was never let go through SetButton, so unplugging itself has to release it.
        Assert.False(input.GetButton(GamepadButton.South));
        Assert.Equal(new[] { true, false }, changes);
    }
}
