/*
 * Feeds small JSON files to CoreAssetSettings.Apply and checks what it writes into a Core, or
 * which error it throws. Good input must set the members it names and leave the others at their
 * defaults. Bad input must end in a SettingsFileException that names the file, the path of the
 * field and the fault. Each test writes its own file into a temporary directory that Dispose
 * removes.
 */
using Tamsk.Engine.Logging;
using Tamsk.Persistence;

namespace Tamsk.Tests.Framework;

using Tamsk.Core;

public sealed class CoreAssetSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("core-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The name is fixed because the error tests expect "core.json" as the reported file; a second
    /// call in one test would overwrite the first.
    /// </summary>
    private string Write(string json)
    {
        var path = Path.Combine(_dir, "core.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_cores_members_are_read_and_the_save_member_left_alone()
    {
        var core = new Core();
        // The editor's warning level is left out on purpose, to show that a partly filled group
        // keeps its other defaults. The save member holds a made-up field that would be refused if
        // this reader checked it.
        CoreAssetSettings.Apply(Write("""
            {
              "restartTimeoutMinutes": 30,
              "stackTraces": { "editor": { "error": "full", "log": "none" }, "ios": { "exception": "none" } },
              "clock": { "ntpServer": "time.example.org", "port": 1123, "maxRetry": 2, "attemptDelay": 10, "timeoutSeconds": 0.5 },
              "onInitialize": ["CoreSaveUpgrade_4_0_0"],
              "save": { "anything": "belongs to the save manager" }
            }
            """), core);

        // The listener is given by name in the JSON and arrives as an instance of that class.
        Assert.IsType<Tamsk.Persistence.CoreSaveUpgrade_4_0_0>(Assert.Single(core.onInitialize!));

        Assert.Equal(30, core.restartTimeoutMinutes);
        Assert.Equal((StackTraceMode.Full, StackTraceMode.None, StackTraceMode.ScriptOnly),
            (core.editorStackTraceVerbosity.error, core.editorStackTraceVerbosity.log, core.editorStackTraceVerbosity.warning));
        Assert.Equal(StackTraceMode.None, core.iosStackTraceVerbosity.exception);
        Assert.Equal(StackTraceMode.ScriptOnly, core.androidStackTraceVerbosity.exception);
        Assert.Equal(new Tamsk.Core.Time.NetworkTimeSettings
        {
            NtpServer = "time.example.org",
            Port = 1123,
            MaxRetry = 2,
            AttemptDelay = 10,
            TimeoutSeconds = 0.5,
        }, core.clock);
    }

    [Fact]
    public void Missing_members_keep_the_defaults()
    {
        var core = new Core();
        CoreAssetSettings.Apply(Write("{}"), core);

        Assert.Equal(Core.DEFAULT_RESTART_TIMEOUT_MINUTES, core.restartTimeoutMinutes);
        // Without a clock member the setting stays null; no object filled with defaults is made.
        Assert.Null(core.clock);
        Assert.Equal(StackTraceMode.ScriptOnly, core.editorStackTraceVerbosity.error);
    }

    /// <summary>
    /// Fields are named by their dotted path, and array elements by an index from 0: "Wipe" is the
    /// second entry, so the error names onInitialize[1]. Text that does not parse has no field to
    /// blame and is reported as "(file)".
    /// </summary>
    [Theory]
    [InlineData("""{ "restartTimeoutMinutes": "soon" }""", "restartTimeoutMinutes", "whole number")]
    [InlineData("""{ "clock": { "port": 0 } }""", "clock.port", "from 1 to 65535")]
    [InlineData("""{ "clock": { "ntpServer": "" } }""", "clock.ntpServer", "must not be empty")]
    [InlineData("""{ "clock": { "timeoutSeconds": 0 } }""", "clock.timeoutSeconds", "more than 0")]
    [InlineData("""{ "clock": { "host": "x" } }""", "clock.host", "not a known field")]
    [InlineData("""{ "stackTraces": { "editor": { "error": "verbose" } } }""", "stackTraces.editor.error", "none, scriptOnly or full")]
    [InlineData("""{ "stackTraces": { "linux": {} } }""", "stackTraces.linux", "not a known field")]
    [InlineData("""{ "clock": """, "(file)", "not valid JSON")]
    [InlineData("""{ "onInitialize": "CoreSaveUpgrade_4_0_0" }""", "onInitialize", "must be an array")]
    [InlineData("""{ "onInitialize": ["CoreSaveUpgrade_4_0_0", "Wipe"] }""", "onInitialize[1]", "must be CoreSaveUpgrade_4_0_0")]
    public void A_wrong_field_is_named_in_one_line(string json, string field, string fault)
    {
        // Assert.Throws wants this exact type, so a JSON parser's own exception getting through
        // would fail the test.
        var e = Assert.Throws<SettingsFileException>(() => CoreAssetSettings.Apply(Write(json), new Core()));

        Assert.Equal(("core.json", field), (e.File, e.Field));
        Assert.Contains(fault, e.Fault);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_missing_file_is_reported()
    {
        // Write is not called here, so the directory exists but the file does not.
        var e = Assert.Throws<SettingsFileException>(() => CoreAssetSettings.Apply(Path.Combine(_dir, "core.json"), new Core()));
        Assert.Equal("(file)", e.Field);
    }
}
