using Tamsk.Core.Time;
using Tamsk.Engine.Assets;
using Tamsk.Persistence;

namespace Tamsk.Core;

/// <summary>
/// The framework's root asset: runs start-up in a fixed order, owns the service registry and the clock,
/// forwards frames, pause and quit to the services (disposing those that own resources after the quit save),
/// and answers service and time lookups.
/// </summary>
public sealed class Core : DataAsset
{
    public const string CATEGORY = "Core";
    public const int DEFAULT_RESTART_TIMEOUT_MINUTES = 120;

    private static readonly List<Action> s_onInitialized = new();
    private static Core? s_instance;

    private readonly List<Action> _injectServices = new();
    private InitializationState _state;
    private UnbiasedTime? _unbiasedTime;
    private ServiceLocator? _services;

    public ServiceCreator[] serviceCreators = Array.Empty<ServiceCreator>();
    public CoreInitializedEventListener[]? onInitialize;
    public int restartTimeoutMinutes = DEFAULT_RESTART_TIMEOUT_MINUTES;
    public StackTraceVerbosity editorStackTraceVerbosity = new();
    public StackTraceVerbosity androidStackTraceVerbosity = new();
    public StackTraceVerbosity iosStackTraceVerbosity = new();

    /// <summary>Where the clock asks for the time; null leaves <see cref="UnbiasedTime.Defaults"/> as they are.</summary>
    public NetworkTimeSettings? clock;

    /// <summary>The save manager; its settings are authored with the Core.</summary>
    public SaveGameManager save = new();

    public Core(string name = "Core")
        : base(name)
    {
    }

    /// <summary>The running Core: set when initialisation starts, cleared at shutdown.</summary>
    public static Core? Instance => s_instance;

    /// <summary>Runs a callback at the end of initialisation, or at once when the Core is already initialised.</summary>
    public static event Action OnInitialized
    {
        add
        {
            if (value is null) return;
            if (s_instance is { IsInitialized: true }) value();
            else s_onInitialized.Add(value);
        }
        remove => s_onInitialized.Remove(value);
    }

    /// <summary>Callbacks run once during initialisation, after the creators, to add services through <see cref="AddService"/>.</summary>
    public event Action InjectServices
    {
        add => _injectServices.Add(value);
        remove => _injectServices.Remove(value);
    }

    public bool IsInitialized => _state == InitializationState.Initialized;

    /// <summary>What stopped the start-up sequence, or null while it runs or once it is done.</summary>
    public Exception? InitializationError { get; private set; }

    public InitializationState State => _state;

    /// <summary>The clock, once initialisation has fetched it.</summary>
    public UnbiasedTime? Clock => _unbiasedTime;

    /// <summary>The service registry, once initialisation has made it.</summary>
    public ServiceLocator? Services => _services;

    /// <summary>The clock's instant in UTC (the device's UTC time before the clock exists).</summary>
    public DateTime CurrentTime => _unbiasedTime?.UtcNow ?? DateTime.UtcNow;

    public DateTime CurrentTimeUtc => CurrentTime;

    /// <summary>The clock's instant in the device's local time.</summary>
    public DateTime CurrentTimeLocal => _unbiasedTime?.Now ?? DateTime.Now;

    /// <summary>The one registered service that is a T, or null with an error logged.</summary>
    public static T? GetService<T>() where T : class
    {
        var core = s_instance;
        if (core is null)
        {
            DevLog.LogError(CATEGORY, "Core instance could not be found!");
            return null;
        }
        if (core._services is null)
        {
            DevLog.LogError(CATEGORY, "Core has not been initialized!");
            return null;
        }
        return core._services.GetService<T>();
    }

    /// <summary>Runs the restart sequence on the running Core.</summary>
    public static void Restart() => s_instance?.RunRestart();

    public void AddService(ITamskService service)
    {
        if (_services is null) throw new InvalidOperationException("services can be added only once initialisation has created the registry");
        _services.AddService(service);
    }

    /// <summary>The start-up sequence: clock, services, injected services, their initialisation, listeners, initial load.</summary>
    public void Initialize()
    {
        if (ReferenceEquals(s_instance, this))
        {
            DevLog.LogError(CATEGORY, "Core already exists!");
            return;
        }
        if (_state != InitializationState.NotInitialized)
        {
            DevLog.LogError(CATEGORY, "Core has already been initialized!");
            return;
        }
        _state = InitializationState.Initializing;
        s_instance = this;

        try
        {
            if (clock is not null) UnbiasedTime.Defaults = clock;
            _unbiasedTime = UnbiasedTime.Instance;
            _unbiasedTime.SessionStart();
            _services = new ServiceLocator(serviceCreators);
            foreach (var inject in _injectServices.ToArray()) inject();
            _services.Initialize();
            ApplyStackTraceVerbosity();
            OnInitialize();
            SavePointInitialLoad();
        }
        catch (Exception e)
        {
            // Kept so that whoever waits for the start-up can stop waiting and say why.
            InitializationError = e;
            throw;
        }
        _state = InitializationState.Initialized;
    }

    /// <summary>Each frame: the services' updates, then the autosave check.</summary>
    public void OnUpdate()
    {
        _services?.UpdateServices();
        SavePointFrame();
    }

    public void OnPause(bool pauseStatus)
    {
        DevLog.Log(CATEGORY, "OnApplicationPause ({0})", pauseStatus);
        if (!pauseStatus)
        {
            _unbiasedTime?.SessionStart();
            return;
        }
        SavePointPause();
        _unbiasedTime?.SessionEnd();
    }

    /// <summary>Tells the services that listen for it that the application gained or lost focus.</summary>
    public void OnFocus(bool focused) => _services?.FocusServices(focused);

    public void OnQuit()
    {
        DevLog.Log(CATEGORY, "OnApplicationQuit");
        SavePointQuit();
        Shutdown();
    }

    /// <summary>Kept for callers of the framework; it does nothing yet.</summary>
    public void ClearSaveAndQuit()
    {
    }

    internal static void ResetClassState()
    {
        s_instance = null;
        s_onInitialized.Clear();
    }

    private void Shutdown()
    {
        DevLog.Log(CATEGORY, "Shutdown");
        _state = InitializationState.ShuttingDown;
        _unbiasedTime?.SessionEnd();
        _services?.DisableServices();
        _services?.DisposeServices();
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        _state = InitializationState.ShutDown;
    }

    private void RunRestart()
    {
        DevLog.Log(CATEGORY, "Core Restarting");
        SavePointRestartBegin();
        _state = InitializationState.Restarting;
        _services?.RestartServices();
        _unbiasedTime?.SessionStart();
        SavePointRestartEnd();
        DevLog.Log(CATEGORY, "Core Restart complete");
        _state = InitializationState.Initialized;
    }

    private void ApplyStackTraceVerbosity()
    {
        var log = TamskHost.Current?.Log;
        if (log is null) return;
        var verbosity = OperatingSystem.IsAndroid() ? androidStackTraceVerbosity
            : OperatingSystem.IsIOS() ? iosStackTraceVerbosity
            : editorStackTraceVerbosity;
        verbosity.Apply(log);
    }

    private void OnInitialize()
    {
        if (onInitialize is not null)
        {
            foreach (var listener in onInitialize) listener.OnInitialize(this);
        }
        // Callbacks may queue further callbacks; those run in this same pass.
        while (s_onInitialized.Count > 0)
        {
            var pending = s_onInitialized.ToArray();
            s_onInitialized.Clear();
            foreach (var callback in pending) callback();
        }
    }

    // Save points: the save manager hooks in at these five moments.
    private void SavePointInitialLoad() => save.CreateOrLoadSaveData(skipReload: true);

    private void SavePointFrame() => save.HandleAutoSave();

    private void SavePointPause() => save.SaveGame();

    private void SavePointQuit()
    {
        // A failing save must not stop the quit.
        try
        {
            save.SaveGame();
            save.secure.Dispose();
        }
        catch (Exception e)
        {
            DevLog.LogException(CATEGORY, e);
        }
    }

    private void SavePointRestartBegin() => save.EnableSaveGame = false;

    private void SavePointRestartEnd()
    {
        save.Reload();
        save.EnableSaveGame = true;
    }
}
