/*
 * Turns keys, pad buttons and actions into the words shown on screen. Bound reads an action's two
 * binding slots for one device, names each through Key or Button, and joins them; the menus'
 * hints, prompts and bindings rows are built from its result. Nothing is cached here, so a caller
 * must ask again after a rebind or a device change.
 */
using Tamsk.Engine.Input;

namespace Skyrider.Presentation.Menus;

/// <summary>What the screens call keys, pad buttons and actions.</summary>
public static class ControlNames
{
    /// <summary>
    /// Digits are named by their distance from Digit0: Digit7 is 7 past it, and '0' + 7 gives "7".
    /// This needs the ten digit keys to stay consecutive in the enum. Other keys without an arm
    /// show their enum name.
    /// </summary>
    public static string Key(Key key) => key switch
    {
        Tamsk.Engine.Input.Key.Escape => "Esc",
        Tamsk.Engine.Input.Key.Backspace => "Backspace",
        Tamsk.Engine.Input.Key.Up => "\u2191",
        Tamsk.Engine.Input.Key.Down => "\u2193",
        Tamsk.Engine.Input.Key.Left => "\u2190",
        Tamsk.Engine.Input.Key.Right => "\u2192",
        Tamsk.Engine.Input.Key.LeftShift => "Left Shift",
        Tamsk.Engine.Input.Key.RightShift => "Right Shift",
        Tamsk.Engine.Input.Key.LeftControl => "Left Ctrl",
        Tamsk.Engine.Input.Key.RightControl => "Right Ctrl",
        Tamsk.Engine.Input.Key.LeftAlt => "Left Alt",
        Tamsk.Engine.Input.Key.RightAlt => "Right Alt",
        Tamsk.Engine.Input.Key.MouseRight => "Right click",
        >= Tamsk.Engine.Input.Key.Digit0 and <= Tamsk.Engine.Input.Key.Digit9 => ((char)('0' + (key - Tamsk.Engine.Input.Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>A pad button by the letters most pads print on it.</summary>
    public static string Button(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Select => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.DpadUp => "D-pad \u2191",
        GamepadButton.DpadDown => "D-pad \u2193",
        GamepadButton.DpadLeft => "D-pad \u2190",
        GamepadButton.DpadRight => "D-pad \u2192",
        _ => button.ToString(),
    };

    /// <summary>
    /// An action without an arm shows its raw enum name, so a new one needs an arm here to read as
    /// words.
    /// </summary>
    public static string Action(InputAction action) => action switch
    {
        InputAction.SteerUp => "Steer up",
        InputAction.SteerDown => "Steer down",
        InputAction.SteerLeft => "Steer left",
        InputAction.SteerRight => "Steer right",
        InputAction.Fire => "Lock on and fire",
        InputAction.Eject => "Eject jump",
        InputAction.Pause => "Pause",
        InputAction.Confirm => "Confirm",
        InputAction.Back => "Back",
        InputAction.Mute => "Mute sound",
        _ => action.ToString(),
    };

    /// <summary>The controls bound to <paramref name="action"/> on <paramref name="device"/>, as "Space" or "W / ↑"; "-" when none.</summary>
    public static string Bound(ActionBindings bindings, InputAction action, InputDevice device)
    {
        // Null marks an empty slot until the end, whichever device is read.
        string? a = null, b = null;
        if (device == InputDevice.Gamepad)
        {
            // An unbound pad slot fails the type pattern and leaves the name null. ControlsScreen
            // cuts "D-pad " out of these names, so that prefix must match there.
            if (bindings.GetButton(action, 0) is GamepadButton p) a = Button(p);
            if (bindings.GetButton(action, 1) is GamepadButton q) b = Button(q);
        }
        else
        {
            // Keyboard slots mark empty with Key.None, which must be filtered out or its name
            // would be shown.
            var k0 = bindings.GetKey(action, 0);
            var k1 = bindings.GetKey(action, 1);
            if (k0 != Tamsk.Engine.Input.Key.None) a = Key(k0);
            if (k1 != Tamsk.Engine.Input.Key.None) b = Key(k1);
        }
        // With only the second slot bound, its name stands alone, without a leading slash.
        if (a is null) return b ?? "-";
        return b is null ? a : a + " / " + b;
    }
}
