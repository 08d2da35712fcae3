/*
 * Keeps the save record in step with the shared variables and tutorial assets that hold progress
 * during play. Initialize registers with the save manager, which answers through CreateNewSaveData
 * or LoadSaveDataWrapper; both replace the record and then push it outwards with Propagate. Saving
 * runs the other way: GetSaveData has Collect pull the current values into the record before it
 * becomes JSON. Between saves the record can therefore lag behind the variables.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Skyrider.ContentLoading;
using Tamsk.Core;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Events;
using Tamsk.Persistence;

namespace Skyrider.Flow;

/// <summary>
/// Owns the game's save record: registers it with the framework's save manager, copies it into the shared
/// variables and tutorial assets after every create or load, and back from them before every save.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Authored field names.")]
public sealed class SaveDataController : DataAsset, ISaveDataHandler, IValidatedContent
{
    public const string DEFAULT_NAME = "SaveDataController";
    public const string LOG_CATEGORY = "SaveData";
    public const string SAVE_KEY = "SaveData";
    public const int VERSION = 2;

    /// <summary>
    /// The starting values for a new record; CreateNewSaveData works on a copy, since Collect later
    /// writes into the live record.
    /// </summary>
    public SaveData defaultSaveData = new();
    public SharedVariable<int>? totalLevelsPlayed;
    public SharedVariable<int>? highScore;
    public SharedVariable<int>? tutorialLevelsCompleted;
    public SharedVariable<int>? lifetimeTotalScore;
    public SharedVariable<string>? currentRegion;
    public SharedVariable<string>? currentSector;
    public List<TutorialData> tutorials = new();

    /// <summary>
    /// Null from the start of Initialize until a create or load fills it; Live throws during that
    /// time.
    /// </summary>
    private SaveData? _saveData;

    public SaveDataController(string name = DEFAULT_NAME)
        : base(name)
    {
    }

    public string SaveDataKey => SAVE_KEY;

    public int SaveDataVersion => VERSION;

    /// <summary>Always true: the record is written at every save.</summary>
    public bool IsDirtySaveData
    {
        get => true;
        set { }
    }

    /// <summary>True until the record has been saved once.</summary>
    public bool IsFirstStartup => Live.firstStartup;

    /// <summary>Whether <see cref="Initialize"/> has registered the controller.</summary>
    public bool IsInitialized { get; private set; }

    private SaveData Live => _saveData ?? throw new InvalidOperationException("the save record is not loaded yet; call Initialize first");

    /// <summary>Registers with the running Core's save manager, which loads or creates the record at once.</summary>
    public void Initialize()
    {
        DevLog.Log(LOG_CATEGORY, "Initializing SaveDataController");
        // Dropped before registering, so a failed start leaves no record of an earlier run to be
        // read or saved.
        _saveData = null;
        var core = Core.Instance ?? throw new InvalidOperationException("the Core must be initialised before the save record");
        core.save.RegisterSaveGameHandler(this);
        IsInitialized = true;
        DevLog.Log(LOG_CATEGORY, "SaveDataController initialized!");
    }

    public void CreateNewSaveData()
    {
        _saveData = defaultSaveData.DeepCopy() ?? new SaveData();
        DevLog.Log(LOG_CATEGORY, $"Created new save data (version {VERSION}): {_saveData}");
        Propagate();
    }

    /// <summary>
    /// Changes the live record as well as returning its text: after the first call IsFirstStartup
    /// is false. Throws when no record has been created or loaded.
    /// </summary>
    public string? GetSaveData()
    {
        Collect(Live);
        return Live.ToJson();
    }

    public void LoadSaveDataWrapper(SaveDataWrapper loaded)
    {
        try
        {
            // Missing data becomes an empty text, which is not valid JSON and so takes the same
            // path as a damaged save: a logged error and a new record.
            _saveData = SaveData.FromJson(loaded.data ?? string.Empty);
        }
        catch (JsonException e)
        {
            DevLog.LogError(LOG_CATEGORY, "Stored save data could not be read (" + e.Message + "); starting a new record");
            CreateNewSaveData();
            return;
        }
        DevLog.Log(LOG_CATEGORY, $"Loaded stored save data (version {VERSION}): {_saveData}");
        Propagate();
    }

    /// <summary>
    /// Only tries the parse and discards the result, leaving the live record and the variables as
    /// they were. Null means the text is readable; otherwise the parser's message is returned.
    /// </summary>
    public string? CheckSaveData(SaveDataWrapper stored)
    {
        try
        {
            SaveData.FromJson(stored.data ?? string.Empty);
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    public void ReloadSaveDataWrapper(SaveDataWrapper? loaded)
    {
        // A reload of a store that lost the entry starts over, as a first load would.
        if (loaded is null) CreateNewSaveData();
        else LoadSaveDataWrapper(loaded);
    }

    public void Validate(ContentCheck check)
    {
        check.Present(totalLevelsPlayed, nameof(totalLevelsPlayed));
        check.Present(highScore, nameof(highScore));
        check.Present(tutorialLevelsCompleted, nameof(tutorialLevelsCompleted));
        check.Present(lifetimeTotalScore, nameof(lifetimeTotalScore));
        check.Present(currentRegion, nameof(currentRegion));
        check.Present(currentSector, nameof(currentSector));
        // Ids are what the save stores, so two tutorials sharing one would be completed together
        // after a load. The comparison is case-sensitive, and with ids "a", "b", "a" the report
        // names tutorials[2].
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tutorials.Count; i++)
        {
            check.Present(tutorials[i], $"tutorials[{i}]");
            check.That(ids.Add(tutorials[i].tutorialId), $"tutorials[{i}]", $"tutorial id \"{tutorials[i].tutorialId}\" is listed twice");
        }
    }

    private void Propagate()
    {
        var data = Live;
        foreach (var tutorial in tutorials)
        {
            // A lesson under way belongs to the progress being replaced, so it is not carried
            // over.
            tutorial.IsRunning = false;
            tutorial.IsCompleted = data.completedTutorialIds.Contains(tutorial.tutorialId);
        }
        Set(tutorialLevelsCompleted, data.tutorialLevelsCompleted);
        Set(totalLevelsPlayed, data.totalLevelsPlayed);
        Set(highScore, data.highScore);
        Set(lifetimeTotalScore, data.lifetimeTotalScore);
        Set(currentRegion, data.currentRegion);
        Set(currentSector, data.currentSector);
    }

    private void Collect(SaveData data)
    {
        data.firstStartup = false;
        // Rebuilt from the listed tutorials, so an id that no listed tutorial has drops out at the
        // next save.
        data.completedTutorialIds.Clear();
        foreach (var tutorial in tutorials)
        {
            if (tutorial.IsCompleted) data.completedTutorialIds.Add(tutorial.tutorialId);
        }
        // An unassigned variable leaves the record's value alone: with a stored high score of 120,
        // no variable keeps 120, while a variable holding 0 stores 0.
        data.tutorialLevelsCompleted = tutorialLevelsCompleted?.Value ?? data.tutorialLevelsCompleted;
        data.totalLevelsPlayed = totalLevelsPlayed?.Value ?? data.totalLevelsPlayed;
        data.highScore = highScore?.Value ?? data.highScore;
        data.lifetimeTotalScore = lifetimeTotalScore?.Value ?? data.lifetimeTotalScore;
        data.currentRegion = currentRegion?.Value ?? data.currentRegion;
        data.currentSector = currentSector?.Value ?? data.currentSector;
    }

    private static void Set<T>(SharedVariable<T>? variable, T value)
    {
        variable?.SetAndNotify(value);
    }
}
