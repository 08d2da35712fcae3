/*
 * Drives the debug options against a game started through its own boot code, and checks their
 * effect on the run, the scene, the saved position and the save file. The constructor boots the
 * host of a LevelRun without autopilot and takes the options that belong to that host. Tests that
 * need a level enter the third tutorial level, call an option, then step the host until the effect
 * shows. The save tests change score variables directly and collect error entries from the host's
 * log.
 */
using Skyrider.Flow;
using Skyrider.Hosting;
using Skyrider.Tests.EndToEnd;
using Tamsk.Core;
using Tamsk.Engine.Debugging;
using Tamsk.Engine.Events;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Flow;

[Collection(FrameworkCollection.NAME)]
public sealed class DebugOptionsTests : IDisposable
{
    private readonly LevelRun _run = new(seed: 3, autopilot: false);
    private readonly DebugOptions _options;

    public DebugOptionsTests()
    {
        // Through the game's own start-up, so the save record and the position are live.
        BootObject.Start(_run.Host);
        _options = DebugOptions.Of(_run.Host);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Region and sector only: the count of finished tutorial levels is not part of it and has to
    /// be checked separately.
    /// </summary>
    private string Position => _run.Selector.currentRegionId!.Value + "/" + _run.Selector.currentSectorId!.Value;

    private void StartThirdTutorialLevel()
    {
        // Two levels counted as done make tutorial-3 the last one, so a win here raises the count
        // to 3 and leaves the tutorial sector.
        _run.Selector.tutorialLevelsCompleted!.Value = 2;
        _run.Start("tutorial-3");
        // This lesson sets the time scale to 0 once a target is marked, which would stall a run
        // that nobody steers; marking it completed keeps it out of the way.
        _run.Host.Assets.Get<TutorialData>("JumpShotTutorialData").IsCompleted = true;
    }

    [Fact]
    public void Start_up_offers_the_options_in_the_debug_panel_by_category()
    {
        var actions = DebugPanel.Of(_run.Host).Actions.Select(a => a.Category + ":" + a.Label).ToList();

        // The order counts as well as the content. Go To Menu has an empty category, hence the
        // label that begins with a colon.
        Assert.Equal(
            new[] { "Game:Win", "Game:Kill Player", "Game:Restart Level", ":Go To Menu", "Save:Export Save", "Save:Import Save", "Save:Clear Save" },
            actions);
    }

    [Fact]
    public void Kill_player_ends_the_run_as_a_loss_and_leaves_the_position()
    {
        StartThirdTutorialLevel();
        var before = Position;
        var health = _options.PlayerHealth!;
        // Both protections are turned off so that neither can hold back the kill.
        health.useDeathResilience = false;
        health.useDamageCooldown = false;

        _options.KillPlayer();

        Assert.True(_run.RunToEnd(maxSeconds: 10f));
        Assert.False(_run.State.HasWon);
        Assert.Equal(before, Position);
    }

    [Fact]
    public void Win_ends_the_run_as_a_win_and_moves_the_position_on()
    {
        StartThirdTutorialLevel();

        _options.Win();

        Assert.True(_run.RunToEnd(maxSeconds: 10f));
        Assert.True(_run.State.HasWon);
        Assert.Equal(3, _run.Selector.tutorialLevelsCompleted!.Value);
        Assert.NotEqual("tutorial", _run.Selector.currentSectorId!.Value);
    }

    [Fact]
    public void Restart_builds_the_same_level_again_and_menu_goes_home_at_normal_speed()
    {
        StartThirdTutorialLevel();
        var controller = _options.LevelController;
        Assert.NotNull(controller);

        _options.RestartLevel();
        _run.Host.Step(LevelRun.FRAME);
        _run.Host.Step(LevelRun.FRAME);

        // A new controller instance proves that the scene was built anew; the level id below
        // proves that the selector did not pick another level.
        Assert.NotSame(controller, _options.LevelController);
        Assert.Equal("tutorial-3", _options.LevelController!.BuiltLevel!.levelId);
        // Time is stopped first, so the scale of 1 read afterwards can only come from going to the
        // menu.
        _run.Host.Time.TimeScale = 0f;
        _options.GoToMenu();
        _run.Host.Step(LevelRun.FRAME);
        Assert.Equal(GameScenes.MAIN_MENU, _run.Host.Scenes.ActiveScene);
        Assert.Equal(1f, _run.Host.Time.TimeScale);
        Assert.Null(_options.LevelController);
    }

    [Fact]
    public void Exported_progress_comes_back_on_import_and_clear_starts_over()
    {
        var high = _run.Host.Assets.Get<SharedVariable<int>>("highScore");
        var errors = new List<string>();
        _run.Host.Log.EntryWritten += e => { if (e.Type == LogType.Error) errors.Add(e.Text); };
        high.Value = 700;
        _options.ExportSave();
        Assert.True(File.Exists(_options.ExportPath));

        // A value other than the exported 700, so the check passes only if the import really
        // overwrites it.
        high.Value = 5;
        _options.ImportSave();
        Assert.Equal(700, high.Value);

        _options.ClearSave();
        Assert.Equal(0, high.Value);
        Assert.True(_run.Host.Assets.Get<SaveDataController>(SaveDataController.DEFAULT_NAME).IsFirstStartup);
        // Checked before the broken import below, so the one error found at the end belongs to
        // that import.
        Assert.Empty(errors);

        high.Value = 9;
        // Text that is no save must be refused as a whole: the 9 set just before has to survive,
        // with one error logged.
        File.WriteAllText(_options.ExportPath!, "not a save");
        _options.ImportSave();
        Assert.Equal(9, high.Value);
        Assert.Single(errors, e => e.Contains("Save import failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_host_keeps_options_acting_on_itself()
    {
        var dir = Directory.CreateTempSubdirectory("sky-debug").FullName;
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its folder. The export path is expected next to the preferences file given
            // here.
            using var other = new EngineHost(new EngineHostOptions { LogToConsole = false, PreferencesPath = Path.Combine(dir, "prefs.dat") });
            var others = DebugOptions.Of(other);

            Assert.Same(_options, DebugOptions.Of(_run.Host));
            Assert.Equal(Path.Combine(dir, "save-export.txt"), others.ExportPath);
            Assert.NotEqual(others.ExportPath, _options.ExportPath);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Export_and_import_report_a_save_that_could_not_be_written()
    {
        var errors = new List<string>();
        _run.Host.Log.EntryWritten += e => { if (e.Type == LogType.Error) errors.Add(e.Text); };
        _options.ExportSave();
        var good = File.ReadAllText(_options.ExportPath!);
        // Switched on only after a good export, which leaves a known file content to compare with.
        _run.Host.Preferences.SimulateWriteFailure = true;
        var high = _run.Host.Assets.Get<SharedVariable<int>>("highScore");
        // With 800 in place of the old score, an export that went through would differ from the
        // good text.
        high.Value = 800;

        _options.ExportSave();
        // The file still holds the good export, not the slot from before the failed save.
        Assert.Equal(good, File.ReadAllText(_options.ExportPath!));
        Assert.Contains(errors, e => e.Contains("Save export failed", StringComparison.Ordinal));

        _options.ImportSave();
        // Import has to write the save too, so it fails under the same condition even though the
        // file itself is readable.
        Assert.Contains(errors, e => e.Contains("Save import failed", StringComparison.Ordinal) && e.Contains("could not be written", StringComparison.Ordinal));
    }
}
