/*
 * Checks the log file of EngineLog: how older runs are kept, where a file stops growing, and that
 * lines from two threads stay whole. Tests write through a log, dispose it to close the file, and
 * only then read the text back from a temporary directory.
 */
using Tamsk.Engine.Logging;

namespace Tamsk.Engine.Tests.Logging;

public sealed class EngineLogFileTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance per test, so tests do not share a directory, and
    /// Dispose removes it with its content.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tamsk-log-").FullName;

    /// <summary>
    /// The logs folder is not created here, so OpenFile has to create it.
    /// </summary>
    private string LogPath => Path.Combine(_dir, "logs", "game.log");

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Each_start_keeps_the_previous_runs_logs_up_to_a_few_generations()
    {
        // The current file and the kept generations together hold one run fewer than this, so
        // exactly run 1 must drop out.
        int runs = EngineLog.KEPT_GENERATIONS + 2;
        for (int run = 1; run <= runs; run++)
        {
            using var log = new EngineLog(toConsole: false);
            log.OpenFile(LogPath);
            log.Info("run " + run);
        }

        Assert.Contains($"run {runs}", File.ReadAllText(LogPath), StringComparison.Ordinal);
        // The suffix tells how many runs ago a file was written: .1 holds the run just before the
        // current one.
        for (int n = 1; n <= EngineLog.KEPT_GENERATIONS; n++)
            Assert.Contains($"run {runs - n}", File.ReadAllText($"{LogPath}.{n}"), StringComparison.Ordinal);
        Assert.False(File.Exists($"{LogPath}.{EngineLog.KEPT_GENERATIONS + 1}"));
    }

    [Fact]
    public void A_runaway_log_stops_at_its_size_bound_and_says_so()
    {
        using (var log = new EngineLog(toConsole: false))
        {
            log.OpenFile(LogPath);
            var line = new string('x', 4096);
            for (long written = 0; written < EngineLog.MAX_FILE_BYTES + 8192; written += line.Length) log.Error(line);
        }

        // The file may stop up to 8192 bytes before the bound, and may pass it by up to 1024,
        // which leaves room for the closing notice.
        Assert.InRange(new FileInfo(LogPath).Length, EngineLog.MAX_FILE_BYTES - 8192, EngineLog.MAX_FILE_BYTES + 1024);
        Assert.StartsWith("(log stopped", File.ReadLines(LogPath).Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void Two_threads_writing_at_once_leave_every_line_whole_on_the_console_and_in_the_file()
    {
        const int LINES = 4000;
        var console = new StringWriter();
        using (var log = new EngineLog(toConsole: true) { ConsoleWriter = console })
        {
            log.OpenFile(LogPath);
            // The barrier releases both threads together, so that their writes really overlap.
            using var start = new Barrier(2);
            void Writer(string who)
            {
                start.SignalAndWait();
                for (int i = 0; i < LINES; i++) log.Warning($"{who} line {i} ends here");
            }
            var other = new Thread(() => Writer("signal"));
            other.Start();
            Writer("main");
            other.Join();
        }

        foreach (var text in new[] { console.ToString(), File.ReadAllText(LogPath) })
        {
            var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2 * LINES, lines.Length);
            // Splitting at the line feed leaves a carriage return on some platforms, hence the
            // optional one. Mixed lines would break this pattern or the count above.
            Assert.All(lines, l => Assert.Matches(@"^Warning: (main|signal) line \d+ ends here\r?$", l));
        }
    }
}
