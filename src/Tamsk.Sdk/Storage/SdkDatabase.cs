using Microsoft.Data.Sqlite;
using Tamsk.Engine.Storage;

namespace Tamsk.Sdk.Storage;

/// <summary>
/// The SDKs' SQLite file in the game's data folder (WAL mode, so the uploader reads while the game writes), or a
/// private in-memory database when there is no folder. Each caller opens its own connection.
/// </summary>
public sealed class SdkDatabase
{
    public const string FILE_NAME = "analytics.db";

    private const string SCHEMA = """
        CREATE TABLE IF NOT EXISTS events (seq INTEGER PRIMARY KEY AUTOINCREMENT, id TEXT NOT NULL, name TEXT NOT NULL,
            time INTEGER NOT NULL, user TEXT NOT NULL, session TEXT NOT NULL, params TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS social_events (seq INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL, time INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS state (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        """;

    private static readonly (string Table, string Columns)[] s_tables =
    [
        ("events", "seq, id, name, time, user, session, params"),
        ("social_events", "seq, name, time"),
        ("state", "key, value"),
    ];

    private readonly string _connectionString;

    // An in-memory database lives while one connection to it is open.
    private readonly SqliteConnection? _keepAlive;

    // SQLite's codes for a file that is damaged or not a database at all.
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;
    private const int SQLITE_ERROR = 1;
    private const int SQLITE_READONLY = 8;
    private const int SQLITE_CANTOPEN = 14;

    /// <summary>
    /// Opens the database in <paramref name="dataDirectory"/>. With <paramref name="setAsideDamaged"/>, a file that is
    /// damaged, not a database or another program's is moved to <c>analytics.db.damaged</c> (or <c>.damaged.1</c> …, so
    /// earlier ones are kept) and a new one is made, so the game can still record; <see cref="SetAside"/> then says why.
    /// </summary>
    public SdkDatabase(string? dataDirectory, bool setAsideDamaged = false)
    {
        if (dataDirectory is null)
        {
            Path = null;
            _connectionString = new SqliteConnectionStringBuilder { DataSource = "sdk-" + Guid.NewGuid().ToString("N"), Mode = SqliteOpenMode.Memory, Cache = SqliteCacheMode.Shared }.ToString();
            _keepAlive = Open();
            return;
        }
        Directory.CreateDirectory(dataDirectory);
        Path = System.IO.Path.Combine(dataDirectory, FILE_NAME);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false }.ToString();
        try
        {
            Prepare();
        }
        catch (Exception e) when (setAsideDamaged && (e is InvalidDataException || e is SqliteException { SqliteErrorCode: SQLITE_CORRUPT or SQLITE_NOTADB or SQLITE_ERROR }))
        {
            SqliteConnection.ClearAllPools();
            string kept = MoveAside(Path);
            SetAside = $"{Path} could not be read ({e.Message}); it is kept as {kept} and a new queue was started";
            Prepare();
        }
    }

    /// <summary>
    /// The database in <paramref name="dataDirectory"/>, a damaged one set aside; when the disk refuses even a new
    /// one (full, read-only), a database in memory for this run, with one line to <paramref name="report"/>.
    /// </summary>
    public static SdkDatabase OpenOrInMemory(string? dataDirectory, Action<string> report)
    {
        try
        {
            var database = new SdkDatabase(dataDirectory, setAsideDamaged: true);
            if (database.SetAside is { } why) report("analytics queue " + why);
            return database;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            report($"the analytics queue in {dataDirectory} cannot be opened ({e.Message}); events are kept in memory this run");
            return new SdkDatabase(null);
        }
    }

    /// <summary>Why the file found at start was set aside, or null when it was used.</summary>
    public string? SetAside { get; }

    private void Prepare()
    {
        // Checked before anything is written, so a file that is not ours is set aside as it was found.
        using (var probe = new SqliteConnection(_connectionString))
        {
            probe.Open();
            using var check = probe.CreateCommand();
            check.CommandText = "PRAGMA quick_check;";
            if (check.ExecuteScalar() is not "ok") throw new InvalidDataException("its pages do not pass SQLite's check");
            foreach (var (table, columns) in s_tables)
            {
                check.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $name;";
                check.Parameters.Clear();
                check.Parameters.AddWithValue("$name", table);
                if (check.ExecuteScalar() is 0L) continue;
                check.Parameters.Clear();
                check.CommandText = $"SELECT {columns} FROM {table} LIMIT 0;";
                check.ExecuteNonQuery();
            }
        }
        using var setup = Open();
        Execute(setup, "PRAGMA journal_mode=WAL;");
    }

    private static string MoveAside(string path)
    {
        string kept = DamagedCopy.NameFor(path);
        File.Move(path, kept, true);
        foreach (var side in new[] { "-wal", "-shm", "-journal" })
        {
            // A reused name's old side file would otherwise be read as part of the new copy.
            if (File.Exists(path + side)) File.Move(path + side, kept + side, true);
            else File.Delete(kept + side);
        }
        return kept;
    }

    /// <summary>The file, or null for an in-memory database.</summary>
    public string? Path { get; }

    /// <summary>An open connection with the schema in place; the caller disposes it.</summary>
    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // NORMAL in WAL mode: a commit survives a killed process; only a power cut may lose the last ones.
        Execute(connection, "PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=5000;" + SCHEMA);
        return connection;
    }

    /// <summary>
    /// A connection that only reads the database at <paramref name="path"/>, prepares nothing and writes nothing, so
    /// a folder it cannot write (read-only, another user's) is still read. The caller disposes it, then
    /// <paramref name="scratch"/> when it is not null.
    /// </summary>
    /// <param name="scratch">A copy made in the temp folder when the file could be read no other way.</param>
    public static SqliteConnection OpenReadOnly(string path, out string? scratch)
    {
        scratch = null;
        try
        {
            return OpenAndRead(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_READONLY or SQLITE_CANTOPEN)
        {
            // A WAL database needs its -shm file, which a folder that refuses writes may lack and cannot make.
        }
        if (!File.Exists(path + "-wal"))
        {
            // Without a -wal file nothing of the queue lies outside the file, so it is read as it stands.
            return OpenAndRead($"Data Source={new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri}?immutable=1;Mode=ReadOnly;Pooling=False");
        }
        // The -wal file holds the latest events: a copy of both where SQLite may write reads them all.
        scratch = Directory.CreateTempSubdirectory("analytics-queue-").FullName;
        try
        {
            string copy = System.IO.Path.Combine(scratch, FILE_NAME);
            File.Copy(path, copy);
            File.Copy(path + "-wal", copy + "-wal");
            return OpenAndRead(new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ToString());
        }
        catch
        {
            Directory.Delete(scratch, true);
            scratch = null;
            throw;
        }
    }

    // Opening is lazy: the first read shows whether the file can be read at all.
    private static SqliteConnection OpenAndRead(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            using var probe = connection.CreateCommand();
            probe.CommandText = "SELECT count(*) FROM sqlite_master;";
            probe.ExecuteScalar();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public void Close() => _keepAlive?.Dispose();

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
