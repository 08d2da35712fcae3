using Skyrider.Hosting;
using Tamsk.Core;
using Tamsk.Core.Time;
using Tamsk.Persistence;

namespace Skyrider.Tests.Hosting;

[Collection(FrameworkCollection.NAME)]
public sealed class SaveToolsTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("skyrider-save-").FullName;

    public SaveToolsTests()
    {
        UnbiasedTime.Defaults = ClosedClock.Settings();
    }

    private string Prefs => Path.Combine(_dataDir, "preferences.json");

    public void Dispose()
    {
        TamskHost.Reset();
        UnbiasedTime.Defaults = new NetworkTimeSettings();
        Directory.Delete(_dataDir, true);
    }

    private (int Code, string Out, string Err) Tool(params string[] flags)
    {
        var app = new GameApp(CommandLine.Parse([.. flags, "--data-dir", _dataDir]));
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new SaveTools(app, CommandLine.Parse([.. flags])).Run(output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void The_running_game_saves_into_the_data_folder_and_the_tools_export_import_and_clear_it()
    {
        Assert.Equal(Program.EXIT_OK, new GameApp(CommandLine.Parse(["--headless", "--frames", "5", "--data-dir", _dataDir])).Run());
        Assert.Contains("\"_secured__1\"", File.ReadAllText(Prefs), StringComparison.Ordinal);

        var exportFile = Path.Combine(_dataDir, "save.txt");
        Assert.Equal(Program.EXIT_OK, Tool("--export-save", exportFile).Code);
        var exported = File.ReadAllText(exportFile).Trim();
        Assert.Contains(exported, Slots());

        var junk = Path.Combine(_dataDir, "junk.txt");
        File.WriteAllText(junk, "77u/bm90IGEgc2F2ZQ==");
        var before = File.ReadAllBytes(Prefs);
        var refused = Tool("--import-save", junk);
        Assert.Equal(Program.EXIT_FAILURE, refused.Code);
        Assert.Single(refused.Err.Trim().Split('\n'));
        Assert.Contains("the current save is unchanged", refused.Err, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Prefs));

        // The export is the current slot's save; clearing deletes that slot.
        var current = new Tamsk.Engine.Storage.PreferenceStore(Prefs).GetInt("_secured__LastSlot", 0) == 0 ? "_secured_" : "_secured__1";
        Assert.Equal(Program.EXIT_OK, Tool("--clear-save").Code);
        Assert.False(new Tamsk.Engine.Storage.PreferenceStore(Prefs).HasKey(current));
        Assert.Equal(Program.EXIT_OK, Tool("--import-save", exportFile).Code);
        Assert.Contains(exported, Slots());
    }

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
        var key1 = output.Split("\"key1\": \"")[1].Split('"')[0];
        var key2 = output.Split("\"key2\": \"")[1].Split('"')[0];
        Assert.True(new AESEncryption().LoadData(key1, key2));
        Assert.False(File.Exists(Prefs));
    }

    [Fact]
    public void Two_tools_at_once_are_refused()
    {
        Assert.Equal(Program.EXIT_BAD_FLAGS, Tool("--clear-save", "--generate-save-key").Code);
    }
}
