/*
 * Starts the built game as a child process with no Wayland display and with DISPLAY either removed
 * or naming a display server expected to be absent. It asks for three frames without --headless,
 * so the game has to try to open a window. The test then reads the outcome from outside: the exit
 * code, one line on the error stream and an empty standard output.
 */
using System.Diagnostics;

namespace Skyrider.Tests.Hosting;

/// <summary>The game started as its own process where no window can open: one line and its own exit code, never a crash.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("skyrider-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public async Task Without_a_usable_display_the_game_says_so_in_one_line_and_exits_with_its_code(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skyrider.dll"));
        foreach (var a in new[] { "--frames", "3", "--no-sound", "--data-dir", _dataDir }) start.ArgumentList.Add(a);
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        using var game = Process.Start(start)!;
        // Both pipes are read while the game runs; a child that fills an unread pipe blocks and
        // would never exit.
        var stderr = game.StandardError.ReadToEndAsync();
        var stdout = game.StandardOutput.ReadToEndAsync();
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            await game.WaitForExitAsync(timeout.Token);
            Assert.Equal(Program.EXIT_NO_DISPLAY, game.ExitCode);
            // Only lines with the game's own prefix are counted, so other text on the error stream
            // does not fail the test.
            var line = Assert.Single((await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("skyrider:", StringComparison.Ordinal));
            Assert.Contains("no display", line, StringComparison.Ordinal);
            Assert.Contains("--headless", line, StringComparison.Ordinal);
            Assert.Equal("", await stdout);
        }
        finally
        {
            // Reached with the game still alive when the one-minute wait is cancelled; disposing a
            // Process does not end it.
            if (!game.HasExited) game.Kill();
        }
    }
}
