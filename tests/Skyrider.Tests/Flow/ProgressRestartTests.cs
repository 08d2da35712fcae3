/*
 * Launches the complete game, changes progress, quits, and launches it again over the same folder
 * to see what was kept. Launch builds and boots a host up to the main menu, and both launches
 * share the data folder and the error list. The first host must be quit, disposed and unbound
 * before the second starts, because the save goes through the folder and the bound host is global
 * state.
 */
using Skyrider.Flow;
using Skyrider.Hosting;
using Tamsk.Core;
using Tamsk.Core.Time;
using Tamsk.Engine.Events;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Tests.Flow;

/// <summary>The real game, started twice over the same data folder: progress made in the first run is there in the second.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class ProgressRestartTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("skyrider-progress-").FullName;
    private readonly List<string> _errors = new();

    public ProgressRestartTests()
    {
        // These defaults are static and shared by the process, so they are set before any launch
        // and put back in Dispose.
        UnbiasedTime.Defaults = ClosedClock.Settings();
    }

    public void Dispose()
    {
        TamskHost.Reset();
        UnbiasedTime.Defaults = new NetworkTimeSettings();
        Directory.Delete(_dataDir, true);
    }

    private EngineHost Launch()
    {
        var options = new LaunchOptions { Headless = true };
        options.Extra["data-dir"] = _dataDir;
        var app = new GameApp(options);
        var host = app.CreateHost();
        host.Log.ToConsole = false;
        // Both launches write to the same list, so the check at the end of the test covers saving
        // as well as loading.
        host.Log.EntryWritten += e => { if (e.Type is LogType.Error or LogType.Exception) _errors.Add(e.Text); };
        // Set before Boot, so that the game starts with the same clock settings as the defaults.
        host.Assets.Get<Core>(GameApp.CORE_ASSET).clock = UnbiasedTime.Defaults;
        GameScenes.Boot(host, app.Content!, new BootRequest { Scene = GameScenes.MAIN_MENU, AcceptConsent = true });
        host.Step(GameApp.HEADLESS_FRAME_SECONDS);
        host.Step(GameApp.HEADLESS_FRAME_SECONDS);
        return host;
    }

    /// <summary>
    /// Finds the label by the name of its game object among all labels in the loaded scenes; a
    /// missing label fails the test at this point.
    /// </summary>
    private static string MenuText(EngineHost host, string label)
    {
        var labels = new List<TextLabel>();
        host.Scenes.FindAll(labels);
        return labels.Find(l => l.GameObject.Name == label)!.Text;
    }

    [Fact]
    public void Scores_position_and_finished_tutorials_survive_a_restart_of_the_game()
    {
        // The block ends the life of the first host before the second is launched on the same
        // files.
        using (var first = Launch())
        {
            var save = first.Assets.Get<SaveDataController>(SaveDataController.DEFAULT_NAME);
            Assert.Equal(GameScenes.MAIN_MENU, first.Scenes.ActiveScene);
            Assert.True(save.IsFirstStartup);
            Assert.Equal("tutorial", first.Assets.Get<SharedVariable<string>>("currentSectorId").Value);

            first.Assets.Get<SharedVariable<int>>("highScore").Value = 4321;
            first.Assets.Get<SharedVariable<int>>("lifetimeScore").Value = 98765;
            // Only one of the two lessons is marked, so the second run also shows that completion
            // is kept for each lesson on its own.
            first.Assets.Get<TutorialData>("MovementTutorialData").MarkCompleted();
            // Stands for a won level without playing one: the selector answers by raising the
            // tutorial count from 0 to 1, which is read back after the restart.
            first.Assets.Get<EventChannel>("playerFinished").Raise();
            first.Quit();
        }
        TamskHost.Reset();

        using var second = Launch();

        var again = second.Assets.Get<SaveDataController>(SaveDataController.DEFAULT_NAME);
        Assert.False(again.IsFirstStartup);
        Assert.Equal(4321, second.Assets.Get<SharedVariable<int>>("highScore").Value);
        Assert.Equal(98765, second.Assets.Get<SharedVariable<int>>("lifetimeScore").Value);
        Assert.Equal(1, second.Assets.Get<SharedVariable<int>>("tutorialLevelsCompleted").Value);
        Assert.True(second.Assets.Get<TutorialData>("MovementTutorialData").IsCompleted);
        Assert.False(second.Assets.Get<TutorialData>("JumpShotTutorialData").IsCompleted);
        // The loaded score has to reach the menu on screen too, where 4321 is shown with a
        // thousands separator.
        Assert.Contains("4,321", MenuText(second, "HighScore"), StringComparison.Ordinal);
        Assert.Empty(_errors);
    }
}
