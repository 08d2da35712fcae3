using Skyrider.Presentation.Screens;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>
/// Keyboard and pad focus over a menu's buttons laid out in <see cref="columns"/> columns: the arrows, the d-pad or the
/// stick move it, confirm clicks the focused button, back runs <see cref="back"/>. The mouse moves it to the button
/// under it. Idle while <see cref="covered"/> says a screen is over the menu.
/// </summary>
public sealed class MenuFocus : Component
{
    public readonly List<UIButton> buttons = new();
    public int columns = 1;
    public Func<bool>? covered;
    public Action? back;

    private int _focus;
    private bool _wasDown;
    private bool _coveredLastFrame = true;
    private UISystem? _ui;
    private readonly List<(Color Color, float Width)> _outlines = new();
    private System.Numerics.Vector2 _lastPointer;

    public int Focus => _focus;

    public void SetFocus(int i)
    {
        _focus = Math.Clamp(i, 0, Math.Max(0, buttons.Count - 1));
        Paint();
    }

    protected override void Awake() => _ui = UISystem.Of(Host);

    protected override void Start()
    {
        foreach (var b in buttons) _outlines.Add((b.OutlineColor, b.OutlineWidth));
        Paint();
    }

    protected override void Update()
    {
        bool now = buttons.Count == 0 || (covered?.Invoke() ?? false);
        // The key that closed a screen this frame is not also a key for the menu under it.
        bool was = _coveredLastFrame;
        _coveredLastFrame = now;
        if (now || was) return;
        var input = InputState.Of(Host);
        // The mouse takes the focus when it moves onto a button, not by resting on one.
        if (input.PointerPosition != _lastPointer && _ui!.Hovered is UIButton hovered)
        {
            int i = buttons.IndexOf(hovered);
            if (i >= 0 && i != _focus) SetFocus(i);
        }
        _lastPointer = input.PointerPosition;
        var b = ActionBindings.Of(Host);
        int step = Step(input, b);
        if (step != 0 && !_wasDown) SetFocus(((_focus + step) % buttons.Count + buttons.Count) % buttons.Count);
        _wasDown = step != 0;
        if (b.WentDown(InputAction.Confirm, input)) buttons[_focus].Click();
        else if (b.WentDown(InputAction.Back, input)) back?.Invoke();
    }

    private void Paint()
    {
        for (int i = 0; i < buttons.Count && i < _outlines.Count; i++)
        {
            buttons[i].OutlineColor = i == _focus ? UiKit.Ink : _outlines[i].Color;
            buttons[i].OutlineWidth = i == _focus ? 4f : _outlines[i].Width;
        }
    }

    private int Step(InputState input, ActionBindings b)
    {
        var stick = input.GamepadConnected ? input.LeftStick : System.Numerics.Vector2.Zero;
        if (Held(input, b, InputAction.SteerDown, Key.Down, GamepadButton.DpadDown) || stick.Y < -0.6f) return columns;
        if (Held(input, b, InputAction.SteerUp, Key.Up, GamepadButton.DpadUp) || stick.Y > 0.6f) return -columns;
        if (Held(input, b, InputAction.SteerRight, Key.Right, GamepadButton.DpadRight) || stick.X > 0.6f) return 1;
        if (Held(input, b, InputAction.SteerLeft, Key.Left, GamepadButton.DpadLeft) || stick.X < -0.6f) return -1;
        return 0;
    }

    private static bool Held(InputState input, ActionBindings b, InputAction action, Key key, GamepadButton button) =>
        b.IsHeld(action, input) || input.GetKey(key) || input.GetButton(button);
}
