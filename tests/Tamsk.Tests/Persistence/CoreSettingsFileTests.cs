/*
 * Writes settings files into a temporary directory of its own and loads them through
 * CoreSettingsFile. One test reads each store setting back, others check that a wrong field,
 * broken JSON or a missing file raises SettingsFileException. Dispose deletes the directory with
 * all files in it.
 */
using Tamsk.Persistence;

namespace Tamsk.Tests.Persistence;

public sealed class CoreSettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("coresettings").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// KEY1 in the JSON stands for the real key text, which attributes and raw strings cannot build
    /// in. The match is case-sensitive, so the member name key1 is left as it is.
    /// </summary>
    private string Write(string json)
    {
        var path = Path.Combine(_dir, CoreSettingsFile.FILE_NAME);
        File.WriteAllText(path, json.Replace("KEY1", TestKeys.Key1, StringComparison.Ordinal));
        return path;
    }

    [Fact]
    public void Every_store_setting_is_read_and_other_core_members_are_left_alone()
    {
        // The member restartTimeoutMinutes lies outside save and must not raise, unlike an unknown
        // name within save.secure, which is refused. The values are chosen to be told apart, such
        // as 60.5 to show that fractions survive.
        var settings = CoreSettingsFile.Load(Write("""
            {
              "restartTimeoutMinutes": 30,
              "save": {
                "autoSaveInterval": 60.5,
                "secure": { "key1": "KEY1", "key2": "Lanternfly", "compressed": false, "encrypted": true,
                            "saveOnQuit": false, "backupSlots": 2, "preferenceKey": "_p_" }
              }
            }
            """));

        var s = settings.secure;
        Assert.Equal(60.5f, settings.autoSaveInterval);
        Assert.Equal((TestKeys.Key1, "Lanternfly", false, true, false, 2, "_p_"), (s.key1, s.key2, s.compressed, s.encrypted, s.saveOnQuit, s.backupSlots, s.preferenceKey));
    }

    [Theory]
    [InlineData("""{"save":{"secure":{"key1":"KEY1","backupSlots":-1}}}""", "core.json: save.secure.backupSlots: must be from 0 to 16, not -1")]
    [InlineData("""{"save":{"secure":{"key1":"KEY1","compresed":true}}}""", "core.json: save.secure.compresed: is not a known field")]
    [InlineData("""{"save":{"secure":{"key1":"KEY1","encrypted":"yes"}}}""", "core.json: save.secure.encrypted: must be true or false")]
    [InlineData("""{"save":{"autoSaveInterval":"120"}}""", "core.json: save.autoSaveInterval: must be a number")]
    [InlineData("""{"save":{"secure":{"key1":""}}}""", "core.json: save.secure.key1: is empty while encryption is on")]
    [InlineData("""{"save":{"secure":{"key1":"@@@@"}}}""", "core.json: save.secure.key1: is not Base64 text")]
    [InlineData("""{"save":{"secure":{"key1":"KEY1","key2":"other word"}}}""", "core.json: save.secure.key1: does not unscramble")]
    [InlineData("""{"save":{"secure":{"key1":"KEY1","preferenceKey":" "}}}""", "core.json: save.secure.preferenceKey: must not be empty")]
    [InlineData("""{"save": [1]}""", "core.json: save: must be an object")]
    [InlineData("""{"save": {""", "core.json: (file): is not valid JSON")]
    public void A_wrong_field_fails_with_one_line_naming_file_and_field_and_never_the_key(string json, string start)
    {
        // Each row gives only the start of the message, so the loader may add detail after it, as
        // long as that stays on one line. The last check matters for rows containing KEY1, where
        // the loader has the key at hand and could quote it.
        var e = Assert.Throws<SettingsFileException>(() => CoreSettingsFile.Load(Write(json)));

        Assert.StartsWith(start, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        Assert.DoesNotContain(TestKeys.Key1, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_encryption_no_key_material_is_needed()
    {
        // With encryption off, a missing key1 is accepted, whereas the rows above show an empty
        // one refused while it is on. A missing file raises the same exception type as a wrong
        // field.
        Assert.False(CoreSettingsFile.Load(Write("""{"save":{"secure":{"encrypted":false}}}""")).secure.encrypted);
        Assert.Throws<SettingsFileException>(() => CoreSettingsFile.Load(Path.Combine(_dir, "missing.json")));
    }
}
