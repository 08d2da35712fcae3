/*
 * Checks how the save controller moves progress between its shared variables, its tutorials and a
 * stored record. Tests about restarts call Start, which builds a new host, core and controller
 * over one preference file, so a second call stands for the next process. The others work on a
 * bare controller and hand it wrappers directly. Each test gets its own folder, but the clock
 * defaults and the bound host are class-wide, so the class joins the serial collection and Dispose
 * puts both back.
 */
using Skyrider.ContentLoading;
using Skyrider.Flow;
using Tamsk.Core;
using Tamsk.Core.Time;
using Tamsk.Engine.Events;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Scene;
using Tamsk.Persistence;

namespace Skyrider.Tests.Flow;

[Collection(FrameworkCollection.NAME)]
public sealed class SaveDataControllerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyrider-save-").FullName;
    /// <summary>
    /// Collects across each host a test starts, so one check at the end covers both the first and
    /// the second process.
    /// </summary>
    private readonly List<string> _errors = new();
    private EngineHost? _host;

    public SaveDataControllerTests()
    {
        // The default is class-wide and is read by cores made later, so it is set before a test
        // body runs and replaced again in Dispose.
        UnbiasedTime.Defaults = ClosedClock.Settings();
    }

    private string PreferencesPath => Path.Combine(_dir, "preferences.json");

    public void Dispose()
    {
        // The host goes first because its preference file lies in the folder deleted last.
        _host?.Dispose();
        TamskHost.Reset();
        UnbiasedTime.Defaults = new NetworkTimeSettings();
        Directory.Delete(_dir, true);
    }

    /// <summary>A fresh process: a host over the same preference file, a Core and a controller with new variables.</summary>
    private (Core Core, SaveDataController Controller) Start()
    {
        // Ends the former process before another host opens the same file. Nothing here saves, so
        // progress survives only if the test called SaveGame.
        _host?.Dispose();
        _host = new EngineHost(new EngineHostOptions { LogToConsole = false, ApplicationIdentifier = "com.tamsk.skyrider", PreferencesPath = PreferencesPath });
        _host.Log.EntryWritten += e => { if (e.Type == LogType.Error) _errors.Add(e.Text); };
        TamskHost.Bind(_host);
        var settings = CoreSettingsFile.Load(Path.Combine(ContentLoader.DefaultRoot, ContentLoader.SETTINGS, CoreSettingsFile.FILE_NAME));
        // The controller is handed no reference to the core, so the core needs its save manager
        // and its place in the bound host before Initialize runs.
        var core = new Core { save = new SaveGameManager(settings, _host.Preferences) };
        _host.CreateObject("Boot").AddComponent<CoreBehaviour>(b => b.core = core);
        var controller = NewController();
        controller.Initialize();
        return (core, controller);
    }

    /// <summary>
    /// The template holds 10 and "start" where a plain new record holds 0 and an empty string, so a
    /// test can tell that the template was applied.
    /// </summary>
    private static SaveDataController NewController() => new()
    {
        defaultSaveData = new SaveData { currentRegion = "start", highScore = 10 },
        totalLevelsPlayed = new SharedVariable<int>("totalLevelsPlayed"),
        highScore = new SharedVariable<int>("highScore"),
        tutorialLevelsCompleted = new SharedVariable<int>("tutorialLevelsCompleted"),
        lifetimeTotalScore = new SharedVariable<int>("lifetimeScore"),
        currentRegion = new SharedVariable<string>("currentRegionId", ""),
        currentSector = new SharedVariable<string>("currentSectorId", ""),
        tutorials = { Tutorial("movement"), Tutorial("jump-shot") },
    };

    private static TutorialData Tutorial(string id) => new(id) { tutorialId = id, triggerEvent = new EventChannel(id + "Trigger") };

    [Fact]
    public void Progress_saved_to_the_preference_file_comes_back_in_the_next_process()
    {
        var (core, first) = Start();
        Assert.True(first.IsFirstStartup);
        Assert.Equal(10, first.highScore!.Value);
        Assert.Equal("start", first.currentRegion!.Value);

        first.highScore.Value = 900;
        first.lifetimeTotalScore!.Value = 4000;
        first.totalLevelsPlayed!.Value = 6;
        first.tutorialLevelsCompleted!.Value = 2;
        first.currentRegion.Value = "skyline";
        first.currentSector!.Value = "canyon";
        // Only the second tutorial is completed, so the later check of { false, true } shows that
        // completion returns to the right entry and not to both.
        first.tutorials[1].MarkStarted();
        first.tutorials[1].MarkCompleted();
        Assert.True(core.save.SaveGame());
        // Saving clears the first-start flag in the running controller too, not only in the stored
        // record.
        Assert.False(first.IsFirstStartup);

        // The second controller has new variables and tutorials, so the values checked below can
        // reach it only through the preference file.
        var (_, second) = Start();

        Assert.False(second.IsFirstStartup);
        Assert.Equal((900, 4000, 6, 2), (second.highScore!.Value, second.lifetimeTotalScore!.Value, second.totalLevelsPlayed!.Value, second.tutorialLevelsCompleted!.Value));
        Assert.Equal(("skyline", "canyon"), (second.currentRegion!.Value, second.currentSector!.Value));
        Assert.Equal(new[] { false, true }, second.tutorials.Select(t => t.IsCompleted));
        Assert.All(second.tutorials, t => Assert.False(t.IsRunning));
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_process_that_ends_before_its_first_save_starts_as_a_first_start_again()
    {
        var (_, first) = Start();
        // The value is changed but SaveGame is not called, so the next start finds no record and
        // takes 10 from the template instead of 55.
        first.highScore!.Value = 55;

        var (_, second) = Start();

        Assert.True(second.IsFirstStartup);
        Assert.Equal(10, second.highScore!.Value);
    }

    [Fact]
    public void Every_new_record_is_a_fresh_copy_of_the_template_and_saving_keeps_new_user()
    {
        var controller = NewController();
        controller.CreateNewSaveData();
        controller.highScore!.Value = 77;
        controller.tutorials[0].IsCompleted = true;
        // Reading the record back from its text shows what a save would write: firstStartup has
        // turned false while newUser stays true.
        var saved = SaveData.FromJson(controller.GetSaveData()!);
        Assert.Equal((77, false, true), (saved.highScore, saved.firstStartup, saved.newUser));
        Assert.Equal(new[] { "movement" }, saved.completedTutorialIds);

        // The second record must not inherit 77 or the completed tutorial, which would happen if
        // the controller wrote into the template itself.
        controller.CreateNewSaveData();

        Assert.True(controller.IsFirstStartup);
        Assert.Equal(10, controller.highScore.Value);
        Assert.False(controller.tutorials[0].IsCompleted);
        // Compares the template by its text, so a change to any stored field of it fails the test,
        // not just the two set here.
        Assert.Equal(new SaveData { currentRegion = "start", highScore = 10 }.ToJson(), controller.defaultSaveData.ToJson());
    }

    [Fact]
    public void A_stored_record_of_another_version_loads_and_unknown_tutorial_ids_are_dropped_at_the_next_save()
    {
        var controller = NewController();
        // "retired" matches neither of the controller's tutorials, while "movement" matches the
        // first.
        var stored = new SaveData { completedTutorialIds = { "retired", "movement" }, firstStartup = false, newUser = false, highScore = 3 };
        var changes = 0;
        // Listening starts before the load, so the count of 1 means that loading raises exactly
        // one change for the high score.
        controller.highScore!.AddListener(_ => changes++);

        controller.LoadSaveDataWrapper(new SaveDataWrapper { data = stored.ToJson(), version = 1 });

        Assert.Equal(1, changes);
        Assert.True(controller.tutorials[0].IsCompleted);
        var saved = SaveData.FromJson(controller.GetSaveData()!);
        Assert.Equal(new[] { "movement" }, saved.completedTutorialIds);
        Assert.False(saved.newUser);
    }

    /// <summary>
    /// The three texts fail differently: the first is not JSON, the second is JSON but an array,
    /// and the third is an object whose number field holds a word.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"highScore\":\"many\"}")]
    public void Unreadable_stored_text_is_reported_in_one_line_and_a_new_record_takes_its_place(string data)
    {
        // Called only for its bound host, whose log feeds the error list. The controller under
        // test is a separate one.
        Start();
        var controller = NewController();

        controller.LoadSaveDataWrapper(new SaveDataWrapper { data = data, version = 2 });

        Assert.Single(_errors, e => e.Contains("Stored save data could not be read", StringComparison.Ordinal) && !e.Contains('\n'));
        Assert.True(controller.IsFirstStartup);
        Assert.Equal(10, controller.highScore!.Value);
    }

    [Fact]
    public void A_reload_that_finds_no_entry_starts_a_new_record()
    {
        var controller = NewController();
        // Loads 500 first, so the 10 checked at the end can come only from the reload replacing
        // that record.
        controller.LoadSaveDataWrapper(new SaveDataWrapper { data = new SaveData { highScore = 500 }.ToJson(), version = 2 });

        controller.ReloadSaveDataWrapper(null);

        Assert.Equal(10, controller.highScore!.Value);
    }
}
