using System.Numerics;
using Skyrider.Levels;
using Tamsk.Engine.Scene;

namespace Skyrider.Player;

/// <summary>The rider's steering stick: holds the player and level references and reads the active source.</summary>
public sealed class CustomJoystick : Component, IJoystickSource
{
    public Transform? playerTransform;
    public GameSettings? gameSettings;

    /// <summary>Where the deflection comes from; none reads as released.</summary>
    public IJoystickSource? Source { get; set; }

    public Vector2 Direction
    {
        get
        {
            var d = Source?.Direction ?? Vector2.Zero;
            float l2 = d.LengthSquared();
            return l2 > 1f ? d / MathF.Sqrt(l2) : d;
        }
    }
}
