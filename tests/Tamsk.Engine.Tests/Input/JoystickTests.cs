/*
 * Checks how a Joystick turns finger drags, keys and a gamepad stick into one direction of length
 * at most 1. Scene builds an interface scene with a stick of radius 100 and dead zone 0.1, and the
 * tests send input through it and read Direction. A finger sets the centre where it lands and
 * takes precedence over the gamepad.
 */
using System.Numerics;
using Tamsk.Engine.Input;
using Tamsk.Engine.Tests.UI;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Tests.Input;

public class JoystickTests
{
    /// <summary>
    /// The caller owns the returned scene and has to dispose it, which the tests do with a using on
    /// the tuple's first part.
    /// </summary>
    private static (UITestScene Scene, Joystick Stick) Scene()
    {
        var s = new UITestScene();
        var stick = s.Add<Joystick>(j =>
        {
            j.Radius = 100f;
            j.DeadZone = 0.1f;
        });
        s.Frame();
        return (s, stick);
    }

    /// <summary>
    /// The length is (drag / 100 - 0.1) / 0.9, kept between 0 and 1, along the angle of the drag. A
    /// drag of (5, 5) is about 7 units, or 0.07, and stays inside the dead zone; (300, 400) is 500
    /// units and is cut to (0.6, 0.8).
    /// </summary>
    public static TheoryData<float, float, float, float> Drags => new()
    {
        // drag from (600, 300) by dx, dy -> direction
        { 50, 0, 4f / 9f, 0 },     // half way: (0.5 - 0.1) / 0.9
        { 0, 100, 0, 1 },          // full, up is +y
        { -300, 0, -1, 0 },        // beyond the ring: length stays 1
        { 5, 5, 0, 0 },            // inside the dead zone
        { 300, 400, 0.6f, 0.8f },  // diagonal beyond the ring keeps its angle
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void DirectionFollowsTheDragFromWhereTheFingerWentDown(float dx, float dy, float x, float y)
    {
        var (s, stick) = Scene();
        using var _ = s;
        var start = new Vector2(600, 300);
        s.Down(start);
        Assert.True(stick.IsHeld);
        Assert.Equal(start, stick.Center);
        s.Move(start + new Vector2(dx, dy));
        Assert.Equal(x, stick.Direction.X, 3);
        Assert.Equal(y, stick.Direction.Y, 3);
        Assert.True(stick.Direction.Length() <= 1.0001f);
        s.Up();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void FingerThatWentDownOnAButtonDoesNotSteer()
    {
        var (s, stick) = Scene();
        using var _ = s;
        s.Add<UIButton>(b => b.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80)));
        s.Frame();
        s.Down(new Vector2(640, 360));
        // The drag leaves the button and is longer than the ring's radius, yet the stick stays
        // free: where the finger went down decides, not where it is now.
        s.Move(new Vector2(800, 360));
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void SecondFingerDoesNotTakeOverTheStick()
    {
        var (s, stick) = Scene();
        using var _ = s;
        s.Down(new Vector2(300, 300), finger: 0);
        s.Down(new Vector2(900, 300), finger: 1);
        s.Move(new Vector2(300, 400), finger: 0);
        // The centre remains where finger 0 landed, so its move of 100 units up is a full
        // deflection.
        Assert.Equal(new Vector2(300, 300), stick.Center);
        Assert.Equal(1f, stick.Direction.Y, 3);
    }

    /// <summary>
    /// Two keys at right angles give a diagonal of length 1, hence 0.7071 per axis, and opposite
    /// keys cancel out.
    /// </summary>
    public static TheoryData<Key[], float, float> KeyCases => new()
    {
        { new[] { Key.W }, 0, 1 },
        { new[] { Key.Left }, -1, 0 },
        { new[] { Key.D, Key.S }, 0.7071f, -0.7071f },
        { new[] { Key.A, Key.D }, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void KeysSteerTheSameDirection(Key[] keys, float x, float y)
    {
        var (s, stick) = Scene();
        using var _ = s;
        foreach (var k in keys) s.Input.SetKey(k, true);
        s.Frame();
        Assert.Equal(x, stick.Direction.X, 3);
        Assert.Equal(y, stick.Direction.Y, 3);
    }

    [Fact]
    public void GamepadStickSteersAndAFingerWins()
    {
        var (s, stick) = Scene();
        using var _ = s;
        // The value lies outside the unit circle on purpose and must be cut to length 1.
        s.Input.SetGamepad(true, new Vector2(0f, -2f));
        s.Frame();
        Assert.Equal(new Vector2(0f, -1f), stick.Direction);
        // The gamepad is still pushed down here, so a result of exactly (1, 0) shows that the
        // finger replaces it rather than being added to it.
        s.Down(new Vector2(600, 300));
        s.Move(new Vector2(700, 300));
        Assert.Equal(new Vector2(1f, 0f), stick.Direction);
    }
}
