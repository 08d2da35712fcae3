using Tamsk.Engine.Platform;
using Tamsk.Engine.Scene;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.Platform;

/// <summary>The native window: runs the host's frames, draws them and turns closing into the quit callbacks.</summary>
public sealed class RaylibWindow
{
    private readonly WindowOptions _options;
    private FpsReadout? _fps;
    private DisplayApplier? _display;
    private EngineHost? _host;
    private IFrameRenderer? _renderer;
    private Action<EngineHost>? _beforeFrame;
    private bool _focused;
    private bool _paused;
    private long _frame;

    public RaylibWindow(WindowOptions options)
    {
        _options = options;
    }

    /// <summary>The OpenGL renderer's name, once the window is open (null when the driver could not be asked).</summary>
    public string? Renderer { get; private set; }

    /// <summary>Throws when the desktop names no display at all; a named display is only proven by opening the window.</summary>
    /// <exception cref="DisplayUnavailableException">Neither DISPLAY nor WAYLAND_DISPLAY is set.</exception>
    public static void CheckDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        throw new DisplayUnavailableException("neither DISPLAY nor WAYLAND_DISPLAY is set");
    }

    /// <summary>Opens the window and runs frames until it closes, the host quits or the frame budget is spent.</summary>
    public void Run(EngineHost host, IFrameRenderer renderer, Action<EngineHost>? beforeFrame = null)
    {
        Open(host, renderer, beforeFrame);
        try
        {
            while (RunFrame())
            {
            }
        }
        finally
        {
            Close();
        }
    }

    /// <summary>Opens the window and loads <paramref name="renderer"/>; pair with <see cref="Close"/>.</summary>
    public void Open(EngineHost host, IFrameRenderer renderer, Action<EngineHost>? beforeFrame = null)
    {
        var flags = Raylib_cs.ConfigFlags.ResizableWindow;
        if (_options.Multisample) flags |= Raylib_cs.ConfigFlags.Msaa4xHint;
        if (_options.VSync) flags |= Raylib_cs.ConfigFlags.VSyncHint;
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        CheckDisplay();
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        // Any further call into the library after a failed start crashes the process, so nothing runs before this check.
        if (!RL.IsWindowReady()) throw new DisplayUnavailableException("the display refused the window (an OpenGL 3.3 context is needed)");
        if (Raylib_cs.Rlgl.GetVersion() < Raylib_cs.GlVersion.OpenGl33)
        {
            RL.CloseWindow();
            throw new DisplayUnavailableException("the display has no OpenGL 3.3");
        }
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        // A size saved on a larger screen opens no further than this monitor's edges, as a size chosen in play does.
        DisplayApplier.SetWindowedSize(_options.Width, _options.Height);
        Renderer = GlRenderer.Current();
        host.Log.Write(Tamsk.Engine.Logging.LogType.Log, $"graphics: {Renderer ?? "unknown renderer"}, {(_options.Multisample ? "4x multisampling" : "no multisampling")}");
        try
        {
            renderer.Load(host);
            // One frame drawn and thrown away while loading: the first use of each draw path (compiling its code, the
            // driver's shader variants) and the window's first present belong to loading, not to the first frame.
            RL.BeginDrawing();
            renderer.Draw(host);
            RL.ClearBackground(Raylib_cs.Color.Black);
            RL.EndDrawing();
        }
        catch
        {
            RL.CloseWindow();
            throw;
        }
        // Opening the window leaves garbage and young objects that live on; collected now, while the window loads, the
        // next scene load's collection (inside a frame, before the first level) has a third of the work.
        if (host.CollectsGarbageOnSceneLoad) GC.Collect();
        var display = DisplaySettings.Of(host);
        _display = new DisplayApplier(display, host.Log, _options.Width, _options.Height, _options.VSync);
        _fps = new FpsReadout(display);
        _host = host;
        _renderer = renderer;
        _beforeFrame = beforeFrame;
        _focused = true;
        _paused = false;
        _frame = 0;
    }

    /// <summary>Runs and draws one frame; false once the window closed, the host quit or the frame budget is spent.</summary>
    public bool RunFrame()
    {
        var host = _host ?? throw new InvalidOperationException("the window is not open");
        if (host.QuitRequested) return false;
        if (RL.WindowShouldClose())
        {
            host.Quit();
            return false;
        }
        bool nowFocused = RL.IsWindowFocused();
        if (nowFocused != _focused)
        {
            _focused = nowFocused;
            host.SendFocus(_focused);
        }
        // A minimised or unfocused window is the desktop's "application in the background": pause callbacks save.
        bool nowPaused = RL.IsWindowMinimized() || !_focused;
        if (nowPaused != _paused)
        {
            _paused = nowPaused;
            host.SendPause(_paused);
        }
        _display!.Apply();
        _beforeFrame?.Invoke(host);
        if (host.QuitRequested) return false;
        float dt = _options.FixedFrameSeconds ?? (_frame == 0 ? 1f / 60f : RL.GetFrameTime());
        host.Step(dt);
        _frame++;
        // A quit asked for during the frame (a scripted quit, the pause card's QUIT) also makes it the last one.
        bool last = (_options.Frames is long max && _frame >= max) || host.QuitRequested;
        RL.BeginDrawing();
        _renderer!.Draw(host);
        _fps!.DrawOverlay();
        if (_options.ScreenshotPath is { } shot)
        {
            if (last) WriteScreenshot(shot);
            else if (_options.ScreenshotEvery is long every && _frame % every == 0) WriteScreenshot(NumberedPath(shot, _frame));
        }
        RL.EndDrawing();
        if (last) host.Quit();
        return !host.QuitRequested;
    }

    /// <summary>Unloads the renderer and closes the window.</summary>
    public void Close()
    {
        if (_host is null) return;
        try
        {
            _renderer!.Unload();
        }
        finally
        {
            RL.CloseWindow();
            _host = null;
            _renderer = null;
        }
    }

    private static string NumberedPath(string path, long frame)
    {
        var ext = Path.GetExtension(path);
        return string.Concat(path.AsSpan(0, path.Length - ext.Length), "-", frame.ToString("D6", System.Globalization.CultureInfo.InvariantCulture), ext);
    }

    private static void WriteScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Draws still queued in raylib's batch are not in the framebuffer yet.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full)) throw new IOException($"screenshot {full} could not be written");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
