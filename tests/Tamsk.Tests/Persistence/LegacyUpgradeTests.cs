/*
 * Boots a Core with CoreSaveUpgrade_4_0_0 against preferences that may hold a legacy JSON save,
 * then checks what ended up in the secure store. Boot plants the legacy text and starts the Core;
 * Reopen reads the result through a second manager. The tests cover a plain move, a service that
 * takes over migrated data, a missing or unreadable legacy save, and a store that is already
 * upgraded.
 */
using Tamsk.Persistence;

namespace Tamsk.Tests.Persistence;

using Tamsk.Core;

[Collection(FrameworkCollection.NAME)]
public sealed class LegacyUpgradeTests : IDisposable
{
    private const string LEGACY_ABC = """{"K":"{\"data\":\"abc\",\"version\":1}"}""";

    private readonly FrameworkHost _fw = new();

    public void Dispose() => _fw.Dispose();

    private Core Boot(string? legacy, params ServiceCreator[] services)
    {
        // The legacy text has to be in the preferences before the Core boots, because the upgrade
        // runs as part of initialisation.
        if (legacy is not null) _fw.Host.Preferences.SetString(CoreSaveUpgrade_4_0_0.LEGACY_KEY, legacy);
        var core = new Core
        {
            serviceCreators = services,
            onInitialize = [new CoreSaveUpgrade_4_0_0()],
            save = new SaveGameManager(TestKeys.SaveSettings(), _fw.Host.Preferences),
        };
        _fw.Boot(core);
        Assert.True(core.IsInitialized);
        return core;
    }

    /// <summary>What a fresh start reads back from the preference store.</summary>
    private SaveGameManager Reopen()
    {
        // A new manager shares only the preferences with the Core, so it sees what was really
        // stored and not what the Core still holds in memory.
        var manager = new SaveGameManager(TestKeys.SaveSettings(), _fw.Host.Preferences);
        manager.CreateOrLoadSaveData(true);
        return manager;
    }

    [Fact]
    public void A_legacy_save_moves_into_the_secure_store_once()
    {
        Boot(LEGACY_ABC);

        var stored = Reopen();
        var wrapper = stored.secure.GetObject<SaveDataWrapper?>("K", null);
        Assert.Equal(("abc", 1), (wrapper!.data, wrapper.version));
        Assert.Equal(1, stored.GetCoreVersion());
        Assert.False(_fw.Host.Preferences.HasKey(CoreSaveUpgrade_4_0_0.LEGACY_KEY));
        Assert.Empty(_fw.Texts(Engine.Logging.LogType.Error));
    }

    [Fact]
    public void A_service_registered_before_the_upgrade_takes_the_migrated_data_instead_of_overwriting_it()
    {
        // The counter is XML in Base64, inside a wrapper, inside a JSON string; Base64 has no
        // quotes or backslashes, so it needs no further escaping.
        var legacy = $$"""{"{{CounterService.KEY}}":"{\"data\":\"{{Xml(41)}}\",\"version\":1}"}""";
        var service = new CounterService();

        var core = Boot(legacy, service);

        Assert.Equal(41, service.state!.count);
        Assert.True(service.IsInitialized);
        service.Increment();
        core.save.SaveGame();
        var stored = Reopen().secure.GetObject<SaveDataWrapper?>(CounterService.KEY, null);
        Assert.Equal(42, SerializationUtility.DeserializeFromBase64<CounterData?>(stored!.data, null, false, null)!.count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{not json")]
    public void Without_a_readable_legacy_save_the_first_start_only_stamps_the_format_version(string? legacy)
    {
        Boot(legacy);

        Assert.Equal(1, Reopen().GetCoreVersion());
        // Unreadable text stays under its key and is logged, so nothing is lost; with no legacy
        // save there is neither a key nor an error.
        Assert.Equal(legacy is not null, _fw.Host.Preferences.HasKey(CoreSaveUpgrade_4_0_0.LEGACY_KEY));
        Assert.Equal(legacy is not null, _fw.Texts(Engine.Logging.LogType.Error).Exists(t => t.StartsWith("[MYGAME][SaveGame]: JSON reader exception:\n", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_store_already_in_the_new_format_is_left_alone()
    {
        Boot(null);
        var slot = _fw.Host.Preferences.GetString("_secured__1");
        _fw.Host.Quit();
        // Reset and Bind let a second Core start on the same host, whose preferences still hold
        // the store stamped by the first.
        TamskHost.Reset();
        TamskHost.Bind(_fw.Host);

        Boot(LEGACY_ABC);

        Assert.True(_fw.Host.Preferences.HasKey(CoreSaveUpgrade_4_0_0.LEGACY_KEY));
        Assert.Null(Reopen().secure.GetObject<SaveDataWrapper?>("K", null));
        // The slot was read before the second start; being non-empty, it proves that a store
        // already existed then.
        Assert.NotEmpty(slot);
    }

    private static string Xml(int count) => SerializationUtility.SerializeToBase64(new CounterData { count = count }, false, null);
}
