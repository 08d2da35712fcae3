using Skyrider.ContentLoading;
using Skyrider.Options;
using Skyrider.Players;
using Tamsk.Core;
using Tamsk.Engine.Debugging;
using Tamsk.Engine.Input;
using Tamsk.Engine.Platform;
using Tamsk.Engine.Raylib.Platform;
using Tamsk.Engine.Raylib.Rendering;
using Tamsk.Engine.Raylib.UI;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Storage;
using Tamsk.Persistence;

namespace Skyrider.Hosting;

/// <summary>Builds the game's host from the launch options and runs it in a window or headless.</summary>
public sealed class GameApp
{
    public const string APPLICATION_IDENTIFIER = "com.tamsk.skyrider";
    public const string CORE_ASSET = "Core";
    public const string DATA_FOLDER_NAME = "skyrider";
    public const string PRINT_ANALYTICS_QUEUE = "print-analytics-queue";
    public const float HEADLESS_FRAME_SECONDS = 1f / 60f;

    private readonly LaunchOptions _options;
    private string? _glRenderer;
    private DataFolderLock? _folderLock;

    public GameApp(LaunchOptions options)
    {
        _options = options;
        DataDirectory = DataFolder.For(DATA_FOLDER_NAME, options.Value("data-dir"));
        // A run kept apart with --data-dir keeps its settings apart too, unless --config-dir says otherwise.
        ConfigDirectory = ConfigFolder.For(DATA_FOLDER_NAME, options.Value("config-dir") ?? options.Value("data-dir"));
    }

    /// <summary>Called before each window frame, after the frame before was shown; the benches time frames with it.</summary>
    public Action<EngineHost>? FrameObserver { get; init; }

    /// <summary>Folder of the player's settings file.</summary>
    public string ConfigDirectory { get; }

    public string OptionsPath => Path.Combine(ConfigDirectory, GameOptionsFile.FILE_NAME);

    /// <summary>The content loaded by <see cref="CreateHost"/>.</summary>
    public ContentLibrary? Content { get; private set; }

    /// <summary>Folder of the preference store and the log file.</summary>
    public string DataDirectory { get; }

    public string PreferencesPath => Path.Combine(DataDirectory, "preferences.json");

    /// <summary>The content folder: --content-dir, or the one shipped next to the game.</summary>
    public string ContentRoot => _options.Value("content-dir") ?? ContentLoader.DefaultRoot;

    public string LogPath => Path.Combine(DataDirectory, "logs", "skyrider.log");

    /// <summary>Creates the host with the game's stores, log and scenes.</summary>
    public EngineHost CreateHost()
    {
        var host = new EngineHost(new EngineHostOptions
        {
            ApplicationIdentifier = APPLICATION_IDENTIFIER,
            IsDevelopmentBuild = _options.DevelopmentBuild,
            Seed = _options.Seed,
            PreferencesPath = PreferencesPath,
            CollectGarbageOnSceneLoad = true,
        });
        host.Log.OpenFile(LogPath);
        TamskHost.Bind(host);
        OpenOptions(host);
        // Release builds keep the severe-only filter whatever the flags say.
        DevLog.Verbose = host.IsDevelopmentBuild && _options.Has("verbose");
        host.Log.ConsoleShowsInfo = DevLog.Verbose;
        if (!host.IsDevelopmentBuild && _options.Has("verbose")) host.Log.Warning("--verbose shows more only in development builds");
        try
        {
            var core = new Core(CORE_ASSET) { save = new SaveGameManager(LoadSaveSettings()) };
            ApplyCoreSettings(core);
            host.Assets.Add(core);
            Content = ContentLoader.Load(ContentRoot, host.Assets);
            PaletteChoice.Bind(GameOptionsStore.Of(host), Content.Palettes, host.Log.Warning);
        }
        catch
        {
            host.Dispose();
            throw;
        }
        GameScenes.Register(host, Content, autopilot: _options.Has("autoplay"), skill: _options.Has("novice") ? AutopilotSkill.Novice : AutopilotSkill.Full);
        // F1 opens the debug panel in development builds; the game registers its options with it.
        if (host.IsDevelopmentBuild) DebugPanel.Of(host);
        return host;
    }

    // The player's settings, then what this run's flags ask for on top (not written back unless the player changes them).
    private void OpenOptions(EngineHost host)
    {
        GameOptionsStore.Open(host, OptionsPath);
        InputDeviceTracker.Of(host);
        var display = DisplaySettings.Of(host);
        if (_options.Has("no-vsync")) display.VSync = false;
        if (_options.Has("msaa")) display.AntiAliasing = AntiAliasing.On;
        else if (_options.Has("no-msaa")) display.AntiAliasing = AntiAliasing.Off;
        if (_options.WindowSize is { } size)
        {
            display.Mode = WindowMode.Windowed;
            display.Width = size.Width;
            display.Height = size.Height;
        }
    }

    /// <summary>The save settings of the Core from the content's core settings file.</summary>
    /// <exception cref="ContentException">The file or one of its fields is wrong.</exception>
    public SaveGameSettings LoadSaveSettings() => ReadCoreSettings(CoreSettingsFile.Load);

    /// <summary>The Core's own settings (clock, stack traces, restart timeout) from the content's core settings file.</summary>
    /// <exception cref="ContentException">The file or one of its fields is wrong.</exception>
    public void ApplyCoreSettings(Core core) => ReadCoreSettings(path =>
    {
        CoreAssetSettings.Apply(path, core);
        return core;
    });

    // A fault in the file is a content fault, named by its place under the content folder.
    private T ReadCoreSettings<T>(Func<string, T> read)
    {
        try
        {
            return read(Path.Combine(ContentRoot, ContentLoader.SETTINGS, CoreSettingsFile.FILE_NAME));
        }
        catch (SettingsFileException e)
        {
            throw new ContentException(ContentLoader.SETTINGS + "/" + e.File, e.Field, e.Fault);
        }
    }

    /// <summary>False when the flags ask for a save tool or the analytics queue instead of the game.</summary>
    public bool PlaysGame => !_options.Has(PRINT_ANALYTICS_QUEUE) && !SaveTools.IsRequested(_options);

    /// <summary>Runs the game until it quits, or the save tool the flags ask for; returns the process exit code.</summary>
    public int Run()
    {
        if (_options.Has(PRINT_ANALYTICS_QUEUE)) return PrintAnalyticsQueue();
        HoldDataFolder();
        try
        {
            return RunHolding();
        }
        finally
        {
            _folderLock?.Dispose();
        }
    }

    /// <summary>
    /// Checks that the data folder can be written and takes it for this run; the game's start calls it before anything
    /// writes there (the compile-ahead list included), <see cref="Run"/> again, which then does nothing.
    /// </summary>
    /// <exception cref="CommandLineException">The folder cannot be written, or another game holds it.</exception>
    public void HoldDataFolder()
    {
        // Exporting only reads, a key needs no folder and the queue report only reads; everything else writes saves or the log.
        if (_folderLock is not null || _options.Has(PRINT_ANALYTICS_QUEUE) || _options.Has(SaveTools.GENERATE_KEY) || _options.Has(SaveTools.EXPORT)) return;
        if (DataFolder.CheckWritable(DataDirectory) is { } fault)
            throw new CommandLineException($"the data folder {DataDirectory} cannot be used: {fault}");
        _folderLock = DataFolderLock.TryTake(DataDirectory)
            ?? throw new CommandLineException($"another Skyrider is running on the data folder {DataDirectory}; quit it first, or give this one its own --data-dir");
    }

    private int RunHolding()
    {
        if (SaveTools.IsRequested(_options)) return new SaveTools(this, _options).Run(Console.Out, Console.Error);
        var script = LoadInputScript();
        // The probe's child opens its window while the content loads; its answer is awaited before the game boots.
        var probe = _options.Headless ? null : WindowProbe.Start();
        // From here on a signal quits through the host's quit, once its loop runs.
        using var signals = new QuitSignals();
        using var host = CreateHost();
        using var devices = _options.Headless ? null : WindowDevices.Install(host, sound: !_options.Has("no-sound"));
        if (probe is not null) _glRenderer = AwaitProbe(host, probe);
        if (script is not null)
        {
            var input = InputState.Of(host);
            input.Source = new ScriptedInputSource(host, script, input.Source);
        }
        if (_options.Has("force-consent-popup") && !host.IsDevelopmentBuild) host.Log.Warning("--force-consent-popup works only in development builds");
        GameScenes.Boot(host, Content!, BootRequest.From(_options));
        try
        {
            if (_options.Headless) RunHeadless(host, signals);
            else RunWindow(host, signals);
        }
        catch (Exception crash)
        {
            QuitAfterCrash(host, crash);
            throw;
        }
        if (BootPlan.Of(host).Error is CommandLineException e) throw e;
        if (BootPlan.Of(host).Failure is StartFailure failure) throw failure;
        return 0;
    }

    private static string? AwaitProbe(EngineHost host, Task<string?> probe)
    {
        try
        {
            return probe.GetAwaiter().GetResult();
        }
        catch (DisplayUnavailableException e)
        {
            // The terminal gets its one line from the caller.
            host.Log.WriteToFile(Tamsk.Engine.Logging.LogType.Error, $"no display: {e.Message}");
            throw;
        }
    }

    // A fault that escaped a frame still gets the quit callbacks (and with them the save) unless they fail too.
    private static void QuitAfterCrash(EngineHost host, Exception e)
    {
        host.Log.WriteException(e);
        if (host.QuitRequested || host.InFrame) return;
        try
        {
            host.Quit();
        }
        catch (Exception again)
        {
            host.Log.WriteException(again);
        }
    }

    private static void AnswerSignal(EngineHost host, QuitSignals signals)
    {
        if (!signals.Requested || host.QuitRequested) return;
        host.Log.Info($"{signals.Name} received; quitting");
        host.Quit();
    }

    /// <summary>The script --input-script names, or null.</summary>
    /// <exception cref="CommandLineException">The file cannot be read or one of its lines is wrong.</exception>
    public InputScript? LoadInputScript()
    {
        if (_options.Value("input-script") is not string path) return null;
        try
        {
            return InputScript.Load(path);
        }
        catch (InputScriptException e)
        {
            throw new CommandLineException(e.Message);
        }
    }

    private int PrintAnalyticsQueue()
    {
        if (Tamsk.Services.DeltaDna.DeltaDnaSdkSetup.PrintQueue(DataDirectory, Console.Out, Console.Error)) return 0;
        return 1;
    }

    private void RunHeadless(EngineHost host, QuitSignals signals)
    {
        long frames = 0;
        while (!host.QuitRequested)
        {
            AnswerSignal(host, signals);
            if (host.QuitRequested) break;
            host.Step(HEADLESS_FRAME_SECONDS);
            frames++;
            if (_options.Frames is long max && frames >= max) host.Quit();
        }
        if (_options.ScreenshotPath is not null) host.Log.Warning("--screenshot needs a window; nothing was written in headless mode");
    }

    private void RunWindow(EngineHost host, QuitSignals signals)
    {
        var display = DisplaySettings.Of(host);
        var window = new RaylibWindow(new WindowOptions
        {
            Title = "Skyrider",
            VSync = display.VSync,
            Multisample = AntiAliasingChoice.UseMultisampling(display.AntiAliasing, _glRenderer),
            Frames = _options.Frames,
            ScreenshotPath = _options.ScreenshotPath,
            ScreenshotEvery = _options.ScreenshotEvery,
            Width = display.Width,
            Height = display.Height,
        });
        var renderer = new SceneRenderer();
        renderer.AddOverlay(new UIOverlay());
        var observer = FrameObserver;
        window.Run(host, renderer, h =>
        {
            observer?.Invoke(h);
            AnswerSignal(h, signals);
        });
    }

    /// <summary>Whether this is a Debug build, the default for <see cref="LaunchOptions.DevelopmentBuild"/>.</summary>
#if DEBUG
    public static bool IsCompiledForDevelopment => true;
#else
    public static bool IsCompiledForDevelopment => false;
#endif
}
