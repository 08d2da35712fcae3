using System.Numerics;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Input;

/// <summary>
/// The floating on-screen stick: it appears where a finger goes down inside its rectangle and points from
/// there toward the finger (x right, y up, length at most 1). WASD, the arrow keys and the gamepad's left
/// stick (or its d-pad) feed the same direction when no finger steers.
/// </summary>
public sealed class Joystick : UIElement
{
    private Finger? _finger;

    public Joystick()
    {
        Stretch();
    }

    /// <summary>Finger travel for a full deflection, in reference units.</summary>
    public float Radius { get; set; } = 90f;

    /// <summary>Deflections below this fraction of full count as none; above it the range is rescaled.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>Whether keys and the gamepad steer too.</summary>
    public bool AcceptKeysAndGamepad { get; set; } = true;

    /// <summary>The steering direction, length at most 1; zero when released.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>True while a finger holds the stick.</summary>
    public bool IsHeld => _finger is not null;

    /// <summary>Where the ring is drawn (the finger's down point), in window pixels.</summary>
    public Vector2 Center { get; private set; }

    /// <summary>Where the knob is drawn, in window pixels.</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary>The ring's radius in window pixels.</summary>
    public float PixelRadius => Radius * PixelScale;

    internal void Track(InputState input)
    {
        if (_finger is not null && !_finger.IsTouching) _finger = null;
        if (_finger is null)
        {
            var fingers = input.Fingers;
            for (int i = 0; i < fingers.Count; i++)
            {
                var f = fingers[i];
                if (f.Down && !f.StartedOverUI && ScreenRect.Contains(f.StartScreenPosition))
                {
                    _finger = f;
                    Center = f.StartScreenPosition;
                    break;
                }
            }
        }

        var d = Vector2.Zero;
        if (_finger is not null)
        {
            float r = MathF.Max(1f, PixelRadius);
            var offset = _finger.ScreenPosition - Center;
            float len = offset.Length();
            if (len > r) offset *= r / len;
            KnobPosition = Center + offset;
            d = offset / r;
        }
        else if (AcceptKeysAndGamepad)
        {
            d = KeyDirection(input);
            if (input.GamepadConnected && input.LeftStick.LengthSquared() > d.LengthSquared()) d = input.LeftStick;
        }
        Direction = ApplyDeadZone(d);
    }

    private Vector2 ApplyDeadZone(Vector2 d)
    {
        float len = d.Length();
        if (len > 1f)
        {
            d /= len;
            len = 1f;
        }
        float dz = Math.Clamp(DeadZone, 0f, 0.99f);
        if (len <= dz) return Vector2.Zero;
        return d * ((len - dz) / (1f - dz) / len);
    }

    private static Vector2 KeyDirection(InputState input)
    {
        float x = 0f, y = 0f;
        if (input.GetKey(Key.D) || input.GetKey(Key.Right) || input.GetButton(GamepadButton.DpadRight)) x += 1f;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left) || input.GetButton(GamepadButton.DpadLeft)) x -= 1f;
        if (input.GetKey(Key.W) || input.GetKey(Key.Up) || input.GetButton(GamepadButton.DpadUp)) y += 1f;
        if (input.GetKey(Key.S) || input.GetKey(Key.Down) || input.GetButton(GamepadButton.DpadDown)) y -= 1f;
        var v = new Vector2(x, y);
        return x != 0f && y != 0f ? Vector2.Normalize(v) : v;
    }

    protected internal override void OnEnable() => UISystem.Of(Host).AddJoystick(this);

    protected internal override void OnDisable()
    {
        UISystem.Of(Host).RemoveJoystick(this);
        _finger = null;
        Direction = Vector2.Zero;
    }
}
