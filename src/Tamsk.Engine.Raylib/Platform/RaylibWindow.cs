using Tamsk.Engine.Scene;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.Platform;

/// <summary>The native window: runs the host's frames, draws them and turns closing into the quit callbacks.</summary>
public sealed class RaylibWindow
{
    private readonly WindowOptions _options;

    public RaylibWindow(WindowOptions options)
    {
        _options = options;
    }

    /// <summary>Opens the window and runs frames until it closes, the host quits or the frame budget is spent.</summary>
    public void Run(EngineHost host, IFrameRenderer renderer, Action<EngineHost>? beforeFrame = null)
    {
        var flags = Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.Msaa4xHint;
        if (_options.VSync) flags |= Raylib_cs.ConfigFlags.VSyncHint;
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is a display available?)");
        try
        {
            renderer.Load(host);
        }
        catch
        {
            RL.CloseWindow();
            throw;
        }
        var controls = new WindowControls();
        bool focused = true;
        bool paused = false;
        try
        {
            long frame = 0;
            while (!host.QuitRequested)
            {
                if (RL.WindowShouldClose())
                {
                    host.Quit();
                    break;
                }
                bool nowFocused = RL.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    host.SendFocus(focused);
                }
                // A minimised window is the desktop's "application in the background": pause callbacks save.
                bool nowPaused = RL.IsWindowMinimized();
                if (nowPaused != paused)
                {
                    paused = nowPaused;
                    host.SendPause(paused);
                }
                controls.Poll();
                beforeFrame?.Invoke(host);
                float dt = frame == 0 ? 1f / 60f : RL.GetFrameTime();
                host.Step(dt);
                frame++;
                bool last = _options.Frames is long max && frame >= max;
                RL.BeginDrawing();
                renderer.Draw(host);
                controls.DrawOverlay();
                if (_options.ScreenshotPath is { } shot)
                {
                    if (last) WriteScreenshot(shot);
                    else if (_options.ScreenshotEvery is long every && frame % every == 0) WriteScreenshot(NumberedPath(shot, frame));
                }
                RL.EndDrawing();
                if (last) host.Quit();
            }
        }
        finally
        {
            renderer.Unload();
            RL.CloseWindow();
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
