using Tamsk.Core;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Storage;
using Tamsk.Persistence;

namespace Skyrider.Hosting;

/// <summary>The save tools of the command line: make key material, export, import or clear the save, then exit.</summary>
public sealed class SaveTools
{
    public const string GENERATE_KEY = "generate-save-key";
    public const string EXPORT = "export-save";
    public const string IMPORT = "import-save";
    public const string CLEAR = "clear-save";

    private static readonly string[] s_flags = [GENERATE_KEY, EXPORT, IMPORT, CLEAR];

    private readonly GameApp _app;
    private readonly LaunchOptions _options;

    public SaveTools(GameApp app, LaunchOptions options)
    {
        _app = app;
        _options = options;
    }

    public static bool IsRequested(LaunchOptions options) => Array.Exists(s_flags, options.Has);

    /// <summary>Runs the one tool asked for; 0 on success, 1 with one line on <paramref name="error"/> otherwise.</summary>
    public int Run(TextWriter output, TextWriter error)
    {
        int asked = Array.FindAll(s_flags, _options.Has).Length;
        if (asked > 1)
        {
            error.WriteLine($"skyrider: use one of --{string.Join(", --", s_flags)} at a time");
            return Program.EXIT_BAD_FLAGS;
        }
        if (_options.Has(GENERATE_KEY)) return GenerateKey(output);
        var settings = _app.LoadSaveSettings();
        if (_options.Value(EXPORT) is string exportPath) return Export(settings, exportPath, output, error);
        using var host = new EngineHost(new EngineHostOptions
        {
            ApplicationIdentifier = GameApp.APPLICATION_IDENTIFIER,
            PreferencesPath = _app.PreferencesPath,
            LogToConsole = false,
        });
        TamskHost.Bind(host);
        try
        {
            var manager = new SaveGameManager(settings, host.Preferences);
            // The game's handler checks an import's record exactly as the next start would read it.
            manager.RegisterSaveGameHandler(new Flow.SaveDataController());
            manager.CreateOrLoadSaveData(skipReload: true);
            if (_options.Value(IMPORT) is string importPath) return Import(manager, host, importPath, output, error);
            return Clear(manager, host, output, error);
        }
        finally
        {
            TamskHost.Reset();
        }
    }

    private int GenerateKey(TextWriter output)
    {
        var unique = SecureStorageSettings.DEFAULT_KEY2;
        try
        {
            unique = _app.LoadSaveSettings().secure.key2;
        }
        catch (ContentLoading.ContentException)
        {
            // Fresh material is wanted precisely when the current file is unusable; the default word then serves.
        }
        output.WriteLine("Put these in the \"save\".\"secure\" object of Settings/core.json:");
        output.WriteLine($"  \"key1\": \"{KeyMaterial.Generate(unique)}\",");
        output.WriteLine($"  \"key2\": \"{unique}\"");
        return Program.EXIT_OK;
    }

    // Exporting only reads: no save runs, no slot or pointer is written, so a backup is never replaced.
    private int Export(SaveGameSettings settings, string path, TextWriter output, TextWriter error)
    {
        var store = new SecureStorage(new PreferenceStore(_app.PreferencesPath), settings.secure);
        // The store's notes on undecodable slots go to no console: the one line below says what matters.
        using (var quiet = new EngineHost(new EngineHostOptions { ApplicationIdentifier = GameApp.APPLICATION_IDENTIFIER, LogToConsole = false }))
        {
            TamskHost.Bind(quiet);
            try
            {
                store.Initialize();
            }
            finally
            {
                TamskHost.Reset();
            }
        }
        if (store.LoadedSlotText is not { } text)
        {
            error.WriteLine($"skyrider: --export-save: there is no save this game can read in {_app.PreferencesPath}; nothing was exported");
            return Program.EXIT_FAILURE;
        }
        try
        {
            File.WriteAllText(path, text + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"skyrider: --export-save: {path} could not be written: {e.Message}");
            return Program.EXIT_FAILURE;
        }
        output.WriteLine($"exported the save to {path}");
        return Program.EXIT_OK;
    }

    private static int Import(SaveGameManager manager, EngineHost host, string path, TextWriter output, TextWriter error)
    {
        string text;
        try
        {
            // A save is a few kilobytes; a huge file is refused before it is read into memory.
            if (new FileInfo(path).Length > ZipUtility.MAX_INFLATED_BYTES)
            {
                error.WriteLine($"skyrider: --import-save: {path} is too large to be a save; the current save is unchanged");
                return Program.EXIT_FAILURE;
            }
            text = File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"skyrider: --import-save: {path} could not be read: {e.Message}");
            return Program.EXIT_FAILURE;
        }
        if (!manager.ImportSaveData(text, out var refusal))
        {
            error.WriteLine($"skyrider: --import-save: {path} is not a save this game can read ({refusal}); the current save is unchanged");
            return Program.EXIT_FAILURE;
        }
        return Persist(host, "imported the save from " + path, output, error);
    }

    private static int Clear(SaveGameManager manager, EngineHost host, TextWriter output, TextWriter error)
    {
        manager.ClearSave();
        return Persist(host, "cleared the save", output, error);
    }

    private static int Persist(EngineHost host, string done, TextWriter output, TextWriter error)
    {
        if (!host.Preferences.Save())
        {
            error.WriteLine($"skyrider: the preference store {host.Preferences.FilePath} could not be written");
            return Program.EXIT_FAILURE;
        }
        output.WriteLine(done);
        return Program.EXIT_OK;
    }
}
