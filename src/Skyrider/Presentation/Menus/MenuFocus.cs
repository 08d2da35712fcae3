using System.Numerics;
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

    /// <summary>
    /// The arrows go to the nearest button that way on screen rather than along the list, for a menu whose buttons are
    /// not a plain grid; at the edge the focus stays.
    /// </summary>
    public bool spatial;
    public Func<bool>? covered;
    public Action? back;

    private int _focus;
    private bool _wasDown;
    private bool _coveredLastFrame = true;
    private UISystem? _ui;
    private readonly List<(Color Color, float Width)> _outlines = new();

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
        var input = InputState.Of(Host);
        // A direction still held from the ride (or the screen closed over it) is not a move until it is let go.
        if (now || was)
        {
            _wasDown = Way(input, ActionBindings.Of(Host)) != Vector2.Zero;
            return;
        }
        // The mouse takes the focus when it moves onto a button, not by resting on one.
        if (_ui!.PointerMoved && _ui.Hovered is UIButton hovered)
        {
            int i = buttons.IndexOf(hovered);
            if (i >= 0 && i != _focus) SetFocus(i);
        }
        var b = ActionBindings.Of(Host);
        var way = Way(input, b);
        if (way != Vector2.Zero && !_wasDown) SetFocus(spatial ? Toward(way) : Next(way));
        _wasDown = way != Vector2.Zero;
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

    // The direction asked for, y up as on screen, or zero.
    private static Vector2 Way(InputState input, ActionBindings b)
    {
        var stick = input.GamepadConnected ? input.LeftStick : Vector2.Zero;
        if (Held(input, b, InputAction.SteerDown, Key.Down, GamepadButton.DpadDown) || stick.Y < -0.6f) return -Vector2.UnitY;
        if (Held(input, b, InputAction.SteerUp, Key.Up, GamepadButton.DpadUp) || stick.Y > 0.6f) return Vector2.UnitY;
        if (Held(input, b, InputAction.SteerRight, Key.Right, GamepadButton.DpadRight) || stick.X > 0.6f) return Vector2.UnitX;
        if (Held(input, b, InputAction.SteerLeft, Key.Left, GamepadButton.DpadLeft) || stick.X < -0.6f) return -Vector2.UnitX;
        return Vector2.Zero;
    }

    // Along the list: a row is a step of one column, up and down wrap round.
    private int Next(Vector2 way)
    {
        int step = way.Y != 0f ? (way.Y < 0f ? columns : -columns) : (way.X > 0f ? 1 : -1);
        return ((_focus + step) % buttons.Count + buttons.Count) % buttons.Count;
    }

    // On screen: the nearest shown button that way among those level with this one (sharing some of its width for up
    // and down, of its height for left and right); failing those, the nearest anywhere that way.
    private int Toward(Vector2 way)
    {
        var from = buttons[_focus].ScreenRect;
        int best = _focus;
        float bestScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (i == _focus || !buttons[i].IsActiveAndEnabled) continue;
            var to = buttons[i].ScreenRect;
            var d = to.Center - from.Center;
            float along = Vector2.Dot(d, way);
            if (along < 1f) continue;
            float across = MathF.Abs(d.X * way.Y - d.Y * way.X);
            bool level = way.Y != 0f ? to.X < from.X + from.Width && from.X < to.X + to.Width : to.Y < from.Y + from.Height && from.Y < to.Y + to.Height;
            float score = (level ? 0f : 1e6f) + along + 0.01f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    private static bool Held(InputState input, ActionBindings b, InputAction action, Key key, GamepadButton button) =>
        b.IsHeld(action, input) || input.GetKey(key) || input.GetButton(button);
}
