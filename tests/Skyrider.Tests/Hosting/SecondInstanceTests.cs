/*
 * Checks that one data folder admits one playing game at a time, using real processes because the
 * claim on the folder has to hold between them. A first game is started and left playing; once its
 * store exists, further starts and save-changing tools are run to their end through Run and must
 * be refused with the same line. An export is still allowed. The first game is then killed, and a
 * new start must succeed.
 */
using System.Diagnostics;

namespace Skyrider.Tests.Hosting;

/// <summary>Two games started on one data folder, each its own process.</summary>
public sealed class SecondInstanceTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("skyrider-second-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    /// <summary>
    /// Builds the start of a game on the shared folder; the folder flag is appended here so that
    /// the runs cannot end up on different ones.
    /// </summary>
    private ProcessStartInfo Game(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skyrider.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_dataDir);
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        return start;
    }

    /// <summary>
    /// Runs a game to its end and returns its exit code and error text, killing it after a minute
    /// so that a hang shows as a wrong code.
    /// </summary>
    private (int Code, string Errors) Run(params string[] args)
    {
        using var p = Process.Start(Game(args))!;
        p.OutputDataReceived += (_, _) => { };
        var errors = new System.Text.StringBuilder();
        // This handler runs on a pool thread, hence the lock; a null Data marks the end of the
        // stream.
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(60_000)) p.Kill();
        // The wait with a timeout can return before the last error lines are delivered; the one
        // without also waits for the redirected streams to end.
        p.WaitForExit();
        lock (errors) return (p.ExitCode, errors.ToString());
    }

    [Fact]
    public void A_second_game_and_a_save_change_are_turned_away_while_one_plays_and_a_killed_game_blocks_nothing()
    {
        // There is no frame limit, so this game keeps playing until it is killed below.
        using var first = Process.Start(Game("--headless", "--autoplay", "--accept-consent", "--seed", "2"))!;
        first.OutputDataReceived += (_, _) => { };
        first.ErrorDataReceived += (_, _) => { };
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        try
        {
            var until = DateTime.UtcNow.AddSeconds(60);
            // The store file serves as the sign that the game has booted; starting the others
            // earlier could let one of them claim the folder first.
            while (!File.Exists(Path.Combine(_dataDir, "preferences.json")))
            {
                Assert.False(first.HasExited, "the first game stopped");
                Assert.True(DateTime.UtcNow < until, "the first game did not boot");
                Thread.Sleep(50);
            }

            // A windowed start would write its compile-ahead list at exit over the playing game's.
            var profile = Path.Combine(_dataDir, "jit.profile");
            File.WriteAllText(profile, "the first game's list");
            // Covers a headless start, a windowed start and the two tools that change the save.
            // The import names a file that does not exist, so the folder must be checked before
            // the file.
            foreach (var args in new[] { new[] { "--headless", "--frames", "5" }, ["--frames", "5"], ["--clear-save"], ["--import-save", Path.Combine(_dataDir, "none.txt")] })
            {
                var (code, errors) = Run(args);
                Assert.Equal(2, code);
                Assert.Equal($"skyrider: another Skyrider is running on the data folder {_dataDir}; quit it first, or give this one its own --data-dir", errors.Trim());
            }
            Assert.Equal("the first game's list", File.ReadAllText(profile));
            // Reading the save goes on beside a game.
            Assert.Equal(0, Run("--export-save", Path.Combine(_dataDir, "export.txt")).Code);

            // A killed process runs no clean-up of its own, so the next start succeeds only if the
            // claim ends with the process.
            first.Kill();
            first.WaitForExit();
            Assert.Equal(0, Run("--headless", "--frames", "5").Code);
        }
        finally
        {
            if (!first.HasExited) first.Kill();
        }
    }
}
