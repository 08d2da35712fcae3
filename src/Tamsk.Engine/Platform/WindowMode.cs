namespace Tamsk.Engine.Platform;

/// <summary>How the window covers the screen.</summary>
public enum WindowMode
{
    Windowed,
    Borderless,
    Fullscreen,
}
