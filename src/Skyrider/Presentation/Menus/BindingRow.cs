using System.Numerics;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Presentation.Menus;

/// <summary>
/// An action's bindings: two key cells and one pad cell. Left and right pick a cell; choosing it waits for the next key
/// (or pad button) and binds it, unless another action live at the same time holds it. Esc, the pad's Back button, a
/// click or a few seconds give up the wait.
/// </summary>
public sealed class BindingRow : MenuRow
{
    public const int CELLS = 3;
    public const int PAD_CELL = 2;
    public const float CAPTURE_SECONDS = 6f;

    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] s_buttons = Enum.GetValues<GamepadButton>();
    private static readonly Color CellIdle = new(1f, 1f, 1f, 0.1f);

    private readonly ActionBindings _bindings;
    private readonly UIButton[] _cells = new UIButton[CELLS];
    private readonly TextLabel[] _texts = new TextLabel[CELLS];
    private int _cell;
    private bool _focused;
    private bool _capturing;
    private bool _armed;
    private double _captureStart;

    public BindingRow(Transform parent, string label, float width, InputAction action, ActionBindings bindings)
        : base(parent, label, width)
    {
        Action = action;
        _bindings = bindings;
        float cellWidth = (width - LabelWidth - 30f - 2f * 8f) / CELLS;
        for (int i = 0; i < CELLS; i++)
        {
            int cell = i;
            var b = UiKit.Button(Panel.Transform, "Cell" + i, string.Empty, new Vector2(0f, 0.5f), new Vector2(LabelWidth + i * (cellWidth + 8f), 0f),
                new Vector2(cellWidth, 34f), CellIdle);
            UiKit.SetPivot(b, 0f, 0.5f);
            b.Clicked += () => Choose(cell);
            _cells[i] = b;
            _texts[i] = b.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!;
            _texts[i].FontSize = 19f;
            _texts[i].Color = UiKit.Ink;
            _texts[i].ShadowColor = new Color(0f, 0f, 0f, 0.55f);
            _texts[i].AutoShrink = true;
        }
        Refresh();
    }

    public InputAction Action { get; }

    /// <summary>The cell the keys point at: 0 and 1 are keys, 2 the pad button.</summary>
    public int Cell => _cell;

    public override bool IsCapturing => _capturing;

    /// <summary>The button drawn for <paramref name="cell"/>.</summary>
    public UIButton CellButton(int cell) => _cells[cell];

    /// <summary>Says what the last attempt did (bound, refused and why, given up); the screen shows it.</summary>
    public event Action<BindingRow, string, bool>? Reported;

    public override void Left() => MoveCell(-1);

    public override void Right() => MoveCell(1);

    public override void Activate() => Choose(_cell);

    public override void Refresh()
    {
        for (int i = 0; i < CELLS; i++) _texts[i].Text = CellText(i);
        Paint();
    }

    /// <summary>Waits for a control for <paramref name="cell"/>; the key that chose the cell is not taken for it.</summary>
    public void Choose(int cell)
    {
        if (_capturing)
        {
            Stop("unchanged", ok: true);
            return;
        }
        _cell = cell;
        _capturing = true;
        _armed = false;
        _texts[cell].Text = cell == PAD_CELL ? "press a button" : "press a key";
        Paint();
    }

    public override void Capture(MenuList list)
    {
        var input = list.Input;
        if (!_armed)
        {
            // Wait until the key or button that started the wait is let go.
            _armed = true;
            _captureStart = list.Now;
            return;
        }
        if (list.Now - _captureStart > CAPTURE_SECONDS || input.ReleasedFingers.Count > 0 || input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.Select))
        {
            Stop("unchanged", ok: true);
            return;
        }
        if (_cell == PAD_CELL)
        {
            for (int i = 0; i < s_buttons.Length; i++)
            {
                if (!input.GetButtonDown(s_buttons[i])) continue;
                bool bound = _bindings.TryBindButton(Action, 0, s_buttons[i], out var conflict);
                Finish(bound, ControlNames.Button(s_buttons[i]), conflict);
                return;
            }
            return;
        }
        for (int i = 1; i < s_keys.Length; i++)
        {
            if (!input.GetKeyDown(s_keys[i])) continue;
            bool bound = _bindings.TryBindKey(Action, _cell, s_keys[i], out var conflict);
            Finish(bound, ControlNames.Key(s_keys[i]), conflict);
            return;
        }
    }

    protected override void OnFocus(bool focused)
    {
        _focused = focused;
        if (!focused && _capturing) Stop("unchanged", ok: true);
        Paint();
    }

    private void Finish(bool bound, string name, BindingConflict conflict)
    {
        if (bound)
        {
            Stop($"{ControlNames.Action(Action)}: {name}", ok: true);
            RaiseChanged();
        }
        else
        {
            Stop($"{name} is already used by {ControlNames.Action(conflict.Action)}: choose another", ok: false);
        }
    }

    private void Stop(string message, bool ok)
    {
        _capturing = false;
        Refresh();
        Reported?.Invoke(this, message, ok);
    }

    private void MoveCell(int by)
    {
        if (_capturing) return;
        _cell = Math.Clamp(_cell + by, 0, CELLS - 1);
        Paint();
    }

    private string CellText(int cell)
    {
        if (cell == PAD_CELL) return _bindings.GetButton(Action, 0) is GamepadButton b ? ControlNames.Button(b) : "-";
        var k = _bindings.GetKey(Action, cell);
        return k == Key.None ? "-" : ControlNames.Key(k);
    }

    private void Paint()
    {
        for (int i = 0; i < CELLS; i++)
        {
            bool lit = _focused && i == _cell;
            _cells[i].Color = _capturing && i == _cell ? UiKit.Accent.WithAlpha(0.85f) : lit ? UiKit.ButtonBlue : CellIdle;
            _cells[i].OutlineColor = lit ? UiKit.Ink : new Color(0f, 0f, 0f, 0.35f);
        }
    }
}
