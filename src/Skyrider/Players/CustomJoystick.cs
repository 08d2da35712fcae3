using System.Numerics;
using Skyrider.Levels;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>
/// The rider's steering stick: holds the player and level references and reads the on-screen joystick
/// (finger, keys, gamepad), or the autopilot while one steers.
/// </summary>
public sealed class CustomJoystick : Component, IJoystickSource
{
    public Transform? playerTransform;
    public GameSettings? gameSettings;
    public Joystick? joystick;

    /// <summary>A stick that takes over from the player's, such as the autopilot; none hands control back.</summary>
    public IJoystickSource? Override { get; set; }

    public Vector2 Direction
    {
        get
        {
            var d = Override?.Direction ?? joystick?.Direction ?? Vector2.Zero;
            float l2 = d.LengthSquared();
            return l2 > 1f ? d / MathF.Sqrt(l2) : d;
        }
    }
}
