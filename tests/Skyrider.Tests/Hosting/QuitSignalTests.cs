using System.Diagnostics;
using static Skyrider.Tests.Hosting.GameProcessWaits;

namespace Skyrider.Tests.Hosting;

/// <summary>The game as its own process, stopped by the desktop with a signal.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("skyrider-signal-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_quits_through_the_normal_quit_path_with_its_save(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A runner started in the background hands its children SIGINT ignored, and an ignored signal stays ignored
        // in the game; env puts both signals back to their defaults, as a terminal's game would have them.
        var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--default-signal=INT,TERM", "dotnet", Path.Combine(AppContext.BaseDirectory, "Skyrider.dll") }) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--headless", "--level", "foothills-1", "--data-dir", _dataDir }) start.ArgumentList.Add(a);
        // A game killed after a failed check could not remove its debugger pipes from the temp folder.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var log = Path.Combine(_dataDir, "logs", "skyrider.log");
        var store = Path.Combine(_dataDir, "preferences.json");
        try
        {
            // The store is first written as the game boots; by then the signals are taken.
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!File.Exists(store))
            {
                Assert.False(game.HasExited, "the game stopped before it booted");
                Assert.True(DateTime.UtcNow < until, "the game did not boot within a minute");
                Thread.Sleep(100);
            }
            Thread.Sleep(1000);
            var signalled = DateTime.UtcNow;
            using (var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })) kill.WaitForExit();
            Assert.True(game.WaitForExit(30_000), "the game did not quit within 30 s of the signal");

            Assert.Equal(0, game.ExitCode);
            Assert.Contains($"SIG{signal} received; quitting", ReadShared(log), StringComparison.Ordinal);
            var saved = File.GetLastWriteTimeUtc(store);
            Assert.True(saved >= signalled.AddSeconds(-0.05), $"the store was last written at {saved:O}, before the signal at {signalled:O}");
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
    }
}
