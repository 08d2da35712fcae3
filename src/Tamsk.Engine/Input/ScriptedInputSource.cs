/*
 * Replays timed script events as pointer, key and gamepad state, one Poll per frame. Poll moves
 * the script clock, hands each due event to Apply, advances a running pointer glide, and ends with
 * Hold, which writes the held state into the InputState. Apply mostly changes only the fields that
 * Hold reads; taps are the exception and write their press and release straight to the input.
 * Pointer positions stay in top-down script coordinates until ToInput flips them on the way out.
 */
using System.Numerics;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Tamsk.Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> into the input state, on real time from the first frame it is polled. The devices
/// (when given) are polled first; whatever the script has touched (the pointer, a key, the pad) it then holds itself.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    /// <summary>
    /// These counts size arrays that are indexed by the enum value cast to int, and Hold casts the
    /// index back. That works only while the values run from 0 without gaps.
    /// </summary>
    private static readonly int s_keyCount = Enum.GetValues<Key>().Length;
    private static readonly int s_buttonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly EngineHost _host;
    private readonly InputScript _script;
    private readonly IInputSource? _devices;
    /// <summary>
    /// Ownership is kept per key: a key no event has named is never written, so the devices keep
    /// control of it.
    /// </summary>
    private readonly bool[] _keyOwned = new bool[s_keyCount];
    private readonly bool[] _keyHeld = new bool[s_keyCount];
    private readonly bool[] _buttonHeld = new bool[s_buttonCount];
    private double? _start;
    private int _next;
    private bool _pointerOwned;
    private bool _pointerDown;
    private Vector2 _pointer;
    private Vector2 _glideFrom;
    private Vector2 _glideTo;
    private double _glideStart;
    /// <summary>
    /// Doubles as the flag for a running glide: zero means none, which is why Finished can compare
    /// it exactly.
    /// </summary>
    private float _glideSeconds;
    private bool _padOwned;
    private Vector2 _stick;
    private bool _toldFinished;

    public ScriptedInputSource(EngineHost host, InputScript script, IInputSource? devices = null)
    {
        _host = host;
        _script = script;
        _devices = devices;
    }

    /// <summary>Seconds of script time played so far.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Every event has been played.</summary>
    public bool Finished => _next >= _script.Events.Count && _glideSeconds == 0f;

    /// <inheritdoc />
    public void Poll(InputState input)
    {
        _devices?.Poll(input);
        double now = _host.Time.RealtimeSinceStartup;
        // The clock starts at the first poll rather than at construction, so time spent loading
        // before it does not use up script time.
        _start ??= now;
        Elapsed = now - _start.Value;
        float height = UISystem.Of(_host).ScreenSize.Y;
        // Playback stops at the first event not yet due, so events must be in ascending time
        // order. A slow frame plays all the overdue ones in a single poll; the 1e-9 absorbs
        // rounding in the time subtraction.
        var events = _script.Events;
        while (_next < events.Count && events[_next].Time <= Elapsed + 1e-9) Apply(events[_next++], input, height);
        if (_glideSeconds > 0f)
        {
            // Progress comes from script time, not from a per-frame step. A 0.5 s glide that began
            // at 1.0 gives t = 0.5 at 1.25, whatever the frame rate.
            float t = (float)Math.Clamp((Elapsed - _glideStart) / _glideSeconds, 0, 1);
            _pointer = Vector2.Lerp(_glideFrom, _glideTo, t);
            if (t >= 1f) _glideSeconds = 0f;
        }
        // Must follow the events and the glide, so that this frame's changes reach the input in
        // the same poll.
        Hold(input, height);
        if (Finished && !_toldFinished)
        {
            _toldFinished = true;
            _host.Log.Info($"input script played to its end: {events.Count} events in {Elapsed:0.0} s");
        }
    }

    private void Apply(in InputScriptEvent e, InputState input, float height)
    {
        switch (e.Action)
        {
            case InputScriptAction.PointerDown:
                // Pressing goes through Point, which jumps to the position and cancels a running
                // glide; PointerUp leaves a glide running.
                Point(e.Point);
                _pointerDown = true;
                break;
            case InputScriptAction.PointerMove:
                _pointerOwned = true;
                if (e.Glide > 0f)
                {
                    // A glide starts from the last scripted position, which is the top-left corner
                    // (0, 0) if no earlier event placed the pointer.
                    _glideFrom = _pointer;
                    _glideTo = e.Point;
                    // The event's own time, not the time of the poll that noticed it, so a late
                    // frame does not delay the glide's end.
                    _glideStart = e.Time;
                    _glideSeconds = e.Glide;
                }
                else
                {
                    Point(e.Point);
                }
                break;
            case InputScriptAction.PointerUp:
                _pointerOwned = true;
                _pointerDown = false;
                break;
            case InputScriptAction.PointerTap:
                Point(e.Point);
                var p = ToInput(_pointer, height);
                // Press and release are both sent within this poll, because Hold writes only the
                // final state and would show no press at all.
                input.SetTouch(0, p, true);
                input.SetTouch(0, p, false);
                _pointerDown = false;
                break;
            case InputScriptAction.KeyDown or InputScriptAction.KeyUp or InputScriptAction.KeyTap:
                int k = (int)e.Key;
                _keyOwned[k] = true;
                if (e.Action == InputScriptAction.KeyTap)
                {
                    input.SetKey(e.Key, true);
                    input.SetKey(e.Key, false);
                }
                // True only for KeyDown, so a tap also ends an earlier hold of the same key.
                _keyHeld[k] = e.Action == InputScriptAction.KeyDown;
                break;
            case InputScriptAction.ButtonDown or InputScriptAction.ButtonUp or InputScriptAction.ButtonTap:
                _padOwned = true;
                if (e.Action == InputScriptAction.ButtonTap)
                {
                    input.SetButton(e.Button, true);
                    input.SetButton(e.Button, false);
                }
                _buttonHeld[(int)e.Button] = e.Action == InputScriptAction.ButtonDown;
                break;
            case InputScriptAction.Stick:
                _padOwned = true;
                // The event's point is the stick deflection here and is passed on without the
                // vertical flip that pointer positions get.
                _stick = e.Point;
                break;
            case InputScriptAction.Quit:
                _host.Quit();
                break;
        }
    }

    private void Point(Vector2 topDown)
    {
        _pointerOwned = true;
        _pointer = topDown;
        _glideSeconds = 0f;
    }

    // Written every frame, so the devices polled before cannot undo what the script holds.
    private void Hold(InputState input, float height)
    {
        for (int k = 0; k < s_keyCount; k++)
        {
            if (_keyOwned[k]) input.SetKey((Key)k, _keyHeld[k]);
        }
        if (_padOwned)
        {
            // The pad is owned as a whole, unlike keys: after the first button or stick event
            // every button is written, and those the script has not pressed read as released.
            input.SetGamepad(true, _stick);
            for (int b = 0; b < s_buttonCount; b++) input.SetButton((GamepadButton)b, _buttonHeld[b]);
        }
        if (_pointerOwned)
        {
            // Converted with this frame's screen height: at a height of 720, a scripted y of 100
            // becomes 620.
            var p = ToInput(_pointer, height);
            input.SetPointer(p);
            input.SetTouch(0, p, _pointerDown);
        }
    }

    // Scripts are written like screenshots are read: y grows downward from the top-left corner.
    private static Vector2 ToInput(Vector2 topDown, float height) => new(topDown.X, height - topDown.Y);
}
