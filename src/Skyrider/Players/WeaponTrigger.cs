using Skyrider.Options;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>
/// The weapons' trigger: held while a finger (or the mouse button) or a control of the fire action (Space, the pad's A)
/// is down; reports the frame it is let go. With the toggle-to-fire setting one press of the fire control holds the
/// trigger and the next lets it go (fingers still hold). An override (the autopilot) can hold it instead.
/// </summary>
public sealed class WeaponTrigger : Component
{
    private bool _held;
    private bool _released;
    private bool _toggled;
    private bool _holdOverPause;

    /// <summary>When set, decides the trigger instead of the devices; null hands it back.</summary>
    public Func<bool>? Override { get; set; }

    public bool IsHeld => _held;

    /// <summary>True in the frame the trigger was let go.</summary>
    public bool Released => _released;

    /// <summary>Raised in the frame the trigger was let go.</summary>
    public event Action? TriggerReleased;

    protected override void Update()
    {
        if (Time.Paused)
        {
            // Nothing behind the pause card shoots; a hold that spans the pause is dropped without a release.
            _held = _released = false;
            _holdOverPause = true;
            return;
        }
        bool now = Override?.Invoke() ?? ReadDevices();
        if (_holdOverPause)
        {
            if (now) return;
            _holdOverPause = false;
        }
        _released = _held && !now;
        _held = now;
        if (_released) TriggerReleased?.Invoke();
    }

    private bool ReadDevices()
    {
        var input = InputState.Of(Host);
        var bindings = ActionBindings.Of(Host);
        if (GameOptionsStore.Of(Host).Current.FireMode == FireMode.Toggle)
        {
            if (bindings.WentDown(InputAction.Fire, input)) _toggled = !_toggled;
            if (_toggled) return true;
        }
        else if (bindings.IsHeld(InputAction.Fire, input))
        {
            return true;
        }
        var fingers = input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            // A press on a button is not a shot.
            if (!fingers[i].StartedOverUI) return true;
        }
        return false;
    }
}
