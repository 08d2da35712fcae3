using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;

namespace Skyrider.Player;

/// <summary>
/// The weapons' trigger: held while a finger (or the mouse button), Space or the gamepad's south button is down;
/// reports the frame it is let go. An override (the autopilot) can hold it instead.
/// </summary>
public sealed class WeaponTrigger : Component
{
    private bool _held;
    private bool _released;

    /// <summary>When set, decides the trigger instead of the devices; null hands it back.</summary>
    public Func<bool>? Override { get; set; }

    public bool IsHeld => _held;

    /// <summary>True in the frame the trigger was let go.</summary>
    public bool Released => _released;

    /// <summary>Raised in the frame the trigger was let go.</summary>
    public event Action? TriggerReleased;

    protected override void Update()
    {
        bool now = Override?.Invoke() ?? ReadDevices();
        _released = _held && !now;
        _held = now;
        if (_released) TriggerReleased?.Invoke();
    }

    private bool ReadDevices()
    {
        var input = InputState.Of(Host);
        if (input.GetKey(Key.Space) || input.GetButton(GamepadButton.South)) return true;
        var fingers = input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            // A press on a button is not a shot.
            if (!fingers[i].StartedOverUI) return true;
        }
        return false;
    }
}
