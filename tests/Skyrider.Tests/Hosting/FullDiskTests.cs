/*
 * Plays the real game on a tiny tmpfs mounted over its data folder, in a mount namespace that only
 * the child process sees. One test fills the disk after the boot, waits for the log to stall,
 * frees the space and expects logging and the event queue to resume. The other fills it before the
 * game starts and lets a frame budget end the run. Both return early, and so pass, where such a
 * mount is not possible.
 */
using System.Diagnostics;
using static Skyrider.Tests.Hosting.GameProcessWaits;

namespace Skyrider.Tests.Hosting;

/// <summary>The game as its own process on a small disk of its own that fills up while it plays and is then freed.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("skyrider-full-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, true);

    [Fact]
    public void A_disk_full_from_the_boot_on_keeps_the_game_playing_and_the_log_and_the_queue_resume_once_it_has_room()
    {
        // A private mount namespace keeps the small disk to the game's process; it needs root and unshare.
        if (!CanMountPrivately()) return;
        var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true };
        string game = Path.Combine(AppContext.BaseDirectory, "Skyrider.dll");
        // The word "game" after the script becomes the shell's $0, so the flags added next arrive
        // as "$@". Because the shell execs dotnet, the process id stays the same from env to the
        // game, which both the /proc path and the signal rely on. A failed mount stops the chain
        // before the game starts.
        foreach (var a in new[] { "--default-signal=INT,TERM", "/usr/bin/unshare", "-m", "--propagation", "private", "sh", "-c", $"mount -t tmpfs -o size=16m tmpfs '{_dataDir}' && exec dotnet '{game}' \"$@\"", "game" }) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--headless", "--autoplay", "--accept-consent", "--verbose", "--seed", "5", "--data-dir", _dataDir }) start.ArgumentList.Add(a);
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start)!;
        var console = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) console.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) console.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // The game's own view of the folder, with the small disk mounted on it.
        string seen = $"/proc/{process.Id}/root{_dataDir}";
        string log = Path.Combine(seen, "logs", "skyrider.log");
        string result = string.Empty;
        try
        {
            WaitUntil(process, () => File.Exists(Path.Combine(seen, "preferences.json")) && File.Exists(log), "the game did not boot");
            var filler = Path.Combine(seen, "filler");
            using (var fill = new FileStream(filler, FileMode.Create))
            {
                // Writes 64 KB blocks until the disk refuses one; at 16 MB that takes at most 256
                // blocks, and the IOException is the expected way out of the loop.
                var block = new byte[64 * 1024];
                try
                {
                    while (true) fill.Write(block);
                }
                catch (IOException)
                {
                    // Full.
                }
            }
            // No file has this length, so the first poll can never count as still. With lengths
            // 5000, 5200, 5200 the wait ends at the third poll, each at least 300 ms after the one
            // before.
            long before = -1;
            WaitUntil(process, () =>
            {
                long now = new FileInfo(log).Length;
                bool still = now == before;
                before = now;
                Thread.Sleep(300);
                return still;
            }, "the log kept growing on a full disk");
            File.Delete(filler);
            // Only text from the loss marker onward counts, so a level completed before the disk
            // filled up cannot satisfy the wait.
            WaitUntil(process, () => After(Read(log), "(lines were lost here").Contains("Level completed", StringComparison.Ordinal), "the log did not take a level's end again");
            // Must be read while the game lives: the path goes through its /proc entry, which
            // disappears with the process.
            result = Read(log);
            using (var term = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) term.WaitForExit();
            Assert.True(process.WaitForExit(30_000), "the game did not quit");
            process.WaitForExit();
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }

        Assert.Equal(0, process.ExitCode);
        Assert.Contains("Level completed", After(result, "(lines were lost here"), StringComparison.Ordinal);
        Assert.DoesNotContain(console, l => l.StartsWith("Exception:", StringComparison.Ordinal) || l.StartsWith("   at ", StringComparison.Ordinal));
        // Exactly one line for the refusal and one for the recovery, however many events were
        // turned away in between.
        Assert.Single(console, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("Events cannot be written to the queue", StringComparison.Ordinal));
        Assert.Single(console, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains("Events are written to the queue again", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disk_already_full_at_the_start_still_plays_with_one_line_per_refusal(bool withEarlierRun)
    {
        if (!CanMountPrivately()) return;
        string game = Path.Combine(AppContext.BaseDirectory, "Skyrider.dll");
        // An earlier run that stopped at the consent card: its queue has no player id yet, so this run writes one.
        var seed = Directory.CreateTempSubdirectory("skyrider-seed-").FullName;
        try
        {
            // Consent is not given here, so the run ends on its frame budget. Without an earlier
            // run the seed folder stays empty and the copy below adds nothing.
            if (withEarlierRun) Assert.Equal(0, Run("dotnet", [game, "--headless", "--frames", "30", "--data-dir", seed], out _));
            // The steps are ordered: mount, copy the earlier files, fill what is left, start the
            // game. The cat command ends with an error once the disk is full, and "; true" hides
            // that so the chain goes on to the game.
            int code = Run("/usr/bin/unshare", ["-m", "--propagation", "private", "sh", "-c",
                $"mount -t tmpfs -o size=1m tmpfs '{_dataDir}' && cp -r '{seed}/.' '{_dataDir}' && (cat /dev/zero > '{_dataDir}/filler' 2>/dev/null; true) && exec dotnet '{game}' \"$@\"",
                "game", "--headless", "--autoplay", "--accept-consent", "--verbose", "--seed", "5", "--frames", "4000", "--data-dir", _dataDir], out var console);

            Assert.Equal(0, code);
            Assert.Contains(console, l => l.Contains("Level completed", StringComparison.Ordinal));
            Assert.Single(console, l => l.Contains("Save failed:", StringComparison.Ordinal));
            Assert.DoesNotContain(console, l => l.StartsWith("Exception:", StringComparison.Ordinal) || l.StartsWith("   at ", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(seed, true);
        }
    }

    /// <summary>
    /// Runs a program to its end and hands back its exit code with the lines of both streams. After
    /// two minutes it is killed, which on Linux gives a non-zero code and so fails callers that
    /// expect 0. The second wait lets the output handlers finish before the lines are copied.
    /// </summary>
    private static int Run(string file, string[] args, out List<string> console)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(120_000)) process.Kill();
        process.WaitForExit();
        console = lines.ToList();
        return process.ExitCode;
    }

    // Root, unshare and a sandbox that lets a private mount namespace mount a tmpfs.
    private bool CanMountPrivately()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/usr/bin/unshare")) return false;
        // Tries a real mount, since root inside a container may still be denied one. The trial
        // mount vanishes with its namespace when the shell exits.
        return Run("/usr/bin/unshare", ["-m", "--propagation", "private", "sh", "-c", $"mount -t tmpfs -o size=64k tmpfs '{_dataDir}'"], out _) == 0;
    }

    /// <summary>
    /// Returns the text from the first mark on, mark included: "a|b" with "|" gives "|b". Without
    /// the mark the result is empty, so a search in it fails and a poll goes on.
    /// </summary>
    private static string After(string text, string mark)
    {
        int at = text.IndexOf(mark, StringComparison.Ordinal);
        return at < 0 ? string.Empty : text[at..];
    }

    /// <summary>
    /// Sharing for write and delete lets the file be opened while the game holds it for writing. A
    /// missing file throws.
    /// </summary>
    private static string Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
