/*
 * Runs the game's analytics queue report as an unprivileged user against a database in a folder
 * that user cannot write. The test builds a real queue in one temp folder, copies the database
 * with a chosen set of SQLite side files into a second, and takes away write permission there. The
 * report must print the events from both the main file and the write-ahead log, and leave the
 * folder byte for byte as it was.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Tamsk.Sdk.Analytics;
using Tamsk.Sdk.Storage;

namespace Skyrider.Tests.Hosting;

/// <summary>The queue report, run as the game by a user who may read the data folder but not write to it.</summary>
public sealed class ReadOnlyQueueTests : IDisposable
{
    /// <summary>
    /// Passed to setpriv as both the user id and the group id.
    /// </summary>
    private const int NOBODY = 65534;

    private readonly string _source = Directory.CreateTempSubdirectory("skyrider-queue-src-").FullName;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("skyrider-queue-ro-").FullName;

    public void Dispose()
    {
        // Pooled connections keep database files open after they are disposed, so the pools are
        // emptied before the folders go.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_source, true);
        Directory.Delete(_dataDir, true);
    }

    [Theory]
    [InlineData("no -wal", false, false)]
    [InlineData("-wal and -shm", true, true)]
    [InlineData("-wal without -shm", true, false)]
    public void The_report_reads_a_queue_in_a_folder_it_cannot_write(string files, bool wal, bool shm)
    {
        // Root ignores permissions; the report runs as nobody, which needs root to switch to.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv")) return;
        using (var sdk = new AnalyticsSdk(new AnalyticsSdkOptions { DataDirectory = _source }))
        {
            // This run creates the schema and leaves the "early" event behind for the SQL below to
            // copy.
            sdk.Start();
            sdk.RecordEvent(new GameEvent("early"));
        }
        string db = Path.Combine(_source, SdkDatabase.FILE_NAME);
        string target = Path.Combine(_dataDir, SdkDatabase.FILE_NAME);
        // A game killed while it plays leaves its latest events in the -wal file.
        using (var writer = new SqliteConnection($"Data Source={db};Pooling=false"))
        {
            // The files are copied while this connection is open, because SQLite checkpoints and
            // removes the -wal when the last connection closes.
            writer.Open();
            // With automatic checkpoints off, the "late" rows stay in the -wal. Appending 'x'
            // gives them ids that differ from the rows they are copied from.
            SdkDatabase.Execute(writer, "PRAGMA wal_autocheckpoint=0; INSERT INTO events (id, name, time, user, session, params) SELECT id || 'x', 'late', time + 1, user, session, params FROM events;");
            // Moves the "late" rows into the main file, so the case without a -wal still has both
            // events to report.
            if (!wal) SdkDatabase.Execute(writer, "PRAGMA wal_checkpoint(TRUNCATE);");
            File.Copy(db, target);
            if (wal) File.Copy(db + "-wal", target + "-wal");
            // When this copy is left out, a reader finds a -wal with no index beside it, in a
            // folder where it cannot create one.
            if (shm) File.Copy(db + "-shm", target + "-shm");
        }
        SqliteConnection.ClearAllPools();
        foreach (var f in Directory.GetFiles(_dataDir)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // The execute bits let the other user reach files inside the folder; without write bits
        // nothing can be created or removed there.
        File.SetUnixFileMode(_dataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        var before = Directory.GetFiles(_dataDir).ToDictionary(f => f, File.ReadAllBytes);

        var (code, output, error) = RunAsNobody("--print-analytics-queue", "--data-dir", _dataDir);

        Assert.True(code == 0, $"{files}: exit {code}: {error}");
        Assert.Contains("\"late\"", output, StringComparison.Ordinal);
        Assert.Contains("\"early\"", output, StringComparison.Ordinal);
        // The names are compared first, so a side file left by the report fails here, before the
        // contents are compared.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(_dataDir).Order());
        foreach (var (f, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(f));
    }

    /// <summary>
    /// Drops to the unprivileged ids through setpriv, runs the game with the given flags, and
    /// returns its exit code and both streams.
    /// </summary>
    private static (int Code, string Output, string Error) RunAsNobody(params string[] flags)
    {
        var start = new ProcessStartInfo("/usr/bin/setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = "/tmp" };
        foreach (var a in new[] { $"--reuid={NOBODY}", $"--regid={NOBODY}", "--clear-groups", "dotnet", Path.Combine(AppContext.BaseDirectory, "Skyrider.dll") }) start.ArgumentList.Add(a);
        foreach (var a in flags) start.ArgumentList.Add(a);
        // The inherited home may belong to root, so the runtime is pointed at a folder the other
        // user can write to.
        start.Environment["HOME"] = "/tmp";
        start.Environment["DOTNET_CLI_HOME"] = "/tmp";
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start)!;
        // The error stream is drained in the background while output is read to its end; reading
        // one after the other could block on a full pipe.
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the report did not end");
        return (process.ExitCode, output, error.Result);
    }
}
