using System.Numerics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Input;

/// <summary>
/// This frame's fingers, keys and gamepad. A device layer (or a test) writes the raw device state with the
/// Set methods; at the start of each frame the state works out what went down and up since the last frame.
/// A press that is set and released again between two frames still counts: it reads as held for one frame.
/// </summary>
public sealed class InputState : IEngineSystem
{
    public const int MAX_FINGERS = 10;

    private static readonly int s_keyCount = Enum.GetValues<Key>().Length;
    private static readonly int s_buttonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _rawKeys = new bool[s_keyCount];
    private readonly bool[] _keys = new bool[s_keyCount];
    private readonly bool[] _prevKeys = new bool[s_keyCount];
    private readonly bool[] _tappedKeys = new bool[s_keyCount];
    private readonly bool[] _rawButtons = new bool[s_buttonCount];
    private readonly bool[] _buttons = new bool[s_buttonCount];
    private readonly bool[] _prevButtons = new bool[s_buttonCount];
    private readonly bool[] _tappedButtons = new bool[s_buttonCount];
    private readonly bool[] _rawTouching = new bool[MAX_FINGERS];
    private readonly Vector2[] _rawTouchPos = new Vector2[MAX_FINGERS];
    private readonly bool[] _tappedTouch = new bool[MAX_FINGERS];
    private readonly Vector2[] _tapPos = new Vector2[MAX_FINGERS];
    private readonly Finger[] _slots = new Finger[MAX_FINGERS];
    private readonly List<Finger> _fingers = new(MAX_FINGERS);
    private readonly List<Finger> _released = new(MAX_FINGERS);
    private bool _rawGamepad;
    private Vector2 _rawStick;
    private Vector2 _rawPointer;

    public InputState()
    {
        for (int i = 0; i < MAX_FINGERS; i++) _slots[i] = new Finger(i);
    }

    /// <summary>The host's input state, added on first use.</summary>
    public static InputState Of(EngineHost host) =>
        host.GetOrAddSystem(static _ => new InputState());

    /// <summary>The device layer polled at the start of each frame; null when a test drives the state.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>When false only one finger is tracked; further touches are ignored until it lifts.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Fingers touching the screen now, in the order they went down.</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    public int FingerCount => _fingers.Count;

    /// <summary>Fingers that came up this frame.</summary>
    public IReadOnlyList<Finger> ReleasedFingers => _released;

    /// <summary>The mouse cursor (or the first finger), in pixels from the bottom-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>The gamepad's left stick, x right and y up, length at most 1.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>Raised at the start of the frame in which a finger went down.</summary>
    public event Action<Finger>? FingerDown;

    /// <summary>Raised at the start of the frame in which a finger came up.</summary>
    public event Action<Finger>? FingerUp;

    /// <summary>Raised when a gamepad is plugged in (true) or removed (false).</summary>
    public event Action<bool>? GamepadConnectionChanged;

    public bool GetKey(Key key) => _keys[(int)key];

    public bool GetKeyDown(Key key) => _keys[(int)key] && !_prevKeys[(int)key];

    public bool GetKeyUp(Key key) => !_keys[(int)key] && _prevKeys[(int)key];

    public bool GetButton(GamepadButton button) => _buttons[(int)button];

    public bool GetButtonDown(GamepadButton button) => _buttons[(int)button] && !_prevButtons[(int)button];

    public bool GetButtonUp(GamepadButton button) => !_buttons[(int)button] && _prevButtons[(int)button];

    /// <summary>Device side: touch slot <paramref name="index"/> is (or is not) touching at <paramref name="position"/>.</summary>
    public void SetTouch(int index, Vector2 position, bool touching)
    {
        if ((uint)index >= MAX_FINGERS) return;
        if (touching && !_rawTouching[index])
        {
            _tappedTouch[index] = true;
            _tapPos[index] = position;
        }
        _rawTouching[index] = touching;
        _rawTouchPos[index] = position;
        if (index == 0) _rawPointer = position;
    }

    /// <summary>Device side: the mouse cursor moved (hover, without touching).</summary>
    public void SetPointer(Vector2 position) => _rawPointer = position;

    /// <summary>Device side: a key is held or not.</summary>
    public void SetKey(Key key, bool held)
    {
        if (held && !_rawKeys[(int)key]) _tappedKeys[(int)key] = true;
        _rawKeys[(int)key] = held;
    }

    /// <summary>Device side: whether a gamepad is present and where its left stick points (y up).</summary>
    public void SetGamepad(bool connected, Vector2 leftStick)
    {
        _rawGamepad = connected;
        _rawStick = connected ? leftStick : Vector2.Zero;
    }

    /// <summary>Device side: a gamepad button is held or not.</summary>
    public void SetButton(GamepadButton button, bool held)
    {
        if (held && !_rawButtons[(int)button]) _tappedButtons[(int)button] = true;
        _rawButtons[(int)button] = held;
    }

    /// <summary>Device side: lets go of every key, button and touch (focus lost); the touches end cancelled.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_rawKeys);
        Array.Clear(_rawButtons);
        Array.Clear(_rawTouching);
        Array.Clear(_tappedKeys);
        Array.Clear(_tappedButtons);
        Array.Clear(_tappedTouch);
        for (int i = 0; i < _fingers.Count; i++) _fingers[i].Cancelled = true;
    }

    void IEngineSystem.BeginFrame(EngineHost host)
    {
        Source?.Poll(this);
        Advance(host.Time.UnscaledDeltaTime);
    }

    /// <summary>Works out this frame's transitions from the raw state.</summary>
    internal void Advance(float realDelta)
    {
        Array.Copy(_keys, _prevKeys, s_keyCount);
        Latch(_rawKeys, _tappedKeys, _keys);
        Array.Copy(_buttons, _prevButtons, s_buttonCount);
        Latch(_rawButtons, _tappedButtons, _buttons);
        if (_rawGamepad != GamepadConnected)
        {
            GamepadConnected = _rawGamepad;
            if (!GamepadConnected) Array.Clear(_buttons);
            GamepadConnectionChanged?.Invoke(GamepadConnected);
        }
        float len = _rawStick.Length();
        LeftStick = len > 1f ? _rawStick / len : _rawStick;
        PointerPosition = _rawPointer;
        AdvanceFingers(realDelta);
    }

    // Held now, or pressed since the last frame even if already let go again.
    private static void Latch(bool[] raw, bool[] tapped, bool[] state)
    {
        for (int i = 0; i < raw.Length; i++) state[i] = raw[i] || tapped[i];
        Array.Clear(tapped);
    }

    private void AdvanceFingers(float realDelta)
    {
        _released.Clear();
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            f.Down = false;
            f.LastScreenPosition = f.ScreenPosition;
            f.Age += realDelta;
            // A lift and a new press of a held finger inside one frame is not told apart from holding on.
            _tappedTouch[f.Index] = false;
            if (_rawTouching[f.Index])
            {
                f.ScreenPosition = _rawTouchPos[f.Index];
                continue;
            }
            f.IsTouching = false;
            f.Up = true;
            _fingers.RemoveAt(i);
            _released.Insert(0, f);
        }
        for (int i = 0; i < MAX_FINGERS; i++)
        {
            var f = _slots[i];
            bool tapped = _tappedTouch[i];
            _tappedTouch[i] = false;
            if (!(_rawTouching[i] || tapped) || f.IsTouching) continue;
            if (!MultiTouchEnabled && _fingers.Count > 0) continue;
            // A tap that already lifted goes down where it went down; it comes up next frame.
            f.Begin(_rawTouching[i] ? _rawTouchPos[i] : _tapPos[i]);
            _fingers.Add(f);
        }
        for (int i = 0; i < _released.Count; i++) FingerUp?.Invoke(_released[i]);
        for (int i = 0; i < _fingers.Count; i++)
        {
            if (_fingers[i].Down) FingerDown?.Invoke(_fingers[i]);
        }
    }
}
