using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.Platform;

/// <summary>
/// Proves a window can be opened before the real one is. The window library crashes the whole process when the
/// display refuses it or has no OpenGL 3.3, so the attempt runs in a short-lived child process of this program.
/// </summary>
public static class WindowProbe
{
    /// <summary>The one argument that makes the program a probe: <see cref="RunProbe"/> instead of the game.</summary>
    public const string PROBE_FLAG = "--probe-window";

    private const int PROBE_TIMEOUT_MS = 30_000;
    private const string RENDERER_LINE = "renderer: ";

    /// <summary>
    /// Throws when the child cannot open a hidden OpenGL 3.3 window; otherwise returns the name of its OpenGL renderer,
    /// or null when the child could not tell or could not be run.
    /// </summary>
    /// <exception cref="DisplayUnavailableException">No display is set, or it refused the window.</exception>
    public static string? Check() => Start().GetAwaiter().GetResult();

    /// <summary>
    /// Starts the child and returns at once, so the caller can load while the child opens its window; the task ends as
    /// <see cref="Check"/> returns or throws. A display that no variable names throws here, before any child starts.
    /// </summary>
    /// <exception cref="DisplayUnavailableException">Neither DISPLAY nor WAYLAND_DISPLAY is set.</exception>
    public static Task<string?> Start()
    {
        RaylibWindow.CheckDisplay();
        var start = ProbeStart();
        if (start is null) return Task.FromResult<string?>(null);
        var child = Process.Start(start);
        if (child is null) return Task.FromResult<string?>(null);
        return Finish(child);
    }

    private static async Task<string?> Finish(Process child)
    {
        using (child)
        {
            var output = child.StandardOutput.ReadToEndAsync();
            _ = child.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(PROBE_TIMEOUT_MS);
            try
            {
                await child.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // A slow desktop is not a missing one: let the real window try.
                child.Kill(true);
                return null;
            }
            if (child.ExitCode != 0) throw new DisplayUnavailableException("the display refused an OpenGL 3.3 window");
            return RendererIn(await output.ConfigureAwait(false));
        }
    }

    /// <summary>The child's side: opens and closes a hidden window; 0 when it came up with OpenGL 3.3, and prints its renderer.</summary>
    public static int RunProbe()
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.InitWindow(64, 64, "probe");
        if (!RL.IsWindowReady()) return 1;
        bool gl33 = Raylib_cs.Rlgl.GetVersion() >= Raylib_cs.GlVersion.OpenGl33;
        var renderer = GlRenderer.Current();
        RL.CloseWindow();
        if (renderer is not null) Console.WriteLine(RENDERER_LINE + renderer);
        return gl33 ? 0 : 1;
    }

    private static string? RendererIn(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(RENDERER_LINE, StringComparison.Ordinal)) return line[RENDERER_LINE.Length..].Trim();
        }
        return null;
    }

    private static ProcessStartInfo? ProbeStart()
    {
        var exe = Environment.ProcessPath;
        if (string.IsNullOrEmpty(exe)) return null;
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Run as "dotnet Game.dll": the child needs the program's assembly before the flag.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
            if (string.IsNullOrEmpty(entry)) return null;
            start.ArgumentList.Add(entry);
        }
        start.ArgumentList.Add(PROBE_FLAG);
        return start;
    }
}
