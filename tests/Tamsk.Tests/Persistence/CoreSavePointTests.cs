/*
 * Runs a Core on a test host and checks when it saves: after enough stepped time, on pause and on
 * quit, but not on resume or during a restart. RecordingHandler lists what the store asks of it,
 * and SaveWatcher notes in Journal whether saving is enabled while services restart. Each test
 * calls Boot first, since the store opens only at the end of initialisation.
 */
using Tamsk.Engine.Logging;
using Tamsk.Persistence;

namespace Tamsk.Tests.Persistence;

using Tamsk.Core;

[Collection(FrameworkCollection.NAME)]
public sealed class CoreSavePointTests : IDisposable
{
    private readonly FrameworkHost _fw = new();
    private readonly RecordingHandler _handler = new("h");
    private readonly Core _core;

    public CoreSavePointTests()
    {
        _core = new Core
        {
            serviceCreators = [new SaveWatcher(this)],
            save = new SaveGameManager(TestKeys.SaveSettings(), _fw.Host.Preferences),
        };
        // Registered by a callback of the initialisation, i.e. before the store opens.
        Core.OnInitialized += () => _core.save.RegisterSaveGameHandler(_handler);
    }

    public List<string> Journal { get; } = new();

    public void Dispose() => _fw.Dispose();

    /// <summary>
    /// A save asks the handler for its data once, so the number of get calls is the number of
    /// saves.
    /// </summary>
    private int Saves => _handler.Calls.Count(c => c == "get");

    [Fact]
    public void The_store_opens_at_the_end_of_initialisation_and_frames_autosave_on_real_time()
    {
        _fw.Boot(_core);
        Assert.Equal(["create"], _handler.Calls);
        Assert.True(_core.save.EnableSaveGame);

        // Eleven steps of 10 make 110 without a save, and two more reach 130 with exactly one, so
        // the interval ends in between and does not fire twice.
        for (int i = 0; i < 11; i++) _fw.Host.Step(10f);
        Assert.Equal(0, Saves);
        _fw.Host.Step(10f);
        _fw.Host.Step(10f);
        Assert.Equal(1, Saves);
    }

    [Fact]
    public void Pausing_saves_and_resuming_does_not()
    {
        _fw.Boot(_core);

        _fw.Host.SendPause(true);
        Assert.Equal(1, Saves);
        _fw.Host.SendPause(false);
        Assert.Equal(1, Saves);
        Assert.Equal("_secured__1", _core.save.PreferenceKey);
    }

    [Fact]
    public void A_failing_quit_save_is_logged_and_the_quit_goes_on()
    {
        _fw.Boot(_core);
        // This handler always reports itself dirty, so the save on quit asks for its data and
        // meets the exception.
        _core.save.RegisterSaveGameHandler(new ThrowingHandler());

        _fw.Host.Quit();

        Assert.Equal(InitializationState.ShutDown, _core.State);
        Assert.Contains(_fw.Entries, e => e.Type == LogType.Exception && e.Message.Contains("disk on fire", StringComparison.Ordinal));
    }

    [Fact]
    public void A_restart_saves_nothing_meanwhile_then_reloads_every_handler()
    {
        _fw.Boot(_core);
        _core.save.SaveGame();
        // Clearing the list drops the create and get calls of the start and the save, leaving only
        // what the restart itself causes.
        _handler.Calls.Clear();

        Core.Restart();

        Assert.Equal(["restart, saving False"], Journal);
        Assert.Equal(["reload 1 new h"], _handler.Calls);
        Assert.True(_core.save.EnableSaveGame);
    }

    /// <summary>
    /// Restart runs in the middle of Core.Restart, which lets the test see that saving is off then,
    /// although it is on again once the call returns.
    /// </summary>
    private sealed class SaveWatcher(CoreSavePointTests test) : BaseTamskService("watcher"), IRestartable
    {
        public override string ServiceKey => Name;

        public void Restart() => test.Journal.Add($"restart, saving {Core.Instance!.save.EnableSaveGame}");
    }

    private sealed class ThrowingHandler : ISaveDataHandler
    {
        public string SaveDataKey => "throws";

        public int SaveDataVersion => 1;

        public bool IsDirtySaveData { get => true; set { } }

        public void CreateNewSaveData()
        {
        }

        public string GetSaveData() => throw new IOException("disk on fire");

        public void LoadSaveDataWrapper(SaveDataWrapper loaded)
        {
        }

        public void ReloadSaveDataWrapper(SaveDataWrapper? loaded)
        {
        }
    }
}
