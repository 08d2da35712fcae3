/*
 * Checks how buttons and toggles turn pointer, touch, keyboard and gamepad input into clicks and
 * value changes. Each test builds a UITestScene, adds elements and steps one frame before sending
 * input, so that they are laid out. The Down, Move, Up and Tap helpers then set the input and step
 * a frame each, and the tests count events or read the element's state.
 */
using System.Numerics;
using Tamsk.Engine.Input;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Tests.UI;

public class ButtonAndToggleTests
{
    /// <summary>
    /// Centre of the default 1280x720 screen. A centred 200x80 button covers x 540 to 740 and y 320
    /// to 400, so this point hits it.
    /// </summary>
    private static readonly Vector2 Inside = new(640, 360);

    [Theory]
    [InlineData(true, 640, 360, 1)]   // press and release on the button
    [InlineData(false, 640, 360, 0)]  // not interactable
    [InlineData(true, 20, 20, 0)]     // released elsewhere
    public void ButtonClicksOnlyOnPressAndReleaseOverItWhileInteractable(bool interactable, float upX, float upY, int clicks)
    {
        using var s = new UITestScene();
        var button = s.Add<UIButton>(b =>
        {
            b.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
            b.Interactable = interactable;
        });
        int n = 0;
        button.Clicked += () => n++;
        s.Frame();
        s.Down(Inside);
        // Holds for the non-interactable case too: such a button still takes the press and marks
        // the finger as over UI, and just the click is withheld.
        Assert.True(button.IsPressed);
        Assert.True(s.Input.Fingers[0].StartedOverUI);
        // Up releases at the finger's last position, so this move decides whether the release
        // lands on the button.
        s.Move(new Vector2(upX, upY));
        s.Up();
        Assert.Equal(clicks, n);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void PressStartedOutsideDoesNotClickWhenReleasedOver()
    {
        using var s = new UITestScene();
        var button = s.Add<UIButton>(b => b.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80)));
        int n = 0;
        button.Clicked += () => n++;
        s.Frame();
        // Lands on empty screen. A click needs the press to have begun on the button, so sliding
        // onto it afterwards must not count.
        s.Down(new Vector2(10, 10));
        Assert.False(s.Input.Fingers[0].StartedOverUI);
        s.Move(Inside);
        s.Up();
        Assert.Equal(0, n);
    }

    [Fact]
    public void MouseHoverTintsTheButtonButATouchHasNoHover()
    {
        using var s = new UITestScene();
        var button = s.Add<UIButton>(b =>
        {
            b.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
            // Mid grey leaves room both ways: the hover tint must come out brighter than 0.5 and
            // the pressed tint darker.
            b.Color = new Tamsk.Engine.Rendering.Color(0.5f, 0.5f, 0.5f);
        });
        s.Frame();
        s.Input.SetPointer(Inside);
        s.Frame();
        Assert.True(button.IsHovered);
        Assert.True(button.DrawColor.R > 0.5f);
        // The mouse leaves first, so any hover still reported would have to come from the touch.
        s.Input.SetPointer(new Vector2(10, 10));
        s.Input.SetTouch(3, Inside, true);
        s.Frame();
        Assert.False(button.IsHovered);
        Assert.True(button.IsPressed);
        Assert.True(button.DrawColor.R < 0.5f);
    }

    [Fact]
    public void PressEndedByLostFocusDoesNotClick()
    {
        using var s = new UITestScene();
        var button = s.Add<UIButton>(b => b.Stretch());
        int n = 0;
        button.Clicked += () => n++;
        s.Frame();
        s.Down(Inside);
        // Ends the press without a release over the button, although the finger was still on it.
        s.Input.ReleaseAll();
        s.Frame();
        Assert.Equal(0, s.Input.FingerCount);
        Assert.False(button.IsPressed);
        // A full tap afterwards gives exactly one click, so the cancelled press neither clicked
        // late nor left the button stuck.
        s.Tap(Inside);
        Assert.Equal(1, n);
    }

    [Fact]
    public void ButtonOnTopTakesTheClickFromTheOneBelow()
    {
        using var s = new UITestScene();
        var below = s.Add<UIButton>(b => b.Stretch());
        // Added later under the same canvas, so it lies over the stretched one.
        var above = s.Add<UIButton>(b => b.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80)));
        int b1 = 0, b2 = 0;
        below.Clicked += () => b1++;
        above.Clicked += () => b2++;
        s.Frame();
        s.Tap(Inside);
        // Outside the small button, so this tap reaches the one below. Had the first tap fallen
        // through as well, b1 would be 2.
        s.Tap(new Vector2(10, 10));
        Assert.Equal((1, 1), (b1, b2));
    }

    [Fact]
    public void FailingClickHandlerIsLoggedAndTheFrameGoesOn()
    {
        using var s = new UITestScene();
        var button = s.Add<UIButton>(b => b.Stretch());
        button.Clicked += () => throw new InvalidOperationException("boom");
        int errors = 0;
        // Counts every log entry, whatever its level, so the failure must be reported once and
        // nothing else logged.
        s.Host.Log.EntryWritten += e => errors++;
        s.Frame();
        s.Tap(Inside);
        Assert.Equal(1, errors);
        // One frame for layout and two for the tap: the frame in which the handler threw was still
        // counted.
        Assert.Equal(3, s.Host.Time.FrameCount);
    }

    [Fact]
    public void HotkeyClicksTheTopmostShownButtonOnce()
    {
        using var s = new UITestScene();
        var below = s.Add<UIButton>(b =>
        {
            b.Stretch();
            b.Hotkey = Key.Enter;
        });
        var above = s.Add<UIButton>(b =>
        {
            b.Stretch();
            b.Hotkey = Key.Enter;
            b.GamepadHotkey = GamepadButton.South;
        });
        int b1 = 0, b2 = 0;
        below.Clicked += () => b1++;
        above.Clicked += () => b2++;
        s.Frame();
        s.Input.SetKey(Key.Enter, true);
        s.Frame();
        s.Frame(); // held, not pressed again
        s.Input.SetKey(Key.Enter, false);
        s.Input.SetGamepad(true, Vector2.Zero);
        s.Input.SetButton(GamepadButton.South, true);
        s.Frame();
        // One click from Enter and one from the gamepad button, both on the upper button; holding
        // Enter for a second frame added none.
        Assert.Equal((0, 2), (b1, b2));
        // Hiding the upper button hands the shared hotkey to the lower one. Enter was released
        // earlier, so setting it again below is a fresh press.
        above.GameObject.SetActive(false);
        s.Frame();
        s.Input.SetKey(Key.Enter, true);
        s.Frame();
        Assert.Equal((1, 2), (b1, b2));
    }

    [Fact]
    public void ToggleReportsEveryChangeOnce()
    {
        using var s = new UITestScene();
        var toggle = s.Add<UIToggle>(t => t.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60)));
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;
        s.Frame();
        s.Tap(Inside);
        s.Tap(Inside);
        toggle.IsOn = false; // no change
        // Raises no event but does change the state, which is why the next assignment to false is
        // a real change and is reported.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = false;
        toggle.Interactable = false;
        s.Tap(Inside);
        // The entries come from the first tap, the second tap and the last assignment. The tap on
        // the non-interactable toggle adds nothing.
        Assert.Equal(new[] { true, false, false }, seen);
        Assert.False(toggle.IsOn);
    }
}
