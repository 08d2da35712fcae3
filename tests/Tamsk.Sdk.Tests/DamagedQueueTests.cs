/*
 * Checks that a queue file SQLite or the SDK cannot use is moved aside under a ".damaged" name
 * while a fresh queue takes its place. Each test plants bad content at DbPath, opens the SDK on
 * the same directory, then compares the files on disk with the lines gathered in _log. The SDK
 * instances within a test share that directory and log, so a second, unwanted replacement would
 * show up as an extra log line.
 */
using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Tamsk.Sdk.Analytics;
using Tamsk.Sdk.Social;
using Tamsk.Sdk.Storage;

namespace Tamsk.Sdk.Tests;

public sealed class DamagedQueueTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sdk-damaged-").FullName;
    private readonly ConcurrentQueue<string> _log = new();

    private string DbPath => Path.Combine(_dir, SdkDatabase.FILE_NAME);

    public void Dispose()
    {
        // Pooled connections keep the database file open after their owners are disposed, which
        // can make deleting the directory fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, true);
    }

    private AnalyticsSdk Open() => new(new AnalyticsSdkOptions { DataDirectory = _dir, Log = (level, line) => _log.Enqueue($"{level}: {line}") });

    // A good queue cut short, as a full disk or a crash while copying leaves it.
    private static byte[] TruncatedQueue(string dir)
    {
        var source = Path.Combine(dir, "whole");
        Directory.CreateDirectory(source);
        using (var sdk = new AnalyticsSdk(new AnalyticsSdkOptions { DataDirectory = source }))
        {
            sdk.Start();
            for (int i = 0; i < 200; i++) sdk.RecordEvent(new GameEvent("ride").AddParam("n", i));
        }
        // With the pooled connections closed, the file can be read whole and SQLite has folded any
        // write-ahead log into it.
        SqliteConnection.ClearAllPools();
        var bytes = File.ReadAllBytes(Path.Combine(source, SdkDatabase.FILE_NAME));
        return bytes[..(bytes.Length / 3)];
    }

    public static TheoryData<string> Damages => new() { "truncated", "random bytes", "text", "another program's table" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_queue_is_kept_aside_once_and_a_new_one_records(string damage)
    {
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(DbPath, TruncatedQueue(_dir));
                break;
            case "random bytes":
                // The fixed seed gives the same 20,000 bytes on each run.
                File.WriteAllBytes(DbPath, new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 20_000));
                break;
            case "text":
                File.WriteAllText(DbPath, string.Concat(Enumerable.Repeat("hello world\n", 100)));
                break;
            default:
                // This file is a valid database, but its events table has foreign columns. Pooling
                // is off so that no handle outlives the block.
                using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=false"))
                {
                    c.Open();
                    SdkDatabase.Execute(c, "CREATE TABLE events (a, b); INSERT INTO events VALUES (1, 2);");
                }
                break;
        }
        var before = File.ReadAllBytes(DbPath);

        using (var sdk = Open())
        {
            sdk.Start();
            sdk.RecordEvent(new GameEvent("ride"));
            Assert.Equal(1, sdk.QueuedCount);
        }
        using (var social = new SocialSdk(_dir)) { }
        // The event from the first run is still counted, so reopening used the new queue rather
        // than replacing it again.
        using (var again = Open()) Assert.Equal(1, again.QueuedCount);

        Assert.Single(_log, l => l.StartsWith("Error: analytics queue", StringComparison.Ordinal) && l.Contains(".damaged", StringComparison.Ordinal));
        Assert.Equal(before.Length, new FileInfo(DbPath + ".damaged").Length);
    }

    [Fact]
    public void A_second_damaged_queue_keeps_the_first_copy()
    {
        foreach (var content in new[] { "first", "second" })
        {
            SqliteConnection.ClearAllPools();
            // Side files left by the previous pass would otherwise be paired with the newly
            // planted text.
            foreach (var side in new[] { "", "-wal", "-shm" }) File.Delete(DbPath + side);
            File.WriteAllText(DbPath, content);
            using var sdk = Open();
            sdk.Start();
        }

        Assert.Equal("first", File.ReadAllText(DbPath + ".damaged"));
        Assert.Equal("second", File.ReadAllText(DbPath + ".damaged.1"));
        Assert.Contains(_log, l => l.Contains($"kept as {DbPath}.damaged.1 and", StringComparison.Ordinal));
    }
}
