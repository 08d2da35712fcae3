using System.Numerics;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;

namespace Tamsk.Engine.UI;

/// <summary>A pressable image: raises <see cref="Clicked"/> when a press and release land on it while interactable.</summary>
public sealed class UIButton : UIImage
{
    public UIButton()
    {
        RaycastTarget = true;
        CornerRadius = 14f;
        Color = new Color(0.98f, 0.72f, 0.2f);
    }

    /// <summary>When false the button ignores clicks and draws dimmed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>A key that clicks the button while it is shown (Key.None for none).</summary>
    public Key Hotkey { get; set; }

    /// <summary>A gamepad button that clicks the button while it is shown.</summary>
    public GamepadButton? GamepadHotkey { get; set; }

    /// <summary>An action whose keys and buttons click the button while it is shown, whatever they are bound to.</summary>
    public InputAction? HotkeyAction { get; set; }

    /// <summary>
    /// Seconds of real time after the button is shown before its hotkeys count, so a key meant for the screen before it
    /// (Esc pressed to pause just as a run ends) does not act on this one. Clicks and taps count at once.
    /// </summary>
    public float HotkeyDelay { get; set; }

    private double _shownAt;

    public float HoverTint { get; set; } = 1.1f;

    public float PressedTint { get; set; } = 0.8f;

    public float DisabledAlpha { get; set; } = 0.45f;

    /// <summary>Raised on a click while interactable.</summary>
    public event Action? Clicked;

    /// <summary>Clicks the button as if tapped (ignored when not interactable).</summary>
    public void Click()
    {
        if (Interactable) Clicked?.Invoke();
    }

    /// <inheritdoc />
    public override Color DrawColor
    {
        get
        {
            var c = Color;
            if (!Interactable) return c.WithAlpha(c.A * DisabledAlpha * EffectiveAlpha);
            float k = IsPressed ? PressedTint : IsHovered ? HoverTint : 1f;
            return new Color(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A * EffectiveAlpha);
        }
    }

    internal bool HotkeyPressed(InputState input, ActionBindings bindings) =>
        Time.RealtimeSinceStartup - _shownAt >= HotkeyDelay
        && ((Hotkey != Key.None && input.GetKeyDown(Hotkey)) || (GamepadHotkey is GamepadButton g && input.GetButtonDown(g))
        || (HotkeyAction is InputAction a && bindings.WentDown(a, input)));

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _shownAt = Time.RealtimeSinceStartup;
    }

    protected internal override void OnPointerClick(Vector2 point)
    {
        base.OnPointerClick(point);
        Click();
    }
}
