namespace Tamsk.Engine.Raylib.Platform;

/// <summary>No window can be opened here: no display, a display that refuses the window, or no OpenGL 3.3.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message)
        : base(message)
    {
    }
}
