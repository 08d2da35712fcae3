using System.Numerics;
using Raylib_cs;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Input;
using Tamsk.Engine.Logging;
using Tamsk.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.Input;

/// <summary>Reads the mouse (as finger 0), touch points, keyboard and the first gamepad into the input state each frame.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private const float STICK_DEAD_ZONE = 0.15f;

    private readonly UISystem? _ui;
    private readonly EngineLog _log;
    private readonly Rumble? _rumble;
    private bool _hadGamepad;
    private int _rumblesPlayed;

    public RaylibInputSource(UISystem? ui, EngineLog log, Rumble? rumble = null)
    {
        _ui = ui;
        _log = log;
        _rumble = rumble;
        _rumblesPlayed = rumble?.Requests ?? 0;
    }

    /// <inheritdoc />
    public void Poll(InputState input)
    {
        float w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (_ui is not null) _ui.ScreenSize = new Vector2(w, h);
        if (!RL.IsWindowFocused())
        {
            // Key and button releases are not reported while another window has the focus.
            input.ReleaseAll();
            return;
        }
        PollPointer(input, h);
        PollKeyPresses(input);
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++) input.SetKey(keys[i].Key, RL.IsKeyDown(keys[i].Raylib));
        // The right button counts as a key. Like the left one it is read as it is now (raylib keeps no queue of
        // mouse presses), so a click pressed and let go between two frames is not seen.
        input.SetKey(Key.MouseRight, RL.IsMouseButtonDown(MouseButton.Right));
        PollGamepad(input);
    }

    private static void PollPointer(InputState input, float h)
    {
        var m = RL.GetMousePosition();
        var mouse = new Vector2(m.X, h - m.Y);
        bool mouseDown = RL.IsMouseButtonDown(MouseButton.Left);
        // A desktop window reports the mouse as a single touch; only two or more points are real fingers.
        int touches = RL.GetTouchPointCount();
        input.SetPointer(mouse);
        if (touches > 1)
        {
            for (int i = 0; i < InputState.MAX_FINGERS; i++)
            {
                if (i >= touches)
                {
                    input.SetTouch(i, Vector2.Zero, false);
                    continue;
                }
                var t = RL.GetTouchPosition(i);
                input.SetTouch(i, new Vector2(t.X, h - t.Y), true);
            }
            return;
        }
        input.SetTouch(0, mouse, mouseDown);
        for (int i = 1; i < InputState.MAX_FINGERS; i++) input.SetTouch(i, Vector2.Zero, false);
    }

    // Keys pressed since the last frame, even those already let go again: a quick tap still counts once.
    // The mouse and the gamepad are read only as they are now, so a click inside one frame cannot be caught.
    private static void PollKeyPresses(InputState input)
    {
        var lookup = KeyMap.ByRaylibCode;
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            if ((uint)code < (uint)lookup.Length && lookup[code] != Key.None) input.SetKey(lookup[code], true);
        }
    }

    private void PollGamepad(InputState input)
    {
        bool present = RL.IsGamepadAvailable(0);
        if (present != _hadGamepad)
        {
            _hadGamepad = present;
            _log.Write(LogType.Log, present ? $"gamepad connected: {RL.GetGamepadName_(0)}" : "gamepad disconnected");
        }
        if (!present)
        {
            input.SetGamepad(false, Vector2.Zero);
            return;
        }
        var stick = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        float len = stick.Length();
        stick = len <= STICK_DEAD_ZONE ? Vector2.Zero : stick * ((MathF.Min(1f, len) - STICK_DEAD_ZONE) / (1f - STICK_DEAD_ZONE) / len);
        input.SetGamepad(true, stick);
        if (_rumble is not null && _rumble.Requests != _rumblesPlayed)
        {
            _rumblesPlayed = _rumble.Requests;
            RL.SetGamepadVibration(0, _rumble.Low, _rumble.High, _rumble.Duration);
        }
        var buttons = KeyMap.Buttons;
        for (int i = 0; i < buttons.Length; i++) input.SetButton(buttons[i].Button, RL.IsGamepadButtonDown(0, buttons[i].Raylib));
    }
}
