using System.Numerics;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>
/// Keyboard and pad navigation over a column of rows: up and down (arrows, the steering controls, the d-pad or the
/// left stick, repeating while held) move the focus, left and right change the focused row, confirm chooses it. The
/// mouse focuses the row under it. Runs on real time, so it works on a paused game.
/// </summary>
public sealed class MenuList : Component
{
    public const float REPEAT_DELAY = 0.4f;
    public const float REPEAT_EVERY = 0.12f;
    private const float STICK_PRESS = 0.6f;

    private readonly List<MenuRow> _rows = new();
    private ActionBindings? _bindings;
    private UISystem? _ui;
    private int _focus;
    private int _heldDirection = -1;
    private double _nextRepeat;

    public IReadOnlyList<MenuRow> Rows => _rows;

    /// <summary>The focused row's index; -1 hands the focus out of the list (to the tabs above it).</summary>
    public int Focus => _focus;

    public InputState Input { get; private set; } = null!;

    public double Now => Host.Time.RealtimeSinceStartup;

    /// <summary>True while a row waits for a key to bind.</summary>
    public bool IsCapturing => (uint)_focus < (uint)_rows.Count && _rows[_focus].IsCapturing;

    /// <summary>Up from the first row: the screen moves the focus to what sits above the list.</summary>
    public event Action? LeftTop;

    /// <summary>The back controls were pressed (not while a row waits for a key).</summary>
    public event Action? BackPressed;

    /// <summary>Left or right pressed while the focus is above the list (on the tabs).</summary>
    public event Action<int>? SideStepAbove;

    /// <summary>The focused row changed, or its help should be shown again.</summary>
    public event Action<MenuRow?>? FocusChanged;

    public T Add<T>(T row) where T : MenuRow
    {
        row.Clicked += OnRowClicked;
        _rows.Add(row);
        row.SetFocused(_rows.Count - 1 == _focus);
        return row;
    }

    public void Clear()
    {
        foreach (var r in _rows) Host.Destroy(r.Panel.GameObject);
        _rows.Clear();
        _focus = 0;
    }

    public void SetFocus(int index)
    {
        index = Math.Clamp(index, -1, _rows.Count - 1);
        if (index == _focus) return;
        if ((uint)_focus < (uint)_rows.Count) _rows[_focus].SetFocused(false);
        _focus = index;
        if ((uint)_focus < (uint)_rows.Count) _rows[_focus].SetFocused(true);
        FocusChanged?.Invoke(FocusedRow);
    }

    public MenuRow? FocusedRow => (uint)_focus < (uint)_rows.Count ? _rows[_focus] : null;

    public void RefreshAll()
    {
        foreach (var r in _rows) r.Refresh();
    }

    protected override void Awake()
    {
        Input = InputState.Of(Host);
        _bindings = ActionBindings.Of(Host);
        _ui = UISystem.Of(Host);
    }

    protected override void Update()
    {
        if (FocusedRow is { IsCapturing: true } capturing)
        {
            capturing.Capture(this);
            return;
        }
        FollowMouse();
        var b = _bindings!;
        var input = Input;
        if (b.WentDown(InputAction.Back, input))
        {
            BackPressed?.Invoke();
            return;
        }
        switch (Direction())
        {
            case 0: Step(-1); break;
            case 1: Step(1); break;
            case 2: Side(-1); break;
            case 3: Side(1); break;
        }
        if (b.WentDown(InputAction.Confirm, input)) FocusedRow?.Activate();
    }

    private void Step(int by)
    {
        if (_rows.Count == 0) return;
        int next = _focus + by;
        if (next < 0)
        {
            SetFocus(-1);
            LeftTop?.Invoke();
            return;
        }
        SetFocus(Math.Min(next, _rows.Count - 1));
    }

    private void Side(int by)
    {
        if (FocusedRow is { } row)
        {
            if (by < 0) row.Left();
            else row.Right();
            return;
        }
        SideStepAbove?.Invoke(by);
    }

    // 0 up, 1 down, 2 left, 3 right, -1 none; a held direction repeats after a delay.
    private int Direction()
    {
        int now = HeldDirection();
        if (now < 0)
        {
            _heldDirection = -1;
            return -1;
        }
        if (now != _heldDirection)
        {
            _heldDirection = now;
            _nextRepeat = Now + REPEAT_DELAY;
            return now;
        }
        if (Now < _nextRepeat) return -1;
        _nextRepeat = Now + REPEAT_EVERY;
        return now;
    }

    private int HeldDirection()
    {
        var b = _bindings!;
        var input = Input;
        var stick = input.GamepadConnected ? input.LeftStick : Vector2.Zero;
        // The arrows and the d-pad move through menus whatever the steering is bound to.
        if (b.IsHeld(InputAction.SteerUp, input) || Held(input, Key.Up, GamepadButton.DpadUp) || stick.Y > STICK_PRESS) return 0;
        if (b.IsHeld(InputAction.SteerDown, input) || Held(input, Key.Down, GamepadButton.DpadDown) || stick.Y < -STICK_PRESS) return 1;
        if (b.IsHeld(InputAction.SteerLeft, input) || Held(input, Key.Left, GamepadButton.DpadLeft) || stick.X < -STICK_PRESS) return 2;
        if (b.IsHeld(InputAction.SteerRight, input) || Held(input, Key.Right, GamepadButton.DpadRight) || stick.X > STICK_PRESS) return 3;
        return -1;
    }

    private static bool Held(InputState input, Key key, GamepadButton button) => input.GetKey(key) || input.GetButton(button);

    private void FollowMouse()
    {
        // Only a mouse that moves takes the focus: rows slid under a resting one by a resize or a new tab do not.
        if (!_ui!.PointerMoved || _ui.Hovered is not { } hovered) return;
        var t = hovered.Transform;
        while (t is not null)
        {
            for (int i = 0; i < _rows.Count; i++)
            {
                if (ReferenceEquals(_rows[i].Transform, t))
                {
                    SetFocus(i);
                    return;
                }
            }
            t = t.Parent;
        }
    }

    private void OnRowClicked(MenuRow row)
    {
        SetFocus(_rows.IndexOf(row));
        row.Activate();
    }
}
