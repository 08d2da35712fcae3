using Microsoft.Data.Sqlite;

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

    private readonly string _connectionString;

    // An in-memory database lives while one connection to it is open.
    private readonly SqliteConnection? _keepAlive;

    public SdkDatabase(string? dataDirectory)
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
        using var setup = Open();
        Execute(setup, "PRAGMA journal_mode=WAL;");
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

    public void Close() => _keepAlive?.Dispose();

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
