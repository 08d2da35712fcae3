using Skyrider.ContentLoading;
using Skyrider.Levels;
using Tamsk.Core;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>
/// The player's place in the content (region, sector, tutorial count): restored from the saved ids,
/// advanced on every win, and used to choose and load the next level.
/// </summary>
public sealed class LevelSelector : DataAsset, IValidatedContent
{
    public const string DEFAULT_NAME = "LevelSelector";

    public List<RegionData> regions = new();
    public RegionDataVariable? currentRegion;
    public SectorDataVariable? currentSector;
    public LevelDataVariable? currentLevel;
    public SharedVariable<string>? currentRegionId;
    public SharedVariable<string>? currentSectorId;
    public SharedVariable<int>? tutorialLevelsCompleted;
    public EventChannel? playerFinished;
    public string levelName = "Level";
    public string basicLevelName = "OldLevel";

    private EngineHost? _host;
    private bool _firstLevelFinished;
    private bool _replaying;

    public LevelSelector(string name = DEFAULT_NAME)
        : base(name)
    {
    }

    /// <summary>True once <see cref="Initialize"/> has run in this process.</summary>
    public bool IsInitialized => _host is not null;

    private RegionData Region => currentRegion!.Value!;

    private SectorData Sector => currentSector!.Value!;

    /// <summary>Hooks the selector to the running host and restores the saved position.</summary>
    public void Initialize(EngineHost host)
    {
        _host = host;
        _firstLevelFinished = false;
        playerFinished!.AddListener(SetNextSector);
        ValidateRegion();
        ValidateSector();
    }

    /// <summary>Chooses a level, logs it and loads the level scene.</summary>
    public void LoadLevel()
    {
        ChooseLevel();
        LoadLevelScene();
    }

    /// <summary>Chooses a level as <see cref="LoadLevel"/> does and loads it in the level scene named (the start flags').</summary>
    public void LoadLevelIn(string scene)
    {
        ChooseLevel();
        _host!.Scenes.Load(scene);
    }

    private void ChooseLevel()
    {
        _replaying = false;
        SetLevel();
        DevLog.Log(LogCategories.GAME, $"Loading Level: '{currentLevel!.Value!.levelId}' - Sector: '{Sector.id}' - Region: '{Region.id}'");
    }

    /// <summary>Plays the current level again (with a fresh assembly of its chunks) in the scene it was played in.</summary>
    public void ReplayLevel()
    {
        if (currentLevel?.Value is not { } level)
        {
            LoadLevel();
            return;
        }
        DevLog.Log(LogCategories.GAME, $"Replaying Level: '{level.levelId}' - Sector: '{Sector.id}' - Region: '{Region.id}'");
        LoadLevelScene();
    }

    /// <summary>Plays the level the win moved the player on to, in the basic level scene from now on.</summary>
    public void LoadNextLevel()
    {
        // Choosing again: replaying the level just won behind a "next level" button would be a plain fault.
        _firstLevelFinished = true;
        LoadLevel();
    }

    /// <summary>Plays a level of a finished sector without touching the saved position; the next level after it is the position's.</summary>
    public void ReplayFinishedLevel(LevelData level)
    {
        _replaying = true;
        currentLevel!.Value = level;
        DevLog.Log(LogCategories.GAME, $"Replaying Level: '{level.levelId}'");
        LoadLevelScene();
    }

    public void LoadLevelScene() => _host!.Scenes.Load(_firstLevelFinished ? basicLevelName : levelName);

    /// <summary>Moves the position on after a won level.</summary>
    public void SetNextSector()
    {
        if (_replaying) return;
        // A level started by id from another sector is a visit: its win must not count toward the saved sector.
        if (currentLevel?.Value is { } level && !Sector.levels.Contains(level)) return;
        if (IsInTutorialSector())
        {
            // The tutorial is played in order and its counter names the next level: a lesson level started out of turn
            // (by --level) is a visit too, or a win of the last one on a fresh save would send the player to the second.
            int done = tutorialLevelsCompleted!.Value;
            if (done < Sector.levels.Count && currentLevel?.Value is { } played && !ReferenceEquals(played, Sector.levels[done])) return;
            tutorialLevelsCompleted.Value += 1;
            if (tutorialLevelsCompleted.Value < Sector.levels.Count) return;
        }
        AdvanceSector();
    }

    public bool IsInTutorialSector() =>
        regions.Count > 0 && ReferenceEquals(currentRegion!.Value, regions[0]) && ReferenceEquals(currentSector!.Value, regions[0].sectors[0]);

    public void Validate(ContentCheck check)
    {
        check.Present(currentRegion, nameof(currentRegion));
        check.Present(currentSector, nameof(currentSector));
        check.Present(currentLevel, nameof(currentLevel));
        check.Present(currentRegionId, nameof(currentRegionId));
        check.Present(currentSectorId, nameof(currentSectorId));
        check.Present(tutorialLevelsCompleted, nameof(tutorialLevelsCompleted));
        check.Present(playerFinished, nameof(playerFinished));
        check.NotEmpty(levelName, nameof(levelName));
        check.NotEmpty(basicLevelName, nameof(basicLevelName));
    }

    private void ValidateRegion()
    {
        var id = currentRegionId!.Value;
        if (!string.IsNullOrEmpty(id))
        {
            var found = regions.Find(r => r.id == id);
            if (found is not null)
            {
                currentRegion!.Value = found;
                return;
            }
            DevLog.LogError(LogCategories.INIT, $"Could not find region with id '{id}', resetting to first region");
        }
        SetRegion(0);
        SetSector(0);
    }

    private void ValidateSector()
    {
        var id = currentSectorId!.Value;
        var found = Region.sectors.Find(s => s.id == id);
        if (found is not null)
        {
            currentSector!.Value = found;
            return;
        }
        DevLog.LogWarning(LogCategories.INIT, $"Could not find sector with id '{id}', resetting to start of region.");
        SetSector(0);
    }

    private void SetRegion(int index)
    {
        currentRegion!.Value = regions[index];
        currentRegionId!.Value = regions[index].id;
    }

    private void SetSector(int index)
    {
        currentSector!.Value = Region.sectors[index];
        currentSectorId!.Value = Region.sectors[index].id;
    }

    private void AdvanceSector()
    {
        int i = Region.sectors.IndexOf(Sector);
        if (i + 1 == Region.sectors.Count) SetNextRegion();
        else SetSector(i + 1);
    }

    private void SetNextRegion()
    {
        int j = regions.IndexOf(Region);
        if (j + 1 == regions.Count)
        {
            DevLog.Log(LogCategories.GAME, "End of last region reached! Not changing region or sector.");
            return;
        }
        SetRegion(j + 1);
        SetSector(0);
    }

    private void SetLevel()
    {
        if (IsInTutorialSector())
        {
            int done = tutorialLevelsCompleted!.Value;
            if (done < Sector.levels.Count)
            {
                DevLog.Log(LogCategories.GAME, $"Forced loading of tutorial level {done + 1}");
                currentLevel!.Value = Sector.levels[done];
                return;
            }
            // A counter at or past the tutorial's end (e.g. after a region reset) means the tutorial is done.
            DevLog.LogWarning(LogCategories.GAME, $"Tutorial counter {done} is past the tutorial sector; moving on.");
            AdvanceSector();
        }
        currentLevel!.Value = RandomUtils.RandomElement(Sector.levels, _host!.Random);
    }
}
