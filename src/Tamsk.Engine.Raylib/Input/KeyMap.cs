/*
 * Holds the tables RaylibInputSource uses to turn raylib input into engine input. Each frame it
 * walks Keys and Buttons to copy what is held down, and uses ByRaylibCode to translate the codes
 * from raylib's queue of key presses. Both key tables come from the one list in BuildKeys, so a
 * key added there reaches polling and lookup together.
 */
using Raylib_cs;
using Tamsk.Engine.Input;
using GamepadButton = Tamsk.Engine.Input.GamepadButton;

namespace Tamsk.Engine.Raylib.Input;

/// <summary>Which raylib key and gamepad button each engine key and button reads.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByRaylibCode: static fields initialise in textual order, and BuildLookup
    /// reads this array.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    /// <summary>The engine key for a raylib key code, <see cref="Key.None"/> for keys the engine does not read.</summary>
    public static readonly Key[] ByRaylibCode = BuildLookup();

    public static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] Buttons =
    {
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    /// <summary>
    /// Slots without a pair keep the enum's zero value, which has to be Key.None for the reader to
    /// skip them.
    /// </summary>
    private static Key[] BuildLookup()
    {
        // The highest code sets the length: RightAlt is 346, so the array has 347 slots, and
        // callers must range-check larger codes.
        int max = 0;
        foreach (var (_, r) in Keys) max = Math.Max(max, (int)r);
        var lookup = new Key[max + 1];
        foreach (var (k, r) in Keys) lookup[(int)r] = k;
        return lookup;
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding the same offset to both sides works only while both enums number these keys
        // consecutively; i = 2 pairs Key.A + 2 with KeyboardKey.C.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return list.ToArray();
    }
}
