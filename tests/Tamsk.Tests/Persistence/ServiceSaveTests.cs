/*
 * Follows a service's data from creation through saving to the next start, using CounterService on
 * a booted Core. Boot makes a new Core and SaveGameManager over the preferences of the one
 * FrameworkHost, so what one core saves is there for the next. Between two boots Restart must be
 * called to reset the static TamskHost. The remaining tests hand over stored wrappers that are
 * old, blank or broken and check the service's state, its dirty flag and the logged error.
 */
using Tamsk.Persistence;

namespace Tamsk.Tests.Persistence;

using Tamsk.Core;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which these tests need because
/// TamskHost is shared static state.
/// </summary>
[Collection(FrameworkCollection.NAME)]
public sealed class ServiceSaveTests : IDisposable
{
    private readonly FrameworkHost _fw = new();

    public void Dispose() => _fw.Dispose();

    private Core Boot(params ServiceCreator[] services)
    {
        var core = new Core { serviceCreators = services, save = new SaveGameManager(TestKeys.SaveSettings(), _fw.Host.Preferences) };
        _fw.Boot(core);
        Assert.True(core.IsInitialized);
        return core;
    }

    /// <summary>
    /// Binds the same host again after the reset, so its preferences, and with them the save,
    /// outlive the "restart".
    /// </summary>
    private void Restart()
    {
        TamskHost.Reset();
        TamskHost.Bind(_fw.Host);
    }

    [Fact]
    public void A_new_service_makes_dirty_data_that_the_next_start_loads_clean()
    {
        var first = new CounterService();
        var core = Boot(first);
        Assert.True(first.IsInitialized);
        Assert.True(first.IsDirty);
        Assert.Same(first, first.state!.Owner);
        first.Increment();
        Assert.True(core.save.SaveGame());

        Restart();
        var second = new CounterService();
        Boot(second);

        Assert.Equal(1, second.state!.count);
        // Loaded data is clean and GetSaveData returns null for it, so the next save leaves the
        // stored entry as it is.
        Assert.False(second.IsDirty);
        Assert.Null(((ISaveDataHandler)second).GetSaveData());
        second.Disable();
        Assert.False(second.IsInitialized);
    }

    /// <summary>
    /// A stored version equal to or above the service's own is read as is. Blank data is replaced
    /// by new data, count 0, which is dirty and so gets saved. A lower stored version takes the
    /// upgrade path: "41" becomes a count of 41 and is dirty so that the new form is written, while
    /// "x" fails and leaves no state.
    /// </summary>
    public static TheoryData<int, string?, int, int?, bool, bool> StoredWrappers => new()
    {
        // service version, stored data (null: the service's own XML of count 5), stored version, count after load, dirty, error
        { 1, null, 1, 5, false, false },
        { 1, null, 7, 5, false, false },
        { 1, "  ", 1, 0, true, false },
        { 1, "not base64 xml", 1, null, false, true },
        { 2, "41", 1, 41, true, false },
        { 2, "x", 1, null, true, true },
    };

    [Theory]
    [MemberData(nameof(StoredWrappers))]
    public void A_stored_wrapper_is_loaded_upgraded_renewed_or_refused(int serviceVersion, string? data, int storedVersion, int? count, bool dirty, bool error)
    {
        var own = SerializationUtility.SerializeToBase64(new CounterData { count = 5 }, false, null);
        var service = new CounterService(version: serviceVersion);

        service.LoadSaveDataWrapper(new SaveDataWrapper { data = data ?? own, version = storedVersion });

        Assert.Equal(count, service.state?.count);
        Assert.Equal(dirty, service.IsDirty);
        Assert.Equal(error, _fw.Texts(Engine.Logging.LogType.Error).Contains("[MYGAME][Counter]: Unable to deserialize save data!"));
    }

    [Fact]
    public void An_undecodable_entry_leaves_the_service_uninitialised_and_its_entry_untouched()
    {
        var prefs = _fw.Host.Preferences;
        var core = Boot();
        // Planted and saved before the service is added, because adding it to the running core is
        // what hands it the stored entry.
        core.save.secure.SetObject(CounterService.KEY, new SaveDataWrapper { data = "junk", version = 1 });
        core.save.SaveGame();
        var service = new CounterService();

        core.AddService(service);
        service.Initialize();
        core.save.SaveGame();

        Assert.False(service.IsInitialized);
        // The save after the failed load must not replace the unreadable entry with new data, or
        // the stored text would be lost for good.
        Assert.Equal("junk", core.save.secure.GetObject<SaveDataWrapper?>(CounterService.KEY, null)!.data);
        Assert.NotNull(prefs);
    }
}
