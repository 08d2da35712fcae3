/*
 * Boots the game headless in the test process, steps three frames and quits, checking the
 * framework's state on both sides of the quit. The constructor and Dispose swap the static
 * UnbiasedTime.Defaults around the test, and the shared collection keeps it from running in
 * parallel with other tests of that collection.
 */
using Skyrider.Hosting;
using Tamsk.Core;
using Tamsk.Core.Time;
using Tamsk.Engine.Logging;

namespace Skyrider.Tests.Hosting;

[Collection(FrameworkCollection.NAME)]
public sealed class BootTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("skyrider-boot-").FullName;

    public BootTests()
    {
        // Keep the clock's query on a closed loopback port.
        UnbiasedTime.Defaults = ClosedClock.Settings();
    }

    public void Dispose()
    {
        TamskHost.Reset();
        UnbiasedTime.Defaults = new NetworkTimeSettings();
        Directory.Delete(_dataDir, true);
    }

    [Fact]
    public void Starting_the_game_initialises_the_framework_quietly_and_quitting_shuts_it_down()
    {
        var options = new LaunchOptions { Headless = true };
        options.Extra["data-dir"] = _dataDir;
        using var host = new GameApp(options).CreateHost();
        host.Log.ToConsole = false;
        var entries = new List<LogEntry>();
        // Subscribed before the scene loads, so entries written during the boot are collected too;
        // the last assertion lets warnings through.
        host.Log.EntryWritten += entries.Add;
        var content = host.Assets.Get<Core>(GameApp.CORE_ASSET);
        Assert.Equal(NetworkTimeSettings.DEFAULT_SERVER, content.clock!.NtpServer);
        // The asset carries its own settings with the default server, so replacing the static
        // defaults alone would not reach it.
        content.clock = UnbiasedTime.Defaults;

        host.Scenes.Load(GameScenes.FIRST_SCENE);
        for (int i = 0; i < 3; i++) host.Step(GameApp.HEADLESS_FRAME_SECONDS);
        var core = Core.Instance;

        Assert.NotNull(core);
        Assert.True(core.IsInitialized);
        Assert.Equal("SKYRIDER", DevLog.Tag);
        Assert.True(host.Scenes.FindRoot(BootObject.NAME)!.IsPersistent);

        host.Quit();
        Assert.Equal(InitializationState.ShutDown, core.State);
        Assert.Null(Core.Instance);
        Assert.DoesNotContain(entries, e => e.Type is LogType.Log or LogType.Error or LogType.Exception);
    }
}
