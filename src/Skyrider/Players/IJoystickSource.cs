using System.Numerics;

namespace Skyrider.Players;

/// <summary>Something that deflects the steering stick: the on-screen joystick, the keyboard, the autopilot.</summary>
public interface IJoystickSource
{
    /// <summary>Deflection of length at most 1; (0, 0) when released.</summary>
    Vector2 Direction { get; }
}
