using Raylib_cs;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.Platform;

// Brings the open window in line with the host's display settings whenever they change. Only what changed is touched,
// so a window the player resized by hand keeps its size until the size setting itself changes.
internal sealed class DisplayApplier
{
    private readonly DisplaySettings _display;
    private readonly EngineLog _log;
    private int _version = -1;
    private WindowMode _mode;
    private int _width;
    private int _height;
    private bool? _vSync;
    private int _frameLimit = -1;

    public DisplayApplier(DisplaySettings display, EngineLog log, int width, int height, bool vSync)
    {
        _display = display;
        _log = log;
        _width = width;
        _height = height;
        _vSync = vSync;
    }

    public void Apply()
    {
        var d = _display;
        if (d.Version == _version) return;
        _version = d.Version;
        if (d.VSync != _vSync)
        {
            _vSync = d.VSync;
            if (d.VSync) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (d.FrameLimit != _frameLimit)
        {
            _frameLimit = d.FrameLimit;
            RL.SetTargetFPS(d.FrameLimit);
        }
        if (d.Mode != _mode) SwitchMode(d.Mode);
        if ((d.Width != _width || d.Height != _height) && _mode == WindowMode.Windowed)
        {
            _width = d.Width;
            _height = d.Height;
            SetWindowedSize(d.Width, d.Height);
        }
    }

    /// <summary>Sizes the window to <paramref name="width"/> by <paramref name="height"/>, or less where the monitor is smaller.</summary>
    internal static void SetWindowedSize(int width, int height)
    {
        int monitor = RL.GetCurrentMonitor();
        var (w, h) = DisplaySettings.FitToMonitor(width, height, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        RL.SetWindowSize(w, h);
    }

    private void SwitchMode(WindowMode to)
    {
        // Through windowed first: raylib toggles each of the two modes on and off separately.
        if (_mode == WindowMode.Fullscreen && RL.IsWindowFullscreen()) RL.ToggleFullscreen();
        if (_mode == WindowMode.Borderless && RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
        _mode = to;
        if (to == WindowMode.Borderless)
        {
            RL.ToggleBorderlessWindowed();
        }
        else if (to == WindowMode.Fullscreen)
        {
            int monitor = RL.GetCurrentMonitor();
            RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            RL.ToggleFullscreen();
        }
        else
        {
            SetWindowedSize(_display.Width, _display.Height);
            _width = _display.Width;
            _height = _display.Height;
        }
        _log.Write(LogType.Log, "window mode: " + to);
    }
}
