using System.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Tamsk.Sdk.Storage;

namespace Tamsk.Sdk.Analytics;

/// <summary>
/// The durable event queue. Inserts come from the game's thread on a connection of their own, through one
/// statement prepared once and bound from UTF-8 spans, so recording allocates nothing; the uploader reads and
/// deletes on another connection. Past the cap the oldest events are dropped.
/// </summary>
internal sealed class EventQueue : IDisposable
{
    private const int DROP_HEADROOM = 100;
    private const long BUSY_PATIENCE_SECONDS = 5;

    private readonly SqliteConnection _connection;
    private readonly sqlite3_stmt _insert;
    private readonly int _maxEvents;
    private readonly Action<SdkLogLevel, string> _log;
    private long _count;
    private long _dropped;

    public EventQueue(SdkDatabase database, int maxEvents, Action<SdkLogLevel, string> log, bool sharedWithUploader)
    {
        _connection = database.Open();
        if (sharedWithUploader)
        {
            // The uploader checkpoints the log, so a game-thread commit never pays for one.
            SdkDatabase.Execute(_connection, "PRAGMA wal_autocheckpoint=0;");
            // SQLite's own busy wait sleeps a whole millisecond or more; the uploader holds the lock for far less,
            // so inserts retry by yielding instead (see Step).
            SdkDatabase.Execute(_connection, "PRAGMA busy_timeout=0;");
        }
        _maxEvents = maxEvents;
        _log = log;
        int rc = raw.sqlite3_prepare_v2(_connection.Handle, "INSERT INTO events (id, name, time, user, session, params) VALUES (?1, ?2, ?3, ?4, ?5, ?6)", out _insert);
        if (rc != raw.SQLITE_OK) throw Failure(rc);
        _count = CountRows(_connection);
    }

    public long Count => Interlocked.Read(ref _count);

    /// <summary>Events dropped because the queue was full, since this queue was opened.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Writes one event (each text as UTF-8) and commits it before returning.</summary>
    /// <exception cref="SqliteException">The database refused the write (full disk, read-only file, locked too long).</exception>
    public void Insert(ReadOnlySpan<byte> id, ReadOnlySpan<byte> name, long timeUnixMs, ReadOnlySpan<byte> user, ReadOnlySpan<byte> session, ReadOnlySpan<byte> paramsJson)
    {
        raw.sqlite3_bind_text(_insert, 1, id);
        raw.sqlite3_bind_text(_insert, 2, name);
        raw.sqlite3_bind_int64(_insert, 3, timeUnixMs);
        raw.sqlite3_bind_text(_insert, 4, user);
        raw.sqlite3_bind_text(_insert, 5, session);
        raw.sqlite3_bind_text(_insert, 6, paramsJson);
        int rc = Step();
        raw.sqlite3_reset(_insert);
        if (rc != raw.SQLITE_DONE) throw Failure(rc);
        if (Interlocked.Increment(ref _count) > _maxEvents) DropOldest();
    }

    /// <summary>Called by whoever deleted rows on another connection.</summary>
    public void Removed(int rows) => Interlocked.Add(ref _count, -rows);

    public void Clear()
    {
        SdkDatabase.Execute(_connection, "DELETE FROM events");
        Interlocked.Exchange(ref _count, 0);
    }

    public string? GetState(string key)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT value FROM state WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as string;
    }

    public void SetState(string key, string? value)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = value is null ? "DELETE FROM state WHERE key = $key" : "INSERT OR REPLACE INTO state (key, value) VALUES ($key, $value)";
        command.Parameters.AddWithValue("$key", key);
        if (value is not null) command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _insert.Dispose();
        _connection.Dispose();
    }

    /// <summary>The oldest events first, at most <paramref name="limit"/>.</summary>
    public static List<QueuedEvent> ReadOldest(SqliteConnection connection, int limit) =>
        Read(connection, "SELECT seq, id, name, time, user, session, params FROM events ORDER BY seq LIMIT $n", limit);

    /// <summary>The newest events, returned oldest first.</summary>
    public static List<QueuedEvent> ReadNewest(SqliteConnection connection, int limit)
    {
        var rows = Read(connection, "SELECT seq, id, name, time, user, session, params FROM events ORDER BY seq DESC LIMIT $n", limit);
        rows.Reverse();
        return rows;
    }

    /// <summary>Deletes the events from <paramref name="firstSeq"/> to <paramref name="lastSeq"/>; returns how many went.</summary>
    public static int DeleteRange(SqliteConnection connection, long firstSeq, long lastSeq)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "DELETE FROM events WHERE seq >= $first AND seq <= $last";
        command.Parameters.AddWithValue("$first", firstSeq);
        command.Parameters.AddWithValue("$last", lastSeq);
        return command.ExecuteNonQuery();
    }

    public static long CountRows(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM events";
        return (long)command.ExecuteScalar()!;
    }

    private static List<QueuedEvent> Read(SqliteConnection connection, string sql, int limit)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$n", limit);
        using var reader = command.ExecuteReader();
        var rows = new List<QueuedEvent>(Math.Min(limit, 128));
        while (reader.Read())
            rows.Add(new QueuedEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3), reader.GetString(4), reader.GetString(5), reader.GetString(6)));
        return rows;
    }

    // Drops down to a little under the cap, so a full queue does not pay for a delete on every insert.
    // While the uploader holds the write lock, yields and tries again, for up to five seconds.
    private int Step()
    {
        long deadline = 0;
        while (true)
        {
            int rc = raw.sqlite3_step(_insert);
            if (rc != raw.SQLITE_BUSY) return rc;
            raw.sqlite3_reset(_insert);
            long now = Stopwatch.GetTimestamp();
            if (deadline == 0) deadline = now + (BUSY_PATIENCE_SECONDS * Stopwatch.Frequency);
            else if (now > deadline) return rc;
            Thread.Yield();
        }
    }

    private SqliteException Failure(int rc) => new(raw.sqlite3_errmsg(_connection.Handle).utf8_to_string(), rc);

    private void DropOldest()
    {
        long excess = Count - _maxEvents + Math.Min(DROP_HEADROOM, _maxEvents / 10);
        if (excess <= 0) return;
        using var command = _connection.CreateCommand();
        command.CommandText = "DELETE FROM events WHERE seq IN (SELECT seq FROM events ORDER BY seq LIMIT $n)";
        command.Parameters.AddWithValue("$n", excess);
        int gone = command.ExecuteNonQuery();
        Interlocked.Add(ref _count, -gone);
        if (Interlocked.Add(ref _dropped, gone) == gone && gone > 0)
            _log(SdkLogLevel.Warning, $"The event queue is full ({_maxEvents} events): the oldest are being dropped; see the dropped count.");
    }
}
