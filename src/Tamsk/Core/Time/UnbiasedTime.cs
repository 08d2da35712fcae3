using Tamsk.Engine.Scene;

namespace Tamsk.Core.Time;

/// <summary>
/// The framework's clock: a network instant from an SNTP server, advanced by the engine's unscaled time in
/// whole seconds. Refreshed in the background every interval and whenever the application regains focus;
/// before its first network answer it reads the device's UTC time.
/// </summary>
public sealed class UnbiasedTime : Component
{
    public const int NTP_PORT = 123;
    public const string OBJECT_NAME = "UnbiasedTimeManager";
    public const long DEFAULT_INTERVAL_TICKS = 64 * TimeSpan.TicksPerSecond;

    private static UnbiasedTime? s_instance;

    // Two marks: when the last result was applied (paces refreshes) and when the network instant arrived
    // (the clock counts from it). One mark for both would set the clock back after a failed refresh.
    private long _lastGameTicks;
    private long _networkGameTicks;
    private long _lastNetworkTicks;
    private readonly Query _query = new();
    private DateTime _utcNow;
    private DateTime _now;

    public string ntpServer = Defaults.NtpServer;
    public int ntpPort = Defaults.Port;
    public int maxRetry = Defaults.MaxRetry;
    public int attemptDelay = Defaults.AttemptDelay;
    public double timeoutSeconds = Defaults.TimeoutSeconds;
    public long intervalTicks = DEFAULT_INTERVAL_TICKS;

    /// <summary>Called with (success, local now) whenever a result carrying a network instant is applied.</summary>
    public event Action<bool, DateTime>? onTimeReceive;

    /// <summary>The settings a newly created clock starts with; the game and tests set them before the clock exists.</summary>
    public static NetworkTimeSettings Defaults { get; set; } = new();

    public static TimeStatus Status { get; private set; }

    /// <summary>The clock; the first request creates its persistent object, which starts the first query.</summary>
    public static UnbiasedTime Instance
    {
        get
        {
            if (Status == TimeStatus.Uninitialized && s_instance is null)
            {
                var host = TamskHost.Current ?? throw new InvalidOperationException("the clock needs an engine host; bind one with TamskHost.Bind");
                var go = host.CreateObject(OBJECT_NAME);
                host.Scenes.DontDestroyOnLoad(go);
                s_instance = go.AddComponent<UnbiasedTime>();
            }
            return s_instance!;
        }
    }

    public bool ConfidenceIsHigh { get; private set; }

    /// <summary>The refresh interval in whole seconds.</summary>
    public long RefreshInterval
    {
        get => intervalTicks / TimeSpan.TicksPerSecond;
        set => intervalTicks = value * TimeSpan.TicksPerSecond;
    }

    /// <summary>The engine's unscaled time since start-up, in whole seconds, as ticks.</summary>
    public long UnscaledTicks => (long)Math.Truncate(Time.UnscaledTime) * TimeSpan.TicksPerSecond;

    public long TicksSinceLastUpdate => UnscaledTicks - _lastGameTicks;

    /// <summary>The current UTC instant in ticks.</summary>
    public long TimeTicks => _lastNetworkTicks == 0 ? DateTime.UtcNow.Ticks : _lastNetworkTicks + UnscaledTicks - _networkGameTicks;

    public DateTime Now => _now;

    public DateTime UtcNow => _utcNow;

    /// <summary>Starts a refresh.</summary>
    public void Initialize() => GetTime();

    /// <summary>Called when a session starts or resumes; the clock needs nothing then.</summary>
    public void SessionStart()
    {
    }

    /// <summary>Called when a session pauses or ends; the clock needs nothing then.</summary>
    public void SessionEnd()
    {
    }

    internal static void ResetClassState()
    {
        Status = TimeStatus.Uninitialized;
        s_instance = null;
    }

    protected override void Awake()
    {
        s_instance = this;
        SetInstant(TimeTicks);
        GetTime();
    }

    protected override void Update()
    {
        // While a query runs, look every frame so its answer counts from the first frame it is ready.
        if (Status == TimeStatus.Updating || TicksSinceLastUpdate > intervalTicks) GetTime();
        SetInstant(TimeTicks);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) GetTime();
    }

    private void GetTime()
    {
        if (Status != TimeStatus.Updating)
        {
            Status = TimeStatus.Updating;
            _query.Start(CurrentSettings(), _lastNetworkTicks != 0);
        }
        else if (_query.Task is { IsCompleted: true } finished)
        {
            Apply(finished);
        }
    }

    // The settings of the last query serve again unless a field changed since, so a refresh makes no garbage.
    private NetworkTimeSettings CurrentSettings()
    {
        var last = _query.Settings;
        if (last is not null && last.NtpServer == ntpServer && last.Port == ntpPort && last.MaxRetry == maxRetry
            && last.AttemptDelay == attemptDelay && last.TimeoutSeconds == timeoutSeconds)
            return last;
        return new NetworkTimeSettings
        {
            NtpServer = ntpServer,
            Port = ntpPort,
            MaxRetry = maxRetry,
            AttemptDelay = attemptDelay,
            TimeoutSeconds = timeoutSeconds,
        };
    }

    // One kept work item starts every query on the thread pool: Task.Run would make a closure, a delegate and two
    // tasks on the game's thread each interval.
    private sealed class Query : IThreadPoolWorkItem
    {
        private volatile Task<TimeData>? _task;
        private bool _hadNetworkTime;

        public NetworkTimeSettings? Settings { get; private set; }

        /// <summary>The running or finished query; none until the pool has started it.</summary>
        public Task<TimeData>? Task => _task;

        public void Start(NetworkTimeSettings settings, bool hadNetworkTime)
        {
            Settings = settings;
            _hadNetworkTime = hadNetworkTime;
            _task = null;
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute() => _task = NetworkTimeQuery.RunAsync(Settings!, _hadNetworkTime);
    }

    private void Apply(Task<TimeData> finished)
    {
        // A query that ended in an error is a failed query.
        var data = finished.IsCompletedSuccessfully
            ? finished.Result
            : new TimeData(TimeStatus.Failed, false, _lastNetworkTicks == 0 ? DateTime.UtcNow.Ticks : null);
        Status = data.TimeStatus;
        ConfidenceIsHigh = data.ConfidenceIsHigh;
        _lastGameTicks = UnscaledTicks;
        if (data.NetworkTicks is not long ticks) return;
        _lastNetworkTicks = ticks;
        _networkGameTicks = _lastGameTicks;
        SetInstant(TimeTicks);
        onTimeReceive?.Invoke(Status == TimeStatus.Success, Now);
    }

    private void SetInstant(long utcTicks)
    {
        _utcNow = new DateTime(utcTicks, DateTimeKind.Utc);
        _now = _utcNow.ToLocalTime();
    }
}
