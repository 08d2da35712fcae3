/*
 * Checks that rebinding refuses a key or button held by another action that is live at the same
 * time, and that interface controls follow the current bindings. The first tests work on a bare
 * ActionBindings. The others use the one that belongs to the scene's host: they feed raw keys or
 * touches to the scene's input and run a frame before reading the joystick or button, because
 * controls react only when a frame runs.
 */
using System.Numerics;
using Tamsk.Engine.Input;
using Tamsk.Engine.Tests.UI;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Tests.Input;

public class ActionBindingsTests
{
    public static TheoryData<InputAction, Key, bool, InputAction?> KeyRebinds => new()
    {
        // action, key, accepted, the action it clashes with
        { InputAction.Fire, Key.F, true, null },
        { InputAction.Fire, Key.E, false, InputAction.Eject },          // two riding actions
        { InputAction.Confirm, Key.Space, true, null },                 // menus and riding are never live together
        { InputAction.Back, Key.Enter, false, InputAction.Confirm },    // two menu actions
        { InputAction.Mute, Key.Enter, false, InputAction.Confirm },    // mute works everywhere
        { InputAction.SteerUp, Key.M, false, InputAction.Mute },
        { InputAction.SteerLeft, Key.Left, false, InputAction.SteerLeft }, // already the other slot of the same action
    };

    [Theory]
    [MemberData(nameof(KeyRebinds))]
    public void A_key_that_another_live_action_uses_is_refused_and_nothing_changes(InputAction action, Key key, bool accepted, InputAction? clash)
    {
        var b = new ActionBindings();
        int changes = 0;
        b.Changed += () => changes++;
        // Read before the attempt, because a refused binding must leave the slot exactly as it was
        // and raise no Changed event.
        var before = b.GetKey(action, 0);

        Assert.Equal(accepted, b.TryBindKey(action, 0, key, out var conflict));

        Assert.Equal(accepted ? key : before, b.GetKey(action, 0));
        Assert.Equal(accepted ? 1 : 0, changes);
        // Rows without a clash leave the conflict unchecked, so its value after an accepted
        // binding is not pinned down here.
        if (clash is InputAction c) Assert.Equal(c, conflict.Action);
    }

    [Fact]
    public void Gamepad_buttons_clash_like_keys_and_a_reset_brings_every_default_back()
    {
        var b = new ActionBindings();
        // South belongs to Fire by default, so Eject cannot have it. The two accepted bindings
        // after this give the reset both a button and a key to undo.
        Assert.False(b.TryBindButton(InputAction.Eject, 0, GamepadButton.South, out var conflict));
        Assert.Equal(InputAction.Fire, conflict.Action);
        Assert.True(b.TryBindButton(InputAction.Eject, 0, GamepadButton.RightShoulder, out _));
        Assert.True(b.TryBindKey(InputAction.Fire, 0, Key.F, out _));

        b.ResetToDefaults();

        Assert.True(b.SameAs(new ActionBindings()));
        Assert.Equal(GamepadButton.North, b.GetButton(InputAction.Eject, 0));
    }

    [Fact]
    public void A_rebound_steering_key_moves_the_joystick_and_the_old_one_no_longer_does()
    {
        using var s = new UITestScene();
        var stick = s.Add<Joystick>(_ => { });
        var bindings = ActionBindings.Of(s.Host);
        Assert.True(bindings.TryBindKey(InputAction.SteerUp, 0, Key.I, out _));

        s.Input.SetKey(Key.I, true);
        s.Frame();
        Assert.Equal(1f, stick.Direction.Y, 3);

        s.Input.SetKey(Key.I, false);
        s.Input.SetKey(Key.W, true);
        s.Frame();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_button_clicked_by_an_action_follows_its_rebinding_and_ignores_alt_chords()
    {
        using var s = new UITestScene();
        int clicks = 0;
        var button = s.Add<UIButton>(b => b.HotkeyAction = InputAction.Confirm);
        button.Clicked += () => clicks++;
        s.Frame();
        // The button has already run a frame with its action, so it passes only if the binding is
        // looked up when a key is pressed, not remembered from setup.
        ActionBindings.Of(s.Host).TryBindKey(InputAction.Confirm, 0, Key.Y, out _);

        Press(s, Key.Enter);
        Assert.Equal(0, clicks);
        Press(s, Key.Y);
        Assert.Equal(1, clicks);
        // Alt stays held through the whole press, so the count must remain at 1.
        s.Input.SetKey(Key.LeftAlt, true);
        Press(s, Key.Y);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Inverted_and_more_sensitive_steering()
    {
        using var s = new UITestScene();
        var stick = s.Add<Joystick>(j =>
        {
            j.Radius = 100f;
            // With no dead zone the sum stays exact: 50 of 100 units is 0.5, doubled by the
            // sensitivity to 1, and inversion turns the upward drag into -1.
            j.DeadZone = 0f;
            j.Sensitivity = 2f;
            j.InvertVertical = true;
        });
        s.Frame();
        s.Down(new Vector2(600, 300));
        // Half the ring's travel is a full deflection at twice the sensitivity.
        s.Move(new Vector2(600, 350));
        Assert.Equal(new Vector2(0f, -1f), stick.Direction);
    }

    /// <summary>
    /// Runs one frame with the key down and one with it up, so a call is a complete press and the
    /// next one starts from a released key.
    /// </summary>
    private static void Press(UITestScene s, Key key)
    {
        s.Input.SetKey(key, true);
        s.Frame();
        s.Input.SetKey(key, false);
        s.Frame();
    }
}
