using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Platform;

/// <summary>
/// What the window should look like; the game sets it and the window layer applies each change at the start of its
/// next frame. A headless host keeps the values and applies nothing.
/// </summary>
public sealed class DisplaySettings : IEngineSystem
{
    private WindowMode _mode;
    private int _width = 1280;
    private int _height = 720;
    private bool _vSync = true;
    private int _frameLimit;
    private float _renderScale = 1f;
    private AntiAliasing _antiAliasing;

    public static DisplaySettings Of(EngineHost host) => host.GetOrAddSystem(static _ => new DisplaySettings());

    /// <summary>Goes up with every change, so the window layer knows when to apply.</summary>
    public int Version { get; private set; }

    public WindowMode Mode { get => _mode; set => Set(ref _mode, value); }

    /// <summary>The windowed size in pixels.</summary>
    public int Width { get => _width; set => Set(ref _width, Math.Max(1, value)); }

    public int Height { get => _height; set => Set(ref _height, Math.Max(1, value)); }

    public bool VSync { get => _vSync; set => Set(ref _vSync, value); }

    /// <summary>Frames per second at most; 0 is unlimited.</summary>
    public int FrameLimit { get => _frameLimit; set => Set(ref _frameLimit, Math.Max(0, value)); }

    /// <summary>The world is drawn at this fraction of the window's pixels and stretched; the interface stays sharp.</summary>
    public float RenderScale { get => _renderScale; set => Set(ref _renderScale, Math.Clamp(value, 0.25f, 1f)); }

    /// <summary>Edge smoothing; read when the window opens, so a change shows from the next start.</summary>
    public AntiAliasing AntiAliasing { get => _antiAliasing; set => Set(ref _antiAliasing, value); }

    /// <summary>The frame-rate readout in a corner of the window.</summary>
    public bool ShowFps { get; set; }

    /// <summary>
    /// A windowed size that fits a monitor of <paramref name="monitorWidth"/> by <paramref name="monitorHeight"/> pixels
    /// (0: not known): a size saved on a larger screen, or one of the largest choices, would open past its edges.
    /// </summary>
    public static (int Width, int Height) FitToMonitor(int width, int height, int monitorWidth, int monitorHeight) =>
        (monitorWidth > 0 ? Math.Min(width, Math.Max(320, monitorWidth)) : width,
            monitorHeight > 0 ? Math.Min(height, Math.Max(240, monitorHeight)) : height);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
