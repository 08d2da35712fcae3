using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Input;

/// <summary>
/// Which keys and gamepad buttons trigger each action, two slots of each per action. The game asks about actions
/// instead of keys, so a rebinding reaches every reader at once. A control may serve two actions only when they are
/// never live together: riding actions and menu actions (Space fires, Enter confirms, and Esc both pauses and backs out).
/// </summary>
public sealed class ActionBindings : IEngineSystem
{
    public const int SLOTS = 2;

    private static readonly int s_actionCount = Enum.GetValues<InputAction>().Length;

    private readonly Key[] _keys = new Key[s_actionCount * SLOTS];
    private readonly GamepadButton?[] _buttons = new GamepadButton?[s_actionCount * SLOTS];

    public ActionBindings()
    {
        ResetToDefaults();
    }

    /// <summary>The host's bindings, the defaults until something rebinds them.</summary>
    public static ActionBindings Of(EngineHost host) => host.GetOrAddSystem(static _ => new ActionBindings());

    public static IReadOnlyList<InputAction> Actions { get; } = Enum.GetValues<InputAction>();

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    /// <summary>Goes up with every change, so a prompt knows when to build its text again.</summary>
    public int Version { get; private set; }

    public Key GetKey(InputAction action, int slot) => _keys[Index(action, slot)];

    public GamepadButton? GetButton(InputAction action, int slot) => _buttons[Index(action, slot)];

    /// <summary>True while any key or button of <paramref name="action"/> is held.</summary>
    public bool IsHeld(InputAction action, InputState input)
    {
        int i = (int)action * SLOTS;
        for (int s = 0; s < SLOTS; s++)
        {
            if (_keys[i + s] != Key.None && input.GetKey(_keys[i + s])) return true;
            if (_buttons[i + s] is GamepadButton b && input.GetButton(b)) return true;
        }
        return false;
    }

    /// <summary>True in the frame a key or button of <paramref name="action"/> went down; keys pressed with Alt belong to the desktop (Alt+Enter).</summary>
    public bool WentDown(InputAction action, InputState input)
    {
        int i = (int)action * SLOTS;
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        for (int s = 0; s < SLOTS; s++)
        {
            if (!alt && _keys[i + s] != Key.None && input.GetKeyDown(_keys[i + s])) return true;
            if (_buttons[i + s] is GamepadButton b && input.GetButtonDown(b)) return true;
        }
        return false;
    }

    /// <summary>Binds <paramref name="key"/> (Key.None clears the slot) unless an action live alongside uses it.</summary>
    public bool TryBindKey(InputAction action, int slot, Key key, out BindingConflict conflict)
    {
        int index = Index(action, slot);
        conflict = default;
        if (key != Key.None && FindKey(action, key, index) is BindingConflict c)
        {
            conflict = c;
            return false;
        }
        if (_keys[index] == key) return true;
        _keys[index] = key;
        Version++;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Binds <paramref name="button"/> (null clears the slot) unless an action live alongside uses it.</summary>
    public bool TryBindButton(InputAction action, int slot, GamepadButton? button, out BindingConflict conflict)
    {
        int index = Index(action, slot);
        conflict = default;
        if (button is GamepadButton b && FindButton(action, b, index) is BindingConflict c)
        {
            conflict = c;
            return false;
        }
        if (_buttons[index] == button) return true;
        _buttons[index] = button;
        Version++;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Takes every binding of <paramref name="other"/>.</summary>
    public void CopyFrom(ActionBindings other)
    {
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._buttons, _buttons, _buttons.Length);
        Version++;
        Changed?.Invoke();
    }

    /// <summary>The same keys and buttons in every slot.</summary>
    public bool SameAs(ActionBindings other) => _keys.AsSpan().SequenceEqual(other._keys) && _buttons.AsSpan().SequenceEqual(other._buttons);

    public void ResetToDefaults()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        Set(InputAction.SteerUp, Key.W, Key.Up, GamepadButton.DpadUp);
        Set(InputAction.SteerDown, Key.S, Key.Down, GamepadButton.DpadDown);
        Set(InputAction.SteerLeft, Key.A, Key.Left, GamepadButton.DpadLeft);
        Set(InputAction.SteerRight, Key.D, Key.Right, GamepadButton.DpadRight);
        Set(InputAction.Fire, Key.Space, Key.None, GamepadButton.South);
        // A player with only a mouse reaches the eject jump with its right button.
        Set(InputAction.Eject, Key.E, Key.MouseRight, GamepadButton.North);
        Set(InputAction.Pause, Key.Escape, Key.P, GamepadButton.Start);
        Set(InputAction.Confirm, Key.Enter, Key.None, GamepadButton.South);
        Set(InputAction.Back, Key.Escape, Key.Backspace, GamepadButton.East);
        Set(InputAction.Mute, Key.M, Key.None, null);
        Version++;
        Changed?.Invoke();
    }

    /// <summary>Riding actions and menu actions are never live together; the mute key works everywhere.</summary>
    public static bool LiveTogether(InputAction a, InputAction b)
    {
        if (a == InputAction.Mute || b == InputAction.Mute) return true;
        return IsMenuAction(a) == IsMenuAction(b);
    }

    private static bool IsMenuAction(InputAction a) => a is InputAction.Confirm or InputAction.Back;

    private void Set(InputAction action, Key key1, Key key2, GamepadButton? button)
    {
        int i = (int)action * SLOTS;
        _keys[i] = key1;
        _keys[i + 1] = key2;
        _buttons[i] = button;
    }

    private BindingConflict? FindKey(InputAction action, Key key, int ownIndex)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            if (i == ownIndex || _keys[i] != key) continue;
            var other = (InputAction)(i / SLOTS);
            // The same control twice for one action adds nothing, so it is refused too.
            if (other == action || LiveTogether(action, other)) return new BindingConflict(other, i % SLOTS);
        }
        return null;
    }

    private BindingConflict? FindButton(InputAction action, GamepadButton button, int ownIndex)
    {
        for (int i = 0; i < _buttons.Length; i++)
        {
            if (i == ownIndex || _buttons[i] != button) continue;
            var other = (InputAction)(i / SLOTS);
            if (other == action || LiveTogether(action, other)) return new BindingConflict(other, i % SLOTS);
        }
        return null;
    }

    private static int Index(InputAction action, int slot)
    {
        if ((uint)slot >= SLOTS) throw new ArgumentOutOfRangeException(nameof(slot), slot, "a binding slot is 0 or 1");
        return (int)action * SLOTS + slot;
    }
}
