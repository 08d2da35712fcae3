using System.Numerics;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Input;

/// <summary>
/// The floating on-screen stick: it appears where a finger goes down inside its rectangle and points from
/// there toward the finger (x right, y up, length at most 1). The steering actions' keys and buttons (WASD, the
/// arrow keys and the d-pad by default) and the gamepad's left stick feed the same direction when no finger steers.
/// </summary>
public sealed class Joystick : UIElement
{
    private Finger? _finger;
    private ActionBindings? _bindings;

    public Joystick()
    {
        Stretch();
    }

    /// <summary>Finger travel for a full deflection, in reference units.</summary>
    public float Radius { get; set; } = 90f;

    /// <summary>Deflections below this fraction of full count as none; above it the range is rescaled.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>A finger's full deflection takes <see cref="Radius"/> divided by this; above 1 the stick answers shorter drags.</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>Up on the finger, keys or stick steers down.</summary>
    public bool InvertVertical { get; set; }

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

    /// <summary>
    /// How opaque the window layer draws the stick, 0 to 1: a game may fade it where it covers something the player
    /// must see. Steering ignores it.
    /// </summary>
    public float DrawOpacity
    {
        get => _drawOpacity;
        set => _drawOpacity = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private float _drawOpacity = 1f;

    /// <summary>The ring's radius in window pixels.</summary>
    public float PixelRadius => Radius / Math.Clamp(Sensitivity, 0.1f, 10f) * PixelScale;

    internal void Track(InputState input)
    {
        // Behind a pause screen nothing steers; a finger held through it must go down again.
        if (Host.Time.Paused)
        {
            _finger = null;
            Direction = Vector2.Zero;
            return;
        }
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
            d = KeyDirection(input, _bindings ??= ActionBindings.Of(Host));
            if (input.GamepadConnected && input.LeftStick.LengthSquared() > d.LengthSquared()) d = input.LeftStick;
        }
        d = ApplyDeadZone(d);
        Direction = InvertVertical ? new Vector2(d.X, -d.Y) : d;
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

    private static Vector2 KeyDirection(InputState input, ActionBindings bindings)
    {
        float x = 0f, y = 0f;
        if (bindings.IsHeld(InputAction.SteerRight, input)) x += 1f;
        if (bindings.IsHeld(InputAction.SteerLeft, input)) x -= 1f;
        if (bindings.IsHeld(InputAction.SteerUp, input)) y += 1f;
        if (bindings.IsHeld(InputAction.SteerDown, input)) y -= 1f;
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
