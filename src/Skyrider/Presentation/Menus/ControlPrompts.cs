using System.Text;
using Tamsk.Engine.Input;

namespace Skyrider.Presentation.Menus;

/// <summary>
/// Fills control names into authored texts for the device the player uses: "{steer}" becomes "W A S D or ↑ ← ↓ →" on a
/// keyboard and "the left stick" on a pad; "{fire}", "{eject}", "{pause}", "{confirm}", "{back}" and "{mute}" become
/// that action's keys or buttons, as rebound.
/// </summary>
public static class ControlPrompts
{
    private static readonly (string Token, InputAction Action)[] s_tokens =
    {
        ("{fire}", InputAction.Fire), ("{eject}", InputAction.Eject), ("{pause}", InputAction.Pause),
        ("{confirm}", InputAction.Confirm), ("{back}", InputAction.Back), ("{mute}", InputAction.Mute),
    };

    public static string Fill(string text, ActionBindings bindings, InputDevice device)
    {
        if (text.IndexOf('{', StringComparison.Ordinal) < 0) return text;
        var sb = new StringBuilder(text);
        sb.Replace("{steer}", Steer(bindings, device));
        foreach (var (token, action) in s_tokens) sb.Replace(token, ControlNames.Bound(bindings, action, device));
        return sb.ToString();
    }

    private static string Steer(ActionBindings b, InputDevice device)
    {
        if (device == InputDevice.Gamepad) return "the left stick";
        var first = Slot(b, 0);
        var second = Slot(b, 1);
        return second.Length == 0 ? first : first + " or " + second;
    }

    // The four steering keys of one slot, up left down right, as "W A S D".
    private static string Slot(ActionBindings b, int slot)
    {
        var parts = new List<string>(4);
        foreach (var a in new[] { InputAction.SteerUp, InputAction.SteerLeft, InputAction.SteerDown, InputAction.SteerRight })
        {
            var k = b.GetKey(a, slot);
            if (k != Key.None) parts.Add(ControlNames.Key(k));
        }
        return string.Join(" ", parts);
    }
}
