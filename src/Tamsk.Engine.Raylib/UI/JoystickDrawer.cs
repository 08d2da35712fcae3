using Raylib_cs;
using Tamsk.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.UI;

/// <summary>Draws the floating stick while a finger holds it: a translucent ring where it went down and the knob.</summary>
internal static class JoystickDrawer
{
    public static void Draw(Joystick stick, float screenHeight)
    {
        if (!stick.IsHeld) return;
        float a = stick.EffectiveAlpha * stick.DrawOpacity;
        var c = ScreenSpace.Point(stick.Center, screenHeight);
        var k = ScreenSpace.Point(stick.KnobPosition, screenHeight);
        float r = stick.PixelRadius;
        float line = MathF.Max(2f, r * 0.06f);
        RL.DrawCircleV(c, r, new Color(255, 255, 255, (int)(36 * a)));
        RL.DrawRing(c, r - line, r, 0f, 360f, 64, new Color(255, 255, 255, (int)(170 * a)));
        RL.DrawCircleV(k, r * 0.42f, new Color(255, 255, 255, (int)(210 * a)));
        RL.DrawRing(k, r * 0.42f - line, r * 0.42f, 0f, 360f, 48, new Color(40, 60, 90, (int)(120 * a)));
    }
}
