namespace Tamsk.Engine.Raylib.Platform;

/// <summary>How the game window opens.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Tamsk";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool VSync { get; init; } = true;

    /// <summary>Smooth edges with 4× multisampling (costly on software GL).</summary>
    public bool Multisample { get; init; } = true;

    /// <summary>Step every frame by this many seconds instead of the wall clock, so a run can be repeated (benches).</summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public long? Frames { get; init; }

    /// <summary>Where to write the last frame as PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Also write a numbered screenshot every this many frames (next to <see cref="ScreenshotPath"/>); null writes only the last.</summary>
    public long? ScreenshotEvery { get; init; }
}
