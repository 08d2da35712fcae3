using System.Text.Json;
using Tamsk.Core;
using Tamsk.Persistence;

namespace Tamsk.Services.Analytics;

/// <summary>
/// Ready-made user properties, the session check, and the stored analytics record (first and last seen, total
/// play time, the next play-time minute to report).
/// </summary>
public sealed class StandardProperties : ISaveDataHandler
{
    public const int SAVE_VERSION = 2;
    public const double NEW_SESSION_MINUTES = 3.0;

    private static readonly JsonSerializerOptions s_json = new();

    private readonly AnalyticsService _service;

    public StandardProperties(AnalyticsService service)
    {
        _service = service;
    }

    /// <summary>True from process start until a session check starts a new session; shared by every instance.</summary>
    public static bool IsFirstSession { get; internal set; } = true;

    public int LaunchCount { get; private set; }

    public DateTime SessionStart { get; private set; }

    public DateTime FirstSeen { get; private set; }

    public DateTime LastSeen { get; private set; }

    public double SecondsPlayed { get; internal set; }

    public int NextLoggedMinute { get; internal set; }

    public uint RvCount { get; private set; }

    public string SaveDataKey => AnalyticsService.PROPERTIES_SAVE_KEY;

    public int SaveDataVersion => SAVE_VERSION;

    /// <summary>Always true: the record is written at every save.</summary>
    public bool IsDirtySaveData
    {
        get => true;
        set { }
    }

    /// <summary>The framework's current UTC time; tests replace it.</summary>
    internal Func<DateTime> UtcNow { get; set; } = static () => Tamsk.Core.Core.Instance?.CurrentTimeUtc ?? DateTime.UtcNow;

    public void SetStartAppVersion(string? appVersion)
    {
        if (string.IsNullOrEmpty(appVersion)) DevLog.LogError(AnalyticsHandler.LOG_CATEGORY, "No app version was given.");
        else _service.SetProperty(StandardPropertiesConfig.START_APP_VERSION, appVersion);
    }

    /// <summary>For a game that sorts its players into groups for the collector; Skyrider sends none.</summary>
    public void SetSegment(string? segment)
    {
        if (string.IsNullOrEmpty(segment)) DevLog.LogError(AnalyticsHandler.LOG_CATEGORY, "No segment was given.");
        else _service.SetProperty(StandardPropertiesConfig.SEGMENT, segment);
    }

    /// <summary>Sends the count; the stored count is left as it is.</summary>
    public void SetRVCount(uint rvCount) => _service.SetProperty(StandardPropertiesConfig.RV_COUNT, rvCount);

    /// <summary>Starts a new session when at least three minutes have passed since the record was last seen.</summary>
    public void CheckSession()
    {
        var now = Now();
        if (now == LastSeen) return;
        if ((now - LastSeen).TotalMinutes < NEW_SESSION_MINUTES) return;
        SessionStart = now;
        IsFirstSession = false;
    }

    public void CreateNewSaveData()
    {
        LaunchCount = 1;
        SessionStart = Now();
        FirstSeen = Now();
        LastSeen = Now();
        SecondsPlayed = 0;
        NextLoggedMinute = 0;
        RvCount = 0;
    }

    public string? GetSaveData() => JsonSerializer.Serialize(new PropertiesSaveData
    {
        LaunchCount = LaunchCount,
        SessionStart = SessionStart,
        FirstSeen = FirstSeen,
        LastSeen = LastSeen,
        SecondsPlayed = SecondsPlayed,
        NextLoggedMinute = NextLoggedMinute,
        RvCount = RvCount,
    }, s_json);

    public void LoadSaveDataWrapper(SaveDataWrapper loaded)
    {
        var data = Read(loaded);
        if (data is null)
        {
            CreateNewSaveData();
            return;
        }
        LaunchCount = data.LaunchCount;
        SessionStart = AsUtc(data.SessionStart);
        FirstSeen = AsUtc(data.FirstSeen);
        LastSeen = AsUtc(data.LastSeen);
        SecondsPlayed = data.SecondsPlayed;
        NextLoggedMinute = data.NextLoggedMinute;
        if (loaded.version > 1) RvCount = data.RvCount;
        CheckSession();
    }

    public void ReloadSaveDataWrapper(SaveDataWrapper? loaded)
    {
        if (loaded is null) CreateNewSaveData();
        else LoadSaveDataWrapper(loaded);
    }

    // A record that cannot be read is replaced by a new one, so the game goes on.
    private static PropertiesSaveData? Read(SaveDataWrapper loaded)
    {
        try
        {
            var data = JsonSerializer.Deserialize<PropertiesSaveData>(loaded.data ?? string.Empty, s_json);
            if (data is not null && double.IsFinite(data.SecondsPlayed) && data.SecondsPlayed >= 0) return data;
            DevLog.LogError(AnalyticsHandler.LOG_CATEGORY, "Stored analytics record holds impossible values; starting a new one.");
        }
        catch (JsonException e)
        {
            DevLog.LogError(AnalyticsHandler.LOG_CATEGORY, "Stored analytics record cannot be read; starting a new one: " + e.Message);
        }
        return null;
    }

    private static DateTime AsUtc(DateTime t) => t.Kind == DateTimeKind.Utc ? t : DateTime.SpecifyKind(t.ToUniversalTime(), DateTimeKind.Utc);

    private DateTime Now() => AsUtc(UtcNow());
}
