/*
 * Exercises the save tools and the game's own saving inside the test process, on a temp data
 * folder. Tests that need an existing save run the game headless for five frames, then call Tool
 * and compare its exit code, its error text and the bytes of preferences.json with a snapshot
 * taken before. Slots reads the stored text directly, and EncodedStore produces import text
 * through the same storage settings the game loads. The constructor and Dispose swap process-wide
 * time settings, so these tests must not overlap with others that use them.
 */
using Skyrider.Hosting;
using Tamsk.Core;
using Tamsk.Core.Time;
using Tamsk.Persistence;

namespace Skyrider.Tests.Hosting;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static state changed below
/// depends on.
/// </summary>
[Collection(FrameworkCollection.NAME)]
public sealed class SaveToolsTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("skyrider-save-").FullName;

    public SaveToolsTests()
    {
        // The defaults are static, so they are replaced here, before a test body builds a GameApp.
        UnbiasedTime.Defaults = ClosedClock.Settings();
    }

    private string Prefs => Path.Combine(_dataDir, "preferences.json");

    public void Dispose()
    {
        // The host and the time defaults outlive this instance; left as they are, they would leak
        // into the next test of the collection.
        TamskHost.Reset();
        UnbiasedTime.Defaults = new NetworkTimeSettings();
        Directory.Delete(_dataDir, true);
    }

    /// <summary>
    /// Runs one save tool in-process with its output and errors captured in strings, as a command
    /// line on this test's folder would.
    /// </summary>
    private (int Code, string Out, string Err) Tool(params string[] flags)
    {
        var app = new GameApp(CommandLine.Parse([.. flags, "--data-dir", _dataDir]));
        var output = new StringWriter();
        var error = new StringWriter();
        // The data folder is named only in the command line given to the app; the one handed to
        // the tool holds just the caller's flags.
        int code = new SaveTools(app, CommandLine.Parse([.. flags])).Run(output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void The_running_game_saves_into_the_data_folder_and_the_tools_export_import_and_clear_it()
    {
        Assert.Equal(Program.EXIT_OK, new GameApp(CommandLine.Parse(["--headless", "--frames", "5", "--data-dir", _dataDir])).Run());
        // Shows that a run of five frames is enough to write a save slot, which the other tests
        // use as their starting point.
        Assert.Contains("\"_secured__1\"", File.ReadAllText(Prefs), StringComparison.Ordinal);

        var exportFile = Path.Combine(_dataDir, "save.txt");
        Assert.Equal(Program.EXIT_OK, Tool("--export-save", exportFile).Code);
        var exported = File.ReadAllText(exportFile).Trim();
        // The export must equal the stored text of one of the two slots, so it is a copy of the
        // slot and not a new encoding.
        Assert.Contains(exported, Slots());

        var junk = Path.Combine(_dataDir, "junk.txt");
        File.WriteAllText(junk, "77u/bm90IGEgc2F2ZQ==");
        // Comparing raw bytes also catches a refused import that rewrites the store with
        // equivalent content.
        var before = File.ReadAllBytes(Prefs);
        var refused = Tool("--import-save", junk);
        Assert.Equal(Program.EXIT_FAILURE, refused.Code);
        Assert.Single(refused.Err.Trim().Split('\n'));
        Assert.Contains("the current save is unchanged", refused.Err, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Prefs));

        // The export is the current slot's save; clearing deletes that slot.
        var current = new Tamsk.Engine.Storage.PreferenceStore(Prefs).GetInt("_secured__LastSlot", 0) == 0 ? "_secured_" : "_secured__1";
        Assert.Equal(Program.EXIT_OK, Tool("--clear-save").Code);
        // The store is opened afresh, so the check sees what the tool wrote to disk and not a
        // cached value.
        Assert.False(new Tamsk.Engine.Storage.PreferenceStore(Prefs).HasKey(current));
        Assert.Equal(Program.EXIT_OK, Tool("--import-save", exportFile).Code);
        // Import may fill either slot, so the round trip is checked against both.
        Assert.Contains(exported, Slots());
    }

    /// <summary>
    /// Reads the stored text of both save slots from disk on each call, so a test sees the effect
    /// of the tool it has just run.
    /// </summary>
    private string[] Slots()
    {
        var store = new Tamsk.Engine.Storage.PreferenceStore(Prefs);
        return [store.GetString("_secured_"), store.GetString("_secured__1")];
    }

    [Fact]
    public void Generated_key_material_loads_with_the_printed_unscramble_text()
    {
        var (code, output, _) = Tool("--generate-save-key");

        Assert.Equal(Program.EXIT_OK, code);
        // Takes the text between the key's opening quote and the next quote: from "key1": "AB" it
        // yields AB. This ties the test to the printed spacing, with one space after the colon.
        var key1 = output.Split("\"key1\": \"")[1].Split('"')[0];
        var key2 = output.Split("\"key2\": \"")[1].Split('"')[0];
        // The keys are loaded just as printed, which proves that the printed form is the one
        // LoadData accepts.
        Assert.True(new AESEncryption().LoadData(key1, key2));
        // Generating keys must not create a save store as a side effect.
        Assert.False(File.Exists(Prefs));
    }

    [Fact]
    public void Two_tools_at_once_are_refused()
    {
        // Either flag is valid alone; it is the pair that gives the bad-flags code.
        Assert.Equal(Program.EXIT_BAD_FLAGS, Tool("--clear-save", "--generate-save-key").Code);
    }

    [Fact]
    public void Exporting_writes_nothing_and_fails_with_one_line_when_no_slot_can_be_read()
    {
        Assert.Equal(Program.EXIT_OK, new GameApp(CommandLine.Parse(["--headless", "--frames", "5", "--data-dir", _dataDir])).Run());
        var before = File.ReadAllBytes(Prefs);
        var exportFile = Path.Combine(_dataDir, "save.txt");

        // The export runs twice because the first must not change the store in a way the second
        // would show, such as by switching slots.
        Assert.Equal(Program.EXIT_OK, Tool("--export-save", exportFile).Code);
        Assert.Equal(Program.EXIT_OK, Tool("--export-save", exportFile).Code);
        Assert.Equal(before, File.ReadAllBytes(Prefs));
        Assert.Contains(File.ReadAllText(exportFile).Trim(), Slots());

        // Slots written under other key material: nothing decodes, so nothing may be handed out or overwritten.
        var foreign = new Tamsk.Engine.Storage.PreferenceStore(Prefs);
        // Both slots are overwritten, since one readable slot would be enough for the export to
        // succeed.
        foreach (var key in new[] { "_secured_", "_secured__1" }) foreign.SetString(key, "77u/bm90IGEgc2F2ZQ==");
        Assert.True(foreign.Save());
        before = File.ReadAllBytes(Prefs);
        // Removes the earlier export, so the final check can tell whether the refused run created
        // the file.
        File.Delete(exportFile);

        var refused = Tool("--export-save", exportFile);

        Assert.Equal(Program.EXIT_FAILURE, refused.Code);
        Assert.Contains("there is no save this game can read", Assert.Single(refused.Err.Trim().Split('\n')), StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Prefs));
        Assert.False(File.Exists(exportFile));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"highScore\": \"lots\"}")]
    [InlineData("")]
    [InlineData("null")]
    public void An_import_whose_game_record_cannot_be_read_is_refused_naming_the_record(string record)
    {
        Assert.Equal(Program.EXIT_OK, new GameApp(CommandLine.Parse(["--headless", "--frames", "5", "--data-dir", _dataDir])).Run());
        var before = File.ReadAllBytes(Prefs);
        var file = Path.Combine(_dataDir, "import.txt");
        // The outer encoding is valid here and only the record inside is bad, so the refusal has
        // to come from checking the record itself.
        File.WriteAllText(file, EncodedStore(record));

        var refused = Tool("--import-save", file);

        Assert.Equal(Program.EXIT_FAILURE, refused.Code);
        var line = Assert.Single(refused.Err.Trim().Split('\n'));
        // The message must name the record's key, which separates this refusal from that of a file
        // that cannot be decoded at all.
        Assert.Contains($"'{Skyrider.Flow.SaveDataController.SAVE_KEY}'", line, StringComparison.Ordinal);
        Assert.Contains("the current save is unchanged", line, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Prefs));
    }

    [Fact]
    public void An_import_with_a_readable_game_record_replaces_the_save()
    {
        var file = Path.Combine(_dataDir, "import.txt");
        File.WriteAllText(file, EncodedStore("{\"highScore\": 4321, \"firstStartup\": false}"));

        // No game has run in this folder, so the import also has to work without an existing
        // store.
        Assert.Equal(Program.EXIT_OK, Tool("--import-save", file).Code);

        var settings = new GameApp(CommandLine.Parse(["--data-dir", _dataDir])).LoadSaveSettings().secure;
        var stored = new SecureStorage(new Tamsk.Engine.Storage.PreferenceStore(Prefs), settings);
        stored.Initialize();
        // Reads the record back through secure storage, which shows that the imported text decodes
        // with the game's own settings.
        Assert.Contains("4321", stored.GetObject<SaveDataWrapper?>(Skyrider.Flow.SaveDataController.SAVE_KEY, null)!.data, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_stops_start_up_with_one_line_naming_it()
    {
        var file = Path.Combine(_dataDir, "not-a-folder");
        File.WriteAllText(file, "");

        // The failure is a CommandLineException thrown out of Run, not an exit code, so the caller
        // has to turn it into the printed line.
        var e = Assert.Throws<CommandLineException>(() => new GameApp(CommandLine.Parse(["--headless", "--frames", "5", "--data-dir", file])).Run());

        Assert.Contains(file, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Equal("", File.ReadAllText(file));
    }

    // A store as the game writes it, holding one game record with the given text.
    private string EncodedStore(string record)
    {
        // Uses the settings the game would load for this folder; text encoded under others could
        // not be decoded by the import.
        var settings = new GameApp(CommandLine.Parse(["--data-dir", _dataDir])).LoadSaveSettings().secure;
        // A store without a path keeps the encoded text in memory, so preferences.json is not
        // touched while the import is prepared.
        var prefs = new Tamsk.Engine.Storage.PreferenceStore(null);
        var store = new SecureStorage(prefs, settings);
        store.Initialize();
        store.SetObject(Skyrider.Flow.SaveDataController.SAVE_KEY, new SaveDataWrapper { data = record, version = Skyrider.Flow.SaveDataController.VERSION });
        // Saving puts the encoded text under PreferenceKey, so it has to come before the read
        // below.
        Assert.True(store.Save(true));
        return prefs.GetString(store.PreferenceKey);
    }
}
