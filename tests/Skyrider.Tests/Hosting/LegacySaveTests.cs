/*
 * Plants a save of the old format in the preferences, boots the game on it and expects the values
 * in the shared variables and the old key gone. A second boot on the same folder must still show
 * the high score, which by then can only come from the new store.
 */
using System.Text.Json;
using Skyrider.Flow;
using Skyrider.Hosting;
using Tamsk.Engine.Events;
using Tamsk.Persistence;

namespace Skyrider.Tests.Hosting;

/// <summary>A save of the old plain-JSON format found at start-up is moved into the secure store once.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class LegacySaveTests
{
    [Fact]
    public void The_game_takes_over_an_old_save_once_and_deletes_it()
    {
        var old = new SaveData { firstStartup = false, highScore = 777, totalLevelsPlayed = 12 }.ToJson();
        var wrapper = JsonSerializer.Serialize(new { data = old, version = SaveDataController.VERSION });
        // Three layers of JSON: the save is a string inside a versioned wrapper, itself a string
        // under the save key.
        var legacy = JsonSerializer.Serialize(new Dictionary<string, string> { [SaveDataController.SAVE_KEY] = wrapper });
        // Created without starting, because the old save must be in place before Boot runs.
        var run = new BootRun(start: false);
        var dir = run.DataDir;
        try
        {
            run.Host.Preferences.SetString(CoreSaveUpgrade_4_0_0.LEGACY_KEY, legacy);
            GameScenes.Boot(run.Host, run.App.Content!, new BootRequest { AcceptConsent = true });
            run.Frames(3);

            Assert.Equal(777, run.Host.Assets.Get<SharedVariable<int>>("highScore").Value);
            Assert.Equal(12, run.Host.Assets.Get<SharedVariable<int>>("totalLevelsPlayed").Value);
            Assert.False(run.Host.Preferences.HasKey(CoreSaveUpgrade_4_0_0.LEGACY_KEY));
            run.Quit();

            using var again = new BootRun(dir, new BootRequest { AcceptConsent = true });
            Assert.Equal(777, again.Host.Assets.Get<SharedVariable<int>>("highScore").Value);
            Assert.Empty(again.Errors);
        }
        finally
        {
            Tamsk.Core.TamskHost.Reset();
            Directory.Delete(dir, true);
        }
    }
}
