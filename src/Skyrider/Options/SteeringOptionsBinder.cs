/*
 * Copies sensitivity, dead zone and inversion from the host's settings store to the joystick on
 * the same object, once on Awake and again after each commit, until it is destroyed.
 */
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;

namespace Skyrider.Options;

/// <summary>Keeps the joystick on its object in line with the steering settings (sensitivity, dead zone, invert).</summary>
public sealed class SteeringOptionsBinder : Component
{
    private GameOptionsStore? _store;
    private Action? _apply;

    protected override void Awake()
    {
        _store = GameOptionsStore.Of(Host);
        _apply = Apply;
        _store.Changed += _apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        // Without this the store's event would keep calling a destroyed component.
        if (_store is not null) _store.Changed -= _apply;
    }

    private void Apply()
    {
        var stick = GameObject.GetComponent<Joystick>();
        if (stick is null) return;
        var o = _store!.Current;
        stick.Sensitivity = o.SteerSensitivity;
        stick.DeadZone = o.SteerDeadZone;
        stick.InvertVertical = o.InvertVertical;
    }
}
