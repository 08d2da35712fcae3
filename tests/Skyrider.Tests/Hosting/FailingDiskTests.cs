/*
 * Runs the real game in a child process, makes its saves fail by occupying the name of the store's
 * scratch file, then frees the name and ends the game with a signal. The log file shows when each
 * phase is reached, while the collected console output is checked only after the exit. The order
 * matters: the store must exist before the block, and two failed level ends must be logged before
 * it is lifted.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using static Skyrider.Tests.Hosting.GameProcessWaits;

namespace Skyrider.Tests.Hosting;

/// <summary>The game as its own process while its data folder refuses saves for a while, as a full or read-only disk does.</summary>
public sealed class FailingDiskTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("skyrider-disk-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    private string LogPath => Path.Combine(_dataDir, "logs", "skyrider.log");

    [Fact]
    public void Level_ends_that_cannot_save_tell_the_console_once_then_once_more_when_saving_works()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The env command restores the default handling of both signals, which a child could
        // otherwise inherit as ignored, and then becomes dotnet under the same process id, so the
        // signal sent later reaches the game.
        var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--default-signal=INT,TERM", "dotnet", Path.Combine(AppContext.BaseDirectory, "Skyrider.dll") }) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--headless", "--autoplay", "--accept-consent", "--seed", "4", "--data-dir", _dataDir }) start.ArgumentList.Add(a);
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        // Output handlers run on pool threads, one stream beside the other, hence a concurrent
        // queue.
        var console = new ConcurrentQueue<string>();
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) console.Enqueue(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) console.Enqueue(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var store = Path.Combine(_dataDir, "preferences.json");
        // Root ignores permissions; a folder where the store's scratch file goes refuses every write for anyone.
        var blocker = Path.Combine(_dataDir, "preferences.json.tmp");
        try
        {
            WaitUntil(game, () => File.Exists(store), "the game did not boot");
            Thread.Sleep(500);
            // The name holds the save before the last between saves; the game may write it again at any moment.
            WaitUntil(game, () => Block(blocker), "the scratch name could not be taken");
            WaitUntil(game, () => Count(ReadShared(LogPath), "The level's result could not be saved") >= 2, "two level ends did not try to save");
            // Read while saves are still refused, so a different content at the end proves that a
            // later save got through.
            var lastGood = File.ReadAllText(store);
            Directory.Delete(blocker, true);
            WaitUntil(game, () => ReadShared(LogPath).Contains("Saving works again", StringComparison.Ordinal), "saving did not recover");
            using (var term = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)])) term.WaitForExit();
            Assert.True(game.WaitForExit(30_000), "the game did not quit");
            // The overload with a timeout does not wait for the redirected output to be drained;
            // this one does, so the console lines are complete below.
            game.WaitForExit();

            Assert.Equal(0, game.ExitCode);
            var lines = console.ToArray();
            Assert.Single(lines, l => l.Contains("Save failed:", StringComparison.Ordinal));
            Assert.Single(lines, l => l.Contains("Saving works again", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("level's result", StringComparison.Ordinal));
            Assert.True(Count(ReadShared(LogPath), "was not written") >= 2, "the log file keeps each failure");
            Assert.NotEqual(lastGood, File.ReadAllText(store));
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
    }

    /// <summary>
    /// Puts a non-empty folder at the path, which a plain file delete or rename cannot replace. If
    /// the game recreates the file between the two calls, creating the folder throws an
    /// IOException, and false makes WaitUntil try again.
    /// </summary>
    private static bool Block(string path)
    {
        try
        {
            File.Delete(path);
            Directory.CreateDirectory(Path.Combine(path, "held"));
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Counts matches that do not overlap: "aa" in "aaaa" is found at 0 and 2, giving 2. The part
    /// must not be empty, or the search would never advance.
    /// </summary>
    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
