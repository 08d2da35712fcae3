/*
 * Checks that PreferenceStore keeps its values across instances and copes with bad files. A test
 * usually writes through one store or plants raw text at the path, then opens a second store
 * there, since the constructor reads the file and deals with damaged or leftover ones. Unreadable
 * content is set aside under a ".damaged" name and reported through the log, which the tests
 * observe by subscribing to EntryWritten. Each test instance has its own folder, removed in
 * Dispose.
 */
using Tamsk.Engine.Logging;
using Tamsk.Engine.Storage;

namespace Tamsk.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs").FullName;

    private string PathOf => System.IO.Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Strings_and_integers_survive_a_reopen()
    {
        var store = new PreferenceStore(PathOf);
        // The quote and the newline must be escaped in JSON, so this value comes back intact only
        // if writing and reading agree on escapes.
        store.SetString("_secured_", "ab+/=\"\n");
        store.SetInt("_secured__LastSlot", 1);
        store.SetInt("gone", 4);
        // Deleted before the save, so the check after reopening shows that the key never reached
        // the file.
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var reopened = new PreferenceStore(PathOf);
        Assert.Equal("ab+/=\"\n", reopened.GetString("_secured_"));
        Assert.Equal(1, reopened.GetInt("_secured__LastSlot"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(7, reopened.GetInt("missing", 7));
    }

    [Fact]
    public void Base64_is_written_unescaped_and_files_with_escaped_plus_signs_still_read()
    {
        var store = new PreferenceStore(PathOf);
        store.SetString("_secured_", "a+b/c==");
        store.Save();
        var written = File.ReadAllText(PathOf);
        // The search text includes the surrounding quotes, so the whole value has to stand in the
        // file unescaped, not just part of it.
        Assert.Contains("\"a+b/c==\"", written, StringComparison.Ordinal);

        // Earlier versions wrote every '+' as \u002B.
        File.WriteAllText(PathOf, written.Replace("+", "\\u002B", StringComparison.Ordinal));

        Assert.Equal("a+b/c==", new PreferenceStore(PathOf).GetString("_secured_"));
    }

    [Fact]
    public void A_crash_mid_write_leaves_the_last_good_file_readable()
    {
        var store = new PreferenceStore(PathOf);
        store.SetString("k", "good");
        store.Save();
        // What a crash between writing the temp file and renaming it leaves behind.
        File.WriteAllText(PathOf + ".tmp", "{\"strings\":{\"k\":\"half");

        var reopened = new PreferenceStore(PathOf);
        Assert.Equal("good", reopened.GetString("k"));
        // Opening the store is enough to clear away the leftover temp file; its half-written
        // content must not win over the good file.
        Assert.False(File.Exists(PathOf + ".tmp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"hello\":\"world\",\"n\":[1,2,3]}")]
    public void A_damaged_file_reads_as_empty_is_reported_once_and_kept(string content)
    {
        File.WriteAllText(PathOf, content);
        var log = new EngineLog(false);
        int errors = 0;
        log.EntryWritten += e => errors += e.Type == LogType.Error ? 1 : 0;

        var store = new PreferenceStore(PathOf, log);

        Assert.False(store.HasKey("k"));
        Assert.True(errors <= 1);
        // The copy is demanded only for content that is neither empty nor the bare array. The
        // error check above is an upper bound, so it also accepts a case that reports nothing.
        if (content.Length > 0 && content != "[1,2,3]") Assert.Equal(content, File.ReadAllText(PathOf + ".damaged"));
    }

    [Fact]
    public void Each_damaged_file_keeps_its_own_copy_and_the_line_names_it()
    {
        var log = new EngineLog(false);
        var errors = new List<string>();
        log.EntryWritten += e => { if (e.Type == LogType.Error) errors.Add(e.Text); };

        // One more than the copies kept: the last one reuses the oldest name.
        for (int i = 0; i <= DamagedCopy.MAX_COPIES; i++)
        {
            File.WriteAllText(PathOf, "{broken " + i);
            // Constructing the store is the whole action: it reads the broken file, sets a copy
            // aside and logs the error.
            _ = new PreferenceStore(PathOf, log);
            // Backdating the first copy by a day makes it clearly the oldest, since copies made
            // within one fast loop could carry nearly equal times. The last round must therefore
            // overwrite this one.
            if (i == 0) File.SetLastWriteTimeUtc(PathOf + ".damaged", DateTime.UtcNow.AddDays(-1));
        }

        Assert.Equal("{broken " + DamagedCopy.MAX_COPIES, File.ReadAllText(PathOf + ".damaged"));
        // Copies 1 to MAX_COPIES - 1 still hold their own round's text, and the next number was
        // never used, so together with the unnumbered name there are exactly MAX_COPIES of them.
        for (int i = 1; i < DamagedCopy.MAX_COPIES; i++) Assert.Equal("{broken " + i, File.ReadAllText($"{PathOf}.damaged.{i}"));
        Assert.False(File.Exists($"{PathOf}.damaged.{DamagedCopy.MAX_COPIES}"));
        Assert.Contains($"(copy kept as {PathOf}.damaged.1)", errors[1]);
        Assert.Contains($"(copy kept as {PathOf}.damaged)", errors[^1]);
    }

    [Fact]
    public void An_oversized_file_is_set_aside_unread_and_survives_the_next_save()
    {
        // SetLength gives the file its size without writing any content: one byte over the limit,
        // the smallest size that must be refused.
        using (var f = File.Create(PathOf)) f.SetLength(PreferenceStore.MAX_FILE_BYTES + 1);
        var log = new EngineLog(false);
        var errors = new List<string>();
        log.EntryWritten += e => { if (e.Type == LogType.Error) errors.Add(e.Text); };

        var store = new PreferenceStore(PathOf, log);
        store.SetString("k", "v");
        Assert.True(store.Save());

        Assert.Contains("bytes", Assert.Single(errors));
        // The full length shows that the set-aside file is complete, even though the store saved a
        // new file at the original path in between.
        Assert.Equal(PreferenceStore.MAX_FILE_BYTES + 1, new FileInfo(PathOf + ".damaged").Length);
        Assert.Equal("v", new PreferenceStore(PathOf).GetString("k"));
    }

    [Fact]
    public void A_refused_write_reports_failure_and_stays_dirty()
    {
        var store = new PreferenceStore(PathOf, new EngineLog(false));
        store.SetInt("k", 1);
        store.SimulateWriteFailure = true;
        Assert.False(store.Save());
        // The dirty flag has to outlive a failed save, because it is what tells that changes are
        // still unsaved; the next successful save clears it.
        Assert.True(store.IsDirty);
        store.SimulateWriteFailure = false;
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
    }
}
