/*
 * Damages what SecureStorage keeps in a PreferenceStore and checks what the next opening makes of
 * it. The slots are the keys "_secured_", "_secured__1" and so on, with "_secured__LastSlot"
 * pointing at the current one. Tests fill the slots by repeated saves, overwrite the text of one,
 * and open a second store over the same preferences through SecureStorageTests.Open. One test
 * instead makes the disk refuse writes and follows what is logged until saving works again.
 */
using Tamsk.Engine.Logging;
using Tamsk.Engine.Storage;
using Tamsk.Persistence;

namespace Tamsk.Tests.Persistence;

[Collection(FrameworkCollection.NAME)]
public sealed class SecureStorageRecoveryTests : IDisposable
{
    private readonly FrameworkHost _fw = new();

    public void Dispose() => _fw.Dispose();

    /// <summary>
    /// With two backup slots the values 1, 2 and 3 go to "_secured__1", "_secured__2" and
    /// "_secured_". Damaging the last leaves 2 as the newest good value, which equals backupSlots.
    /// With one backup slot the values are 1 and 2, and 1 is left.
    /// </summary>
    [Theory]
    [InlineData(1, "corrupt")]
    [InlineData(2, "corrupt")]
    [InlineData(1, "77u/AAAA")]
    public void An_undecodable_current_slot_falls_back_to_the_newest_good_one_and_is_not_reread(int backupSlots, string damage)
    {
        var prefs = new PreferenceStore(null);
        var store = SecureStorageTests.Open(prefs, backupSlots);
        // One save more than there are backups fills every slot once and ends on "_secured_".
        for (int i = 1; i <= backupSlots + 1; i++)
        {
            store.SetInt("n", i);
            store.Save(true);
        }
        var damaged = store.PreferenceKey;
        prefs.SetString(damaged, damage);
        using var log = new LogCapture();

        var reopened = SecureStorageTests.Open(prefs, backupSlots);

        Assert.Equal(backupSlots, reopened.GetInt("n", -1));
        Assert.True(log.Has(SecureStorage.LOG_CATEGORY, $"Save slot '{damaged}' could not be decoded"));
        var readFrom = reopened.PreferenceKey;
        // After the fallback the store must count the slot it really read as current. The next
        // save then goes to another slot and does not overwrite the good copy, and the following
        // opening finds 99 there.
        Assert.NotEqual(damaged, readFrom);
        reopened.SetInt("n", 99);
        Assert.True(reopened.Save(true));
        Assert.NotEqual(readFrom, reopened.PreferenceKey);
        Assert.Equal(99, SecureStorageTests.Open(prefs, backupSlots).GetInt("n", -1));
    }

    /// <summary>
    /// Empty text in the current slot means that the player has no save. Falling back to the older
    /// slots, which still hold 1 and 2, would bring a cleared save back, so the default is returned
    /// and nothing is logged.
    /// </summary>
    [Fact]
    public void An_emptied_current_slot_is_a_cleared_save_not_a_damaged_one()
    {
        var prefs = new PreferenceStore(null);
        var store = SecureStorageTests.Open(prefs, 2);
        for (int i = 1; i <= 3; i++)
        {
            store.SetInt("n", i);
            store.Save(true);
        }
        prefs.SetString(store.PreferenceKey, string.Empty);
        using var log = new LogCapture();

        var reopened = SecureStorageTests.Open(prefs, 2);

        Assert.Equal(-1, reopened.GetInt("n", -1));
        Assert.False(log.Has(SecureStorage.LOG_CATEGORY, "Save slot '"));
    }

    /// <summary>
    /// Both slots of the default setup are unreadable and no pointer is stored, so loading begins
    /// at "_secured_", the slot named in the log line. The store still finishes initialising, so
    /// the program can start with defaults.
    /// </summary>
    [Fact]
    public void When_no_slot_decodes_the_store_starts_empty_and_says_so()
    {
        var prefs = new PreferenceStore(null);
        prefs.SetString("_secured_", "AAAA");
        prefs.SetString("_secured__1", "BBBB");
        using var log = new LogCapture();

        var store = SecureStorageTests.Open(prefs);

        Assert.True(store.IsInitialized);
        Assert.Equal("none", store.GetString("k", "none"));
        Assert.True(log.Has(SecureStorage.LOG_CATEGORY, "Save slot '_secured_' could not be decoded and no other slot could"));
    }

    [Fact]
    public void A_disk_that_refuses_writes_is_told_once_retried_each_save_and_told_again_when_it_works()
    {
        var dir = Directory.CreateTempSubdirectory("tamsk-refuse-").FullName;
        try
        {
            var folder = Path.Combine(dir, "data");
            _fw.Host.Log.OpenFile(Path.Combine(dir, "log.txt"));
            var prefs = new PreferenceStore(Path.Combine(folder, "prefs.json"), _fw.Host.Log);
            var store = SecureStorageTests.Open(prefs);
            store.SetString("k", "first");
            Assert.True(store.Save(true));
            // The first save has already reached the disk. Removing the folder takes the good file
            // with it, so the value read at the end can come only from the retried save.
            Directory.Delete(folder, true);
            // A file where the folder belongs refuses every write, as a read-only or full disk would.
            File.WriteAllText(folder, "");

            for (int i = 0; i < 5; i++)
            {
                store.SetString("k", "second " + i);
                Assert.False(store.Save(true));
                // The change stays pending after each refusal, which is what makes the later save
                // without new data succeed.
                Assert.True(store.HasChanged);
            }
            // The first save went to "_secured__1", and five failures have not moved the slot.
            // Otherwise failed saves would walk over the older slots.
            Assert.Equal("_secured__1", store.PreferenceKey);
            // Plain log entries are left out; of the five failures only the first may reach the
            // visible log.
            var told = _fw.Entries.Where(e => e.Type != LogType.Log).ToList();
            var line = Assert.Single(told);
            Assert.Contains("Save failed: preference store", line.Text, StringComparison.Ordinal);

            // With the blocking file gone the path is free again, and the save itself has to
            // create the folder.
            File.Delete(folder);
            Assert.True(store.Save(true));
            Assert.Contains(SecureStorage.SAVE_RECOVERED, Assert.Single(_fw.Texts(LogType.Warning)), StringComparison.Ordinal);
            // A new PreferenceStore reads the file from disk. The value is that of the last failed
            // attempt, since each attempt replaced the one before.
            Assert.Equal("second 4", SecureStorageTests.Open(new PreferenceStore(Path.Combine(folder, "prefs.json"))).GetString("k", string.Empty));
            _fw.Host.Log.Dispose();
            // Every failure stays in the file for whoever debugs it.
            Assert.Equal(5, File.ReadAllLines(Path.Combine(dir, "log.txt")).Count(l => l.StartsWith("Error: preference store", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// All four combinations of compressed and encrypted, in that order.
    /// </summary>
    public static TheoryData<bool, bool> Codecs => new() { { true, true }, { true, false }, { false, true }, { false, false } };

    /// <summary>
    /// Puts 2500 damaged texts, 625 of each kind, into the current slot and opens the store each
    /// time. "older" lies in "_secured__1" and "current" in "_secured_". "empty" is a valid result
    /// too: truncating can leave no text at all, which counts as a cleared save.
    /// </summary>
    [Theory]
    [MemberData(nameof(Codecs))]
    public void Random_and_truncated_slot_texts_never_throw_out_of_load(bool compressed, bool encrypted)
    {
        const int CASES = 2500;
        var prefs = new PreferenceStore(null);
        var store = SecureStorageTests.Open(prefs, 1, compressed, encrypted);
        store.SetString("k", "older");
        store.Save(true);
        store.SetString("k", "current");
        // Padding values of 0 to 133 characters make the slot text longer, so that damage can also
        // land away from the key under test.
        for (int i = 0; i < 20; i++) store.SetString("pad" + i, new string('x', i * 7));
        store.Save(true);
        var good = prefs.GetString("_secured_");
        // The seed is fixed, so a failing case number gives the same damage on the next run.
        var rng = new Random(compressed ? 1 : 2 + (encrypted ? 10 : 0));

        for (int i = 0; i < CASES; i++)
        {
            prefs.SetString("_secured_", Damage(good, rng, i % 4));
            // Makes the damaged slot the current one for every case, whatever the case before did.
            prefs.SetInt("_secured__LastSlot", 0);

            var text = prefs.GetString("_secured_");
            var loaded = SecureStorageTests.Open(prefs, 1, compressed, encrypted);

            Assert.True(loaded.IsInitialized);
            var k = loaded.GetString("k", "empty");
            // A checksummed form decodes to one of the two real saves or to nothing; plain XML may decode altered text.
            if (compressed) Assert.True(k is "current" or "older" or "empty", $"case {i}: {text}");
        }
    }

    /// <summary>
    /// Kind 0 cuts the text at a random length, possibly 0. Kind 1 flips one to three bits but
    /// keeps valid Base64, so the damage reaches the layers below. Kind 2 is valid Base64 of up to
    /// 399 random bytes. The default is 1 to 199 printable ASCII characters, most of which will not
    /// be Base64.
    /// </summary>
    private static string Damage(string good, Random rng, int kind)
    {
        switch (kind)
        {
            case 0:
                return good[..rng.Next(good.Length)];
            case 1:
                var bytes = Convert.FromBase64String(good);
                // Two flips may hit the same bit and cancel out, leaving the text intact, so
                // reading "current" is not an error for this kind.
                for (int n = rng.Next(1, 4); n > 0; n--) bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
                return Convert.ToBase64String(bytes);
            case 2:
                var random = new byte[rng.Next(0, 400)];
                rng.NextBytes(random);
                return Convert.ToBase64String(random);
            default:
                var chars = new char[rng.Next(1, 200)];
                for (int c = 0; c < chars.Length; c++) chars[c] = (char)rng.Next(32, 127);
                return new string(chars);
        }
    }
}
