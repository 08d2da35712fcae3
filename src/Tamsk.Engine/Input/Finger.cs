using System.Numerics;

namespace Tamsk.Engine.Input;

/// <summary>One touch (or the mouse's left button) from the frame it went down until the frame it came up.</summary>
public sealed class Finger
{
    internal Finger(int index)
    {
        Index = index;
    }

    /// <summary>The touch slot; the mouse is 0.</summary>
    public int Index { get; }

    /// <summary>Where the finger is now, in pixels from the bottom-left corner of the window.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the finger was in the previous frame.</summary>
    public Vector2 LastScreenPosition { get; internal set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 StartScreenPosition { get; internal set; }

    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>True while the finger touches the screen (false in the frame it came up).</summary>
    public bool IsTouching { get; internal set; }

    /// <summary>Went down this frame.</summary>
    public bool Down { get; internal set; }

    /// <summary>Came up this frame.</summary>
    public bool Up { get; internal set; }

    /// <summary>Seconds of real time since the finger went down.</summary>
    public float Age { get; internal set; }

    /// <summary>Came up because the window lost the focus, not because it was lifted: it clicks nothing.</summary>
    public bool Cancelled { get; internal set; }

    /// <summary>Went down over an interface element that takes the pointer (a button, a toggle...).</summary>
    public bool StartedOverUI { get; set; }

    internal void Begin(Vector2 position)
    {
        ScreenPosition = LastScreenPosition = StartScreenPosition = position;
        IsTouching = true;
        Down = true;
        Up = false;
        Age = 0f;
        StartedOverUI = false;
        Cancelled = false;
    }
}
