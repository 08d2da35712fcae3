/*
 * Checks SecureStorage on its own: how saves rotate through the slots, when a save writes at all,
 * how values and objects are encoded, and which keys are refused. Open builds and initialises a
 * store, and opening a second one over the same preferences stands for a restart. Tests that need
 * proof from the disk build a new PreferenceStore on FilePath, while the others pass null for the
 * path. The recovery tests use Open as well, so its defaults matter there too.
 */
using Tamsk.Engine.Storage;
using Tamsk.Persistence;

namespace Tamsk.Tests.Persistence;

[Collection(FrameworkCollection.NAME)]
public sealed class SecureStorageTests : IDisposable
{
    private readonly FrameworkHost _fw = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("secure").FullName;

    private string FilePath => Path.Combine(_dir, "preferences.json");

    public void Dispose()
    {
        _fw.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Returns a store that has been through Initialize and has thus loaded the current slot. To
    /// read what was stored, the caller must pass the same backupSlots, compressed, encrypted and
    /// key1 as the store that wrote it.
    /// </summary>
    public static SecureStorage Open(PreferenceStore prefs, int backupSlots = 1, bool compressed = true, bool encrypted = true, string? key1 = null)
    {
        var store = new SecureStorage(prefs, new SecureStorageSettings
        {
            key1 = key1 ?? TestKeys.Key1,
            key2 = TestKeys.UNIQUE,
            backupSlots = backupSlots,
            compressed = compressed,
            encrypted = encrypted,
        });
        store.Initialize();
        return store;
    }

    /// <summary>
    /// Each save moves to (pointer + 1) modulo (backupSlots + 1), and slot 0 has no number in its
    /// name. With two backups the pointer starts at 0 and goes 1, 2, 0, 1. Without backups it stays
    /// at 0 and the one slot is overwritten each time.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "_secured_", "_secured_", "_secured_", "_secured_" }, new[] { 0, 0, 0, 0 })]
    [InlineData(1, new[] { "_secured__1", "_secured_", "_secured__1", "_secured_" }, new[] { 1, 0, 1, 0 })]
    [InlineData(2, new[] { "_secured__1", "_secured__2", "_secured_", "_secured__1" }, new[] { 1, 2, 0, 1 })]
    public void Saves_go_round_the_slots_and_the_pointer_follows(int backupSlots, string[] written, int[] pointers)
    {
        var prefs = new PreferenceStore(FilePath);
        var store = Open(prefs, backupSlots);
        Assert.Empty(store.GetString("n", string.Empty));
        for (int i = 0; i < written.Length; i++)
        {
            store.SetInt("n", i);
            Assert.True(store.Save(true));
            Assert.Equal(written[i], store.PreferenceKey);
            Assert.Equal(pointers[i], prefs.GetInt("_secured__LastSlot", 0));

            // Read back from the file through new objects, so each step proves that slot and
            // pointer reached the disk together.
            var reopened = Open(new PreferenceStore(FilePath), backupSlots);
            Assert.Equal(i, reopened.GetInt("n", -1));
        }
    }

    /// <summary>
    /// Save returns false when there is nothing to write, so false does not always mean a failure.
    /// The slot must stay at "_secured__1" too: if idle saves moved on, they would push out the
    /// older good copy.
    /// </summary>
    [Fact]
    public void Saving_without_a_change_writes_nothing()
    {
        var prefs = new PreferenceStore(FilePath);
        var store = Open(prefs);
        store.SetString("k", "v");
        Assert.True(store.Save(true));
        var before = File.ReadAllText(FilePath);

        Assert.False(store.Save(true));
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal("_secured__1", store.PreferenceKey);
    }

    /// <summary>
    /// "old" goes to "_secured__1" and "new" to "_secured_". Clearing removes only the second key,
    /// and the load that follows gives the default instead of falling back to "old".
    /// </summary>
    [Fact]
    public void Clearing_empties_the_current_slot_and_leaves_the_older_one()
    {
        var prefs = new PreferenceStore(null);
        var store = Open(prefs);
        store.SetString("k", "old");
        store.Save(true);
        store.SetString("k", "new");
        store.Save(true);

        store.ClearSave();
        store.Load();

        Assert.Equal("none", store.GetString("k", "none"));
        Assert.False(store.HasChanged);
        Assert.False(prefs.HasKey("_secured_"));
        Assert.True(prefs.HasKey("_secured__1"));
    }

    /// <summary>
    /// Surrounding spaces and a sign are accepted. Text that is no whole number, or that is too
    /// large such as 2147483648, one above int.MaxValue, gives the caller's default, here 0, and
    /// does not throw.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData(" -7 ", -7)]
    [InlineData("+3", 3)]
    [InlineData("abc", 0)]
    [InlineData("2147483648", 0)]
    [InlineData("1.5", 0)]
    public void Integers_are_read_from_decimal_text(string stored, int expected)
    {
        var store = Open(new PreferenceStore(null));
        store.SetString("CoreVersion", stored);

        Assert.Equal(expected, store.GetInt("CoreVersion", 0));
    }

    [Fact]
    public void With_encryption_off_slots_are_compressed_but_not_encrypted()
    {
        var prefs = new PreferenceStore(null);
        var store = Open(prefs, encrypted: false);
        store.SetString("k", "v");
        store.Save(true);

        var bytes = Convert.FromBase64String(prefs.GetString(store.PreferenceKey));
        // These two bytes open every gzip stream. In an encrypted slot they would not be readable,
        // so finding them shows that compression is the outermost layer under the Base64.
        Assert.Equal(new byte[] { 0x1F, 0x8B }, bytes[..2]);
        // Reads the slot with a null key, which works only because nothing was encrypted.
        Assert.Equal("v", SecureStorage.DeserializeData(prefs.GetString(store.PreferenceKey), true, null)!["k"]);
    }

    /// <summary>
    /// Each kind of bad key ends in an exception from Initialize: blank text in the "keys missing"
    /// message, text with a "*" in a FormatException, and decodable text without a separator in a
    /// message that starts with the setting's name. The store must not carry on without encryption,
    /// so it stays uninitialised and the preferences stay unchanged.
    /// </summary>
    [Fact]
    public void Missing_malformed_or_unusable_key_material_stops_initialisation_and_nothing_is_written_in_clear()
    {
        var missing = new SecureStorage(new PreferenceStore(null), new SecureStorageSettings { key1 = " " });
        Assert.Equal(SecureStorage.KEYS_MISSING, Assert.Throws<InvalidOperationException>(missing.Initialize).Message);

        var malformed = new SecureStorage(new PreferenceStore(null), new SecureStorageSettings { key1 = "not*base64" });
        Assert.Throws<FormatException>(malformed.Initialize);

        // Valid Base64 that does not unscramble into "key|iv".
        var prefs = new PreferenceStore(null);
        // XOR with the repeating UNIQUE text undoes itself, so unscrambling gives back "no
        // separator", which contains no "|". The 10 is the length of UNIQUE and has to change with
        // it.
        var noSeparator = Convert.ToBase64String("no separator"u8.ToArray().Select((b, i) => (byte)(b ^ TestKeys.UNIQUE[i % 10])).ToArray());
        var unusable = new SecureStorage(prefs, new SecureStorageSettings { key1 = noSeparator, key2 = TestKeys.UNIQUE });
        var refused = Assert.Throws<InvalidOperationException>(unusable.Initialize);
        Assert.StartsWith("save.secure.key1 ", refused.Message, StringComparison.Ordinal);
        Assert.False(unusable.IsInitialized);
        Assert.False(prefs.IsDirty);
    }

    /// <summary>
    /// The entry keeps its plain form although this store compresses and encrypts; those layers
    /// apply to the slot as a whole. A missing entry and an undecodable one both give the default.
    /// </summary>
    [Fact]
    public void Objects_are_stored_as_plain_base64_xml_whatever_the_store_settings()
    {
        var store = Open(new PreferenceStore(null));
        store.SetObject("w", new SaveDataWrapper { data = "abc", version = 2 });

        Assert.StartsWith("77u/", store.GetString("w", string.Empty), StringComparison.Ordinal);
        var back = store.GetObject<SaveDataWrapper?>("w", null);
        Assert.Equal(("abc", 2), (back!.data, back.version));
        Assert.Null(store.GetObject<SaveDataWrapper?>("absent", null));
        store.SetString("junk", "77u/AAAA");
        Assert.Null(store.GetObject<SaveDataWrapper?>("junk", null));
    }

    /// <summary>
    /// Dispose has to write the pending change itself, as the test never calls Save. Reading
    /// through a second PreferenceStore shows that it reached the file.
    /// </summary>
    [Fact]
    public void Closing_saves_pending_changes()
    {
        var store = Open(new PreferenceStore(FilePath));
        store.SetString("k", "on quit");

        store.Dispose();

        Assert.Equal("on quit", Open(new PreferenceStore(FilePath)).GetString("k", string.Empty));
    }
}
