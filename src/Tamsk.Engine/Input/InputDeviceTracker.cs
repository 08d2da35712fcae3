using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Input;

/// <summary>Follows which device the player touched last (keyboard and mouse, or gamepad), so prompts can name its controls.</summary>
public sealed class InputDeviceTracker : IEngineSystem
{
    private const float STICK_WAKE = 0.5f;

    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] s_buttons = Enum.GetValues<GamepadButton>();

    private readonly InputState _input;

    // Whether the key Detect found pressed is the mouse's right button, which is bound like a key.
    private bool _pointerKey;

    private InputDeviceTracker(InputState input)
    {
        _input = input;
    }

    /// <summary>The host's tracker; it reads the host's input state, so it is added after it.</summary>
    public static InputDeviceTracker Of(EngineHost host) =>
        host.GetOrAddSystem(static h => new InputDeviceTracker(InputState.Of(h)));

    public InputDevice LastDevice { get; private set; }

    /// <summary>
    /// Whether the mouse or a finger, rather than a key, was the last keyboard-and-mouse input, for texts that tell a
    /// dragging player and a key player apart. Before any input it is true: dragging is the game's first control.
    /// </summary>
    public bool PointerLast { get; private set; } = true;

    /// <summary>Raised when the player switches between keyboard and gamepad.</summary>
    public event Action<InputDevice>? Switched;

    void IEngineSystem.BeginFrame(EngineHost host)
    {
        var now = Detect();
        if (now == InputDevice.Keyboard) PointerLast = _input.FingerCount > 0 || _pointerKey;
        if (now is not InputDevice d || d == LastDevice) return;
        LastDevice = d;
        Switched?.Invoke(d);
    }

    private InputDevice? Detect()
    {
        var input = _input;
        if (input.GamepadConnected)
        {
            if (input.LeftStick.LengthSquared() > STICK_WAKE * STICK_WAKE) return InputDevice.Gamepad;
            for (int i = 0; i < s_buttons.Length; i++)
            {
                if (input.GetButtonDown(s_buttons[i])) return InputDevice.Gamepad;
            }
        }
        if (input.FingerCount > 0) return InputDevice.Keyboard;
        for (int i = 1; i < s_keys.Length; i++)
        {
            if (!input.GetKeyDown(s_keys[i])) continue;
            _pointerKey = s_keys[i] == Key.MouseRight;
            return InputDevice.Keyboard;
        }
        return null;
    }
}
