using Microsoft.Data.Sqlite;
using Tamsk.Sdk.Storage;

namespace Tamsk.Sdk.Social;

/// <summary>
/// The social SDK: becomes ready on the main thread at the first dispatch after <see cref="Init"/>, and while
/// automatic logging is on records "app_activate" and "app_deactivate" into its own queue in the SDKs' database.
/// </summary>
public sealed class SocialSdk : ISocialSdk, IDisposable
{
    public const string APP_ACTIVATE = "app_activate";
    public const string APP_DEACTIVATE = "app_deactivate";

    private static SocialSdk? s_shared;

    private readonly SdkDatabase _database;
    private readonly SqliteConnection _connection;
    private readonly List<Action> _pending = new();
    private bool _autoLog;
    private bool _focused = true;
    private bool _activated;
    private bool _writeFailing;
    private readonly Action<string> _logError;
    private readonly Action<string> _logWarning;

    /// <summary>
    /// Opens the SDK's queue in <paramref name="dataDirectory"/>; <paramref name="logError"/> hears of a disk that
    /// refuses it, <paramref name="logWarning"/> of one that takes writes again.
    /// </summary>
    public SocialSdk(string? dataDirectory, Action<string>? logError = null, Action<string>? logWarning = null)
    {
        _logError = logError ?? (_ => { });
        _logWarning = logWarning ?? (_ => { });
        _database = SdkDatabase.OpenOrInMemory(dataDirectory, _logError);
        _connection = _database.Open();
    }

    /// <summary>The process's SDK; an in-memory one until <see cref="Configure"/> names a folder.</summary>
    public static SocialSdk Shared => s_shared ??= new SocialSdk(null);

    public bool IsInitialized { get; private set; }

    public bool IsAutoLogAppEventsEnabled => _autoLog;

    /// <summary>Replaces the shared SDK, closing the previous one.</summary>
    public static SocialSdk Configure(string? dataDirectory, Action<string>? logError = null, Action<string>? logWarning = null)
    {
        var next = new SocialSdk(dataDirectory, logError, logWarning);
        Interlocked.Exchange(ref s_shared, next)?.Dispose();
        return next;
    }

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        _pending.Add(() =>
        {
            IsInitialized = true;
            onInitComplete();
        });
    }

    /// <summary>Runs the callbacks queued since the last call; the game's main thread calls it once a frame.</summary>
    public void DispatchPending()
    {
        if (_pending.Count == 0) return;
        var due = _pending.ToArray();
        _pending.Clear();
        foreach (var callback in due) callback();
    }

    public void SetAutoLogAppEventsEnabled(bool enabled)
    {
        _autoLog = enabled;
        // The first switch-on in a focused run stands for the app's start.
        if (enabled && IsInitialized && _focused && !_activated) RecordAppEvent(APP_ACTIVATE);
    }

    /// <summary>The game window gained or lost focus.</summary>
    public void OnFocusChanged(bool focused)
    {
        if (focused == _focused) return;
        _focused = focused;
        if (_autoLog && IsInitialized) RecordAppEvent(focused ? APP_ACTIVATE : APP_DEACTIVATE);
    }

    /// <summary>The recorded app events, oldest first.</summary>
    public List<string> ReadAppEvents()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT name FROM social_events ORDER BY seq";
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
    }

    public void Dispose()
    {
        _connection.Dispose();
        _database.Close();
        Interlocked.CompareExchange(ref s_shared, null, this);
    }

    private void RecordAppEvent(string name)
    {
        if (name == APP_ACTIVATE) _activated = true;
        using var command = _connection.CreateCommand();
        command.CommandText = "INSERT INTO social_events (name, time) VALUES ($name, $time)";
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$time", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        try
        {
            command.ExecuteNonQuery();
            if (_writeFailing) _logWarning("App events are written to the queue again.");
            _writeFailing = false;
        }
        catch (SqliteException e)
        {
            // A full or read-only disk loses the event, not the game.
            if (!_writeFailing) _logError($"App events cannot be written to the queue ({e.Message}); they are dropped until it can.");
            _writeFailing = true;
        }
    }
}
