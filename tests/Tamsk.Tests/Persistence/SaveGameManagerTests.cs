/*
 * Drives SaveGameManager through registering, opening, saving, reloading, importing and clearing,
 * and judges it by the calls its handlers record and by the text left in the preference store.
 * Both fields are shared by the managers of one test: a second manager over the same _prefs plays
 * the next program start, and _now is the clock they read. A typical test registers handlers,
 * calls CreateOrLoadSaveData, changes handler data and saves. It then opens another manager to see
 * what was really stored.
 */
using Tamsk.Engine.Storage;
using Tamsk.Persistence;

namespace Tamsk.Tests.Persistence;

[Collection(FrameworkCollection.NAME)]
public sealed class SaveGameManagerTests : IDisposable
{
    private readonly FrameworkHost _fw = new();
    private readonly PreferenceStore _prefs = new(null);
    /// <summary>
    /// Seconds since start as seen by the managers. It stays 0 unless a test moves it, so opening a
    /// store normally happens at time 0.
    /// </summary>
    private double _now;

    public void Dispose() => _fw.Dispose();

    private SaveGameManager NewManager(float interval = 120f)
    {
        // The lambda reads the field on each call, so changing _now later also moves time for a
        // manager that already exists.
        return new SaveGameManager(TestKeys.SaveSettings(interval), _prefs) { RealtimeSinceStartup = () => _now };
    }

    /// <summary>A store that holds "a" (version 3, "stored a") from an earlier run.</summary>
    private void StoreEarlierRun()
    {
        // Uses a manager of its own, so the test's manager can know the entry only through _prefs.
        // The handler has version 3 while later handlers for "a" report 1 when they save, which
        // lets a test tell a kept entry ("load 3 ...") from a rewritten one ("load 1 ...").
        var earlier = NewManager();
        var a = new RecordingHandler("a", 3);
        earlier.RegisterSaveGameHandler(a);
        earlier.CreateOrLoadSaveData(true);
        a.Data = "stored a";
        Assert.True(earlier.SaveGame());
    }

    [Fact]
    public void Handlers_get_their_entry_or_make_new_data_whether_registered_before_or_after_the_store_opens()
    {
        StoreEarlierRun();
        var manager = NewManager();
        var before = new RecordingHandler("a");
        var beforeNew = new RecordingHandler("b");
        manager.RegisterSaveGameHandler(before);
        manager.RegisterSaveGameHandler(beforeNew);
        // Registration alone calls nothing; a handler registered early is served when the store
        // opens, while one registered later is served at once.
        Assert.Empty(before.Calls);

        manager.CreateOrLoadSaveData(true);
        var after = new RecordingHandler("c");
        manager.RegisterSaveGameHandler(after);

        // The version passed is the one stored with the entry, 3, not that of the handler
        // receiving it.
        Assert.Equal(["load 3 stored a"], before.Calls);
        Assert.Equal(["create"], beforeNew.Calls);
        Assert.Equal(["create"], after.Calls);
        Assert.True(manager.EnableSaveGame);
        Assert.Equal(1, manager.GetCoreVersion());
    }

    /// <summary>
    /// Covers three kinds of handler in one save: "a" was loaded and is clean, "b" was newly
    /// created and is dirty, and "c" is dirty but returns null. Reopening shows the outcome of
    /// each: the old entry survives, a new one appears, and null data leaves no entry, so "c" is
    /// created afresh.
    /// </summary>
    [Fact]
    public void Only_dirty_handlers_are_asked_and_a_clean_one_keeps_its_stored_entry()
    {
        StoreEarlierRun();
        var manager = NewManager();
        var clean = new RecordingHandler("a");
        var dirty = new RecordingHandler("b");
        var empty = new RecordingHandler("c") { IsDirtySaveData = true };
        manager.RegisterSaveGameHandler(clean);
        manager.RegisterSaveGameHandler(dirty);
        manager.CreateOrLoadSaveData(true);
        empty.Calls.Clear();
        manager.RegisterSaveGameHandler(empty);
        // Set after registering, because the store is already open and registration has just made
        // the handler create its data.
        empty.Data = null;

        Assert.True(manager.SaveGame());

        Assert.DoesNotContain("get", clean.Calls);
        // Saving does not reset the handler's flag, so a handler that stays dirty is asked again
        // at each save. The autosave and clearing tests build on this.
        Assert.True(dirty.IsDirtySaveData);
        var reopened = NewManager();
        var handlers = new[] { new RecordingHandler("a"), new RecordingHandler("b"), new RecordingHandler("c") };
        foreach (var h in handlers) reopened.RegisterSaveGameHandler(h);
        reopened.CreateOrLoadSaveData(true);
        Assert.Equal(["load 3 stored a"], handlers[0].Calls);
        Assert.Equal(["load 1 new b"], handlers[1].Calls);
        Assert.Equal(["create"], handlers[2].Calls);
    }

    [Fact]
    public void A_second_handler_under_a_key_replaces_the_first()
    {
        var manager = NewManager();
        var first = new RecordingHandler("k");
        var second = new RecordingHandler("k");
        manager.RegisterSaveGameHandler(first);
        manager.RegisterSaveGameHandler(second);
        manager.CreateOrLoadSaveData(true);
        second.Data = "second";

        manager.SaveGame();
        // Reload delivers what the save just wrote, so "reload 1 second" proves that the entry
        // under "k" came from the second handler.
        manager.Reload();

        Assert.Empty(first.Calls);
        Assert.Equal(["create", "get", "reload 1 second"], second.Calls);
    }

    [Fact]
    public void Saving_while_disabled_or_into_a_refusing_store_reports_false()
    {
        var manager = NewManager();
        var h = new RecordingHandler("k");
        manager.RegisterSaveGameHandler(h);
        // Nothing has been opened yet, so the save must stop before asking the handler or touching
        // the preferences.
        Assert.False(manager.SaveGame());
        Assert.Empty(h.Calls);
        Assert.False(_prefs.IsDirty);

        manager.CreateOrLoadSaveData(true);
        _prefs.SimulateWriteFailure = true;
        Assert.False(manager.SaveGame());
        _prefs.SimulateWriteFailure = false;
        // The test sets no new data between the two saves, so success here shows that the refused
        // write did not use up the change.
        Assert.True(manager.SaveGame());
    }

    /// <summary>
    /// In the first row the store opens at 0, so 119.9 is too early and 120.1 saves. The next save
    /// is due at 240.1: 240.05 is too early, 240.2 saves, and 361 lies past 360.2. In the second
    /// row the save requested at 100 restarts the wait, so 120.5 does nothing and 220.1 saves.
    /// Intervals of 1 and 0 seconds never fire, even at a million seconds.
    /// </summary>
    public static TheoryData<float, double[], double[], int[]> AutoSaveTimelines => new()
    {
        // interval, frame times, times of requested saves (a pause), saves counted after each frame
        { 120f, [60, 119.9, 120.1, 200, 240.05, 240.2, 361], [], [0, 0, 1, 1, 1, 2, 3] },
        { 120f, [100, 120.5, 219.9, 220.1], [100], [1, 1, 1, 2] },
        { 1f, [2, 500, 1e6], [], [0, 0, 0] },
        { 0f, [2, 500], [], [0, 0] },
    };

    [Theory]
    [MemberData(nameof(AutoSaveTimelines))]
    public void Autosave_fires_one_interval_after_the_last_save(float interval, double[] frames, double[] saves, int[] expected)
    {
        var manager = NewManager(interval);
        var h = new RecordingHandler("k");
        manager.RegisterSaveGameHandler(h);
        manager.CreateOrLoadSaveData(true);
        // Drops the "create" call so that the count holds nothing but "get" calls. The handler
        // stays dirty, so each save adds exactly one.
        h.Calls.Clear();
        var counts = new List<int>();
        foreach (var t in frames)
        {
            _now = t;
            // Exact comparison of doubles works because both arrays hold the same literal. The
            // requested save runs before the autosave check of the same frame, which then has to
            // see the new save time.
            if (Array.IndexOf(saves, t) >= 0) manager.SaveGame();
            manager.HandleAutoSave();
            counts.Add(h.Calls.Count);
        }

        Assert.Equal(expected, counts);
    }

    /// <summary>
    /// Handler "b" tries to register another handler from inside its own reload call. The attempt
    /// must be turned down with a log line, since the manager is then still going through its
    /// handlers.
    /// </summary>
    [Fact]
    public void Reload_hands_every_handler_the_stored_entry_and_refuses_registrations_meanwhile()
    {
        StoreEarlierRun();
        var manager = NewManager();
        var a = new RecordingHandler("a");
        var b = new ReentrantHandler("b", manager);
        manager.RegisterSaveGameHandler(a);
        manager.RegisterSaveGameHandler(b);
        manager.CreateOrLoadSaveData(true);
        // Opened after the store, so it catches the lines of the reload and not those of the
        // opening.
        using var log = new LogCapture();

        manager.Reload();

        Assert.Equal(["load 3 stored a", "reload 3 stored a"], a.Calls);
        Assert.True(log.Has("late", SaveGameManager.REGISTER_DURING_RELOAD));
        manager.RegisterSaveGameHandler(new RecordingHandler("after"));
        Assert.Equal(1, log.Count("late"));
    }

    /// <summary>
    /// Export takes the handlers' live data: "exported a" was never saved before the export, yet it
    /// comes back. The later save of "changed later" proves that the import replaces newer data,
    /// and it reaches the handlers as a load, not as a reload.
    /// </summary>
    [Fact]
    public void An_exported_save_imports_back_into_every_handler()
    {
        var manager = NewManager();
        var a = new RecordingHandler("a");
        var b = new RecordingHandler("b");
        manager.RegisterSaveGameHandler(a);
        manager.RegisterSaveGameHandler(b);
        manager.CreateOrLoadSaveData(true);
        a.Data = "exported a";
        var exported = manager.ExportSaveData() ?? throw new InvalidOperationException("the export failed");
        a.Data = "changed later";
        manager.SaveGame();
        a.Calls.Clear();
        b.Calls.Clear();

        Assert.True(manager.ImportSaveData(exported));

        Assert.Equal(["load 1 exported a"], a.Calls);
        Assert.Equal(["load 1 new b"], b.Calls);
    }

    /// <summary>
    /// The last two texts pass as whole stores and fail only at the record for "a". An import
    /// therefore has to check the records before it changes anything, or it would stop halfway.
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "",
        "not a save",
        "77u/PFNhdmVEYXRhV3JhcHBlciAvPg==",
        // Stores that decode, with a record its handler cannot take: a nil entry, text that is no wrapper.
        SerializationUtility.SerializeToBase64(new SerializableDictionary<string, string> { ["a"] = null! }, true, TestKeys.Load()),
        SerializationUtility.SerializeToBase64(new SerializableDictionary<string, string> { ["a"] = "not a wrapper" }, true, TestKeys.Load()),
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_import_that_does_not_decode_is_refused_and_changes_nothing(string text)
    {
        var manager = NewManager();
        var a = new RecordingHandler("a");
        manager.RegisterSaveGameHandler(a);
        manager.CreateOrLoadSaveData(true);
        a.Data = "kept";
        manager.SaveGame();
        // Taken after the save, so it is the text of the slot now in use. The check at the end
        // reads PreferenceKey again and would also notice an import that had moved on to another
        // slot.
        var slot = _prefs.GetString(manager.PreferenceKey);
        a.Calls.Clear();
        using var log = new LogCapture();

        Assert.False(manager.ImportSaveData(text));

        Assert.Empty(a.Calls);
        Assert.Equal(slot, _prefs.GetString(manager.PreferenceKey));
        Assert.True(log.Has(SaveGameManager.LOG_CATEGORY, "Import refused"));
    }

    /// <summary>
    /// Clearing drops the stored save, so the core version falls from 1 to 0, but it leaves the
    /// handlers' memory alone. The handler is still dirty, so the next save writes its data again
    /// and a new manager loads it instead of creating it.
    /// </summary>
    [Fact]
    public void Clearing_keeps_the_handlers_data_for_the_next_save()
    {
        var manager = NewManager();
        var a = new RecordingHandler("a");
        manager.RegisterSaveGameHandler(a);
        manager.CreateOrLoadSaveData(true);
        manager.SaveGame();

        manager.ClearSave();
        Assert.Equal(0, manager.GetCoreVersion());
        manager.SaveGame();

        var reopened = NewManager();
        var again = new RecordingHandler("a");
        reopened.RegisterSaveGameHandler(again);
        reopened.CreateOrLoadSaveData(true);
        Assert.Equal(["load 1 new a"], again.Calls);
    }

    [Fact]
    public async Task Warming_up_the_save_path_touches_neither_the_store_nor_its_handlers()
    {
        StoreEarlierRun();
        var manager = NewManager();
        var a = new RecordingHandler("a");
        manager.RegisterSaveGameHandler(a);
        manager.CreateOrLoadSaveData(true);
        var pointer = manager.PreferenceKey;
        var slot = _prefs.GetString(pointer);
        // Recorded instead of assumed, because the earlier run has already written to these
        // preferences.
        bool dirty = _prefs.IsDirty;

        // The time limit turns a warm-up that never ends into a failed test instead of a hanging
        // run.
        await manager.WarmUpInBackground().WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(["load 3 stored a"], a.Calls);
        Assert.Equal((pointer, slot, dirty), (manager.PreferenceKey, _prefs.GetString(pointer), _prefs.IsDirty));
        Assert.False(manager.secure.HasChanged);
        // A path that is set shows that the warm-up got as far as using a scratch file; the next
        // two checks show that neither it nor its temporary twin is left behind.
        Assert.NotNull(SavePathWarmUp.ScratchFile);
        Assert.False(File.Exists(SavePathWarmUp.ScratchFile));
        Assert.False(File.Exists(PreferenceStore.TempPathOf(SavePathWarmUp.ScratchFile)));
    }

    /// <summary>
    /// Stores nothing and creates nothing; its one effect is to register a handler named "late"
    /// while the manager is reloading.
    /// </summary>
    private sealed class ReentrantHandler(string key, SaveGameManager manager) : ISaveDataHandler
    {
        public string SaveDataKey => key;

        public int SaveDataVersion => 1;

        public bool IsDirtySaveData { get; set; }

        public void CreateNewSaveData()
        {
        }

        public string? GetSaveData() => null;

        public void LoadSaveDataWrapper(SaveDataWrapper loaded)
        {
        }

        public void ReloadSaveDataWrapper(SaveDataWrapper? loaded) => manager.RegisterSaveGameHandler(new RecordingHandler("late"));
    }
}
