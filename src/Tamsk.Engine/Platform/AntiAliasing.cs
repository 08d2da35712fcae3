namespace Tamsk.Engine.Platform;

/// <summary>Whether the window smooths edges with 4× multisampling; the choice is made when the window opens.</summary>
public enum AntiAliasing
{
    /// <summary>On with a graphics card, off on a software rasterizer, where it about halves the frame rate.</summary>
    Auto,
    On,
    Off,
}
