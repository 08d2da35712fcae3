using System.Numerics;
using Tamsk.Engine.Input;
using Tamsk.Engine.Logging;

namespace Tamsk.Engine.UI;

// Sends this frame's fingers, cursor and hotkeys to what the last layout drew.
internal sealed class PointerDispatcher
{
    private readonly UISystem _ui;
    private readonly UIElement?[] _pressed = new UIElement?[InputState.MAX_FINGERS];
    private EngineLog? _log;
    private ActionBindings? _bindings;

    public PointerDispatcher(UISystem ui)
    {
        _ui = ui;
    }

    public UIElement? Hovered { get; private set; }

    public void Dispatch(EngineLog log, ActionBindings bindings)
    {
        _log = log;
        _bindings = bindings;
        DispatchPointer();
        DispatchHotkeys();
    }

    private void DispatchPointer()
    {
        var input = _ui.Input;
        // Hover follows the mouse only; a real touch has no cursor.
        var hover = input.FingerCount == 0 || input.Fingers[0].Index == 0 ? _ui.HitTest(input.PointerPosition) : null;
        if (hover != Hovered)
        {
            if (Hovered is not null) Hovered.IsHovered = false;
            if (hover is not null) hover.IsHovered = true;
            Hovered = hover;
        }

        var released = input.ReleasedFingers;
        for (int i = 0; i < released.Count; i++)
        {
            var f = released[i];
            var e = _pressed[f.Index];
            _pressed[f.Index] = null;
            if (e is null) continue;
            e.IsPressed = false;
            if (!f.Cancelled && e.IsAlive && e.IsActiveAndEnabled && e.ScreenRect.Contains(f.ScreenPosition)) Send(e, f.ScreenPosition, click: true);
        }

        var fingers = input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (!f.Down) continue;
            var e = _ui.HitTest(f.StartScreenPosition);
            f.StartedOverUI = e is not null;
            _pressed[f.Index] = e;
            if (e is null) continue;
            e.IsPressed = true;
            Send(e, f.StartScreenPosition, click: false);
        }
    }

    // The topmost shown button whose key went down is clicked; one per frame, so stacked screens don't both act.
    private void DispatchHotkeys()
    {
        var list = _ui.DrawList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not UIButton b || !b.IsAlive || !b.IsActiveAndEnabled || !b.Interactable || !b.HotkeyPressed(_ui.Input, _bindings!)) continue;
            try
            {
                b.Click();
            }
            catch (Exception ex)
            {
                _log?.WriteException(ex);
            }
            return;
        }
    }

    // A failing click handler is logged like a failing component callback; the frame goes on.
    private void Send(UIElement e, Vector2 point, bool click)
    {
        try
        {
            if (click) e.OnPointerClick(point);
            else e.OnPointerDown(point);
        }
        catch (Exception ex)
        {
            _log?.WriteException(ex);
        }
    }
}
