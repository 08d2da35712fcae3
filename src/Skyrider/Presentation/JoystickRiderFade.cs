using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>
/// Fades the floating stick while its ring or knob lies over the rider on screen, so a press that starts on the
/// rider does not hide it. Only the drawing fades: where the stick is and how it steers stay as they are.
/// </summary>
public sealed class JoystickRiderFade : Component
{
    public Joystick? stick;
    public Transform? rider;

    /// <summary>The rider's size on screen is worked out from a sphere of this radius, in world units, around it.</summary>
    public float riderRadius = 1.3f;

    /// <summary>The stick's opacity over the rider.</summary>
    public float fadedOpacity = 0.3f;

    /// <summary>Opacity change per second, so the stick does not blink as it moves on and off the rider.</summary>
    public float fadeSpeed = 6f;

    // Drawn after the rider has moved and the camera has followed it this frame.
    protected override void LateUpdate()
    {
        if (stick is null) return;
        float target = stick.IsHeld && Covers() ? fadedOpacity : 1f;
        float step = fadeSpeed * Time.UnscaledDeltaTime;
        float now = stick.DrawOpacity;
        stick.DrawOpacity = now < target ? MathF.Min(target, now + step) : MathF.Max(target, now - step);
    }

    /// <summary>True when the drawn stick (ring and knob) overlaps the rider's circle on screen.</summary>
    public bool Covers()
    {
        if (stick is null || rider is null || Camera.Main(Host) is not { } camera) return false;
        var seen = camera.WorldToScreenPoint(rider.Position);
        if (seen.Z <= 0f) return false;
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.DEG2RAD);
        float riderPixels = riderRadius / (seen.Z * tan) * camera.PixelHeight * 0.5f;
        var at = new System.Numerics.Vector2(seen.X, seen.Y);
        float reach = riderPixels + stick.PixelRadius;
        return System.Numerics.Vector2.DistanceSquared(at, stick.Center) < reach * reach;
    }
}
