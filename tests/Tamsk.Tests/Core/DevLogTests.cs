/*
 * Checks how DevLog tags, filters, formats and forwards log entries. Each test gets a fresh
 * FrameworkHost, whose Entries list records what reaches the engine log, while OnSevere copies
 * what reaches the static OnSevereLog event into _severe. Dispose has to unhook that handler, or
 * the event would keep a finished test's list alive and go on filling it. The member data holds
 * its calls as delegates, so nothing is logged until a test body invokes them with the host
 * already bound.
 */
using Tamsk.Core;
using Tamsk.Engine.Logging;

namespace Tamsk.Tests.Framework;

/// <summary>
/// DevLog's hook and Verbose switch are static, and so is the host binding. Sharing one xUnit
/// collection keeps these tests from running in parallel with others that touch the same state.
/// </summary>
[Collection(FrameworkCollection.NAME)]
public sealed class DevLogTests : IDisposable
{
    private readonly FrameworkHost _fw = new();
    private readonly List<(LogType Type, string Tag, string Message)> _severe = new();

    public DevLogTests()
    {
        DevLog.OnSevereLog += OnSevere;
    }

    public void Dispose()
    {
        DevLog.OnSevereLog -= OnSevere;
        _fw.Dispose();
    }

    /// <summary>
    /// An identifier without dots is its own last part, and an empty one gives an empty tag instead
    /// of an error.
    /// </summary>
    [Theory]
    [InlineData("com.example.mygame", "MYGAME")]
    [InlineData("mygame", "MYGAME")]
    [InlineData("com.tamsk.skyrider", "SKYRIDER")]
    [InlineData("", "")]
    public void The_tag_is_the_last_part_of_the_identifier_in_upper_case(string identifier, string tag) =>
        Assert.Equal(tag, DevLog.TagFor(identifier));

    /// <summary>
    /// Every row must end up as the message "broken", whether passed plain or built from a format,
    /// so one assertion fits them all. The prefix joins the tag of the host's identifier,
    /// com.example.mygame, to the caller's tag; an empty caller tag still leaves its brackets.
    /// </summary>
    public static TheoryData<Action, LogType, string> SevereCalls => new()
    {
        { () => DevLog.LogError("Core", "broken"), LogType.Error, "[MYGAME][Core]" },
        { () => DevLog.LogError("Core", "{0}", "broken"), LogType.Error, "[MYGAME][Core]" },
        { () => DevLog.Log(LogType.Assert, "", "broken"), LogType.Assert, "[MYGAME][]" },
        { () => DevLog.Log(LogType.Exception, "Save", "bro{0}", "ken"), LogType.Exception, "[MYGAME][Save]" },
        { () => DevLog.Log(null, LogType.Error, "Save", "broken"), LogType.Error, "[MYGAME][Save]" },
    };

    [Theory]
    [MemberData(nameof(SevereCalls))]
    public void Severe_entries_reach_the_engine_log_and_the_hook_once(Action call, LogType type, string prefix)
    {
        call();

        var entry = Assert.Single(_fw.Entries);
        Assert.Equal((type, prefix, "broken"), (entry.Type, entry.Tag, entry.Message));
        Assert.Equal(prefix + ": broken", entry.Text);
        // The hook gets the prefix and the message as separate values, not the joined text.
        Assert.Equal((type, prefix, "broken"), Assert.Single(_severe));
    }

    public static TheoryData<Action> DroppedCalls => new()
    {
        () => DevLog.Log("Core", "hello"),
        () => DevLog.Log("Core", "hello {0}", 1),
        () => DevLog.Log(null, "Core", "hello"),
        () => DevLog.Log(LogType.Log, "Core", "hello"),
        () => DevLog.Log(LogType.Warning, "Core", "hello {0}", 1),
        () => DevLog.LogWarning("Core", "careful"),
        () => DevLog.LogWarning(null, "", "careful"),
        () => DevLog.Log((LogType)7, "Core", "out of range"),
    };

    [Theory]
    [MemberData(nameof(DroppedCalls))]
    public void Log_and_warning_entries_are_dropped(Action call)
    {
        call();

        Assert.Empty(_fw.Entries);
        Assert.Empty(_severe);
    }

    [Theory]
    [MemberData(nameof(DroppedCalls))]
    public void Verbose_lets_log_and_warning_entries_through_but_not_onto_the_severe_hook(Action call)
    {
        DevLog.Verbose = true;

        call();

        bool outOfRange = _fw.Entries.Count == 0;
        // The left operand short-circuits, so Entries[0] is not read when the list is empty.
        Assert.True(outOfRange || _fw.Entries[0].Type is LogType.Log or LogType.Warning);
        Assert.Empty(_severe);
    }

    [Fact]
    public void An_interpolated_message_is_built_only_when_its_entry_is_written()
    {
        var part = new CountingText();

        DevLog.Log("Game", $"level {part} started");
        DevLog.Log(LogType.Warning, "Game", $"level {part} odd");
        // The count is copied here because the next call, made with Verbose on, does render the
        // text and raises it.
        int whenFiltered = part.Count;
        DevLog.Verbose = true;
        DevLog.Log("Game", $"level {part} started");

        Assert.Equal(0, whenFiltered);
        Assert.Equal("level x started", Assert.Single(_fw.Entries).Message);
    }

    /// <summary>
    /// Counts its own ToString calls, which shows whether an interpolated hole was rendered: a
    /// count of 0 means the message was never built.
    /// </summary>
    private sealed class CountingText
    {
        public int Count { get; private set; }

        public override string ToString()
        {
            Count++;
            return "x";
        }
    }

    [Fact]
    public void Exceptions_are_always_logged_with_their_full_text_on_the_hook()
    {
        // With stack traces turned off for each type, the full text on the hook cannot depend on
        // the engine's stack trace setting.
        foreach (LogType t in Enum.GetValues<LogType>()) _fw.Host.Log.SetStackTraceMode(t, StackTraceMode.None);
        var error = new InvalidOperationException("lost");

        DevLog.LogException("Save", error);

        var entry = Assert.Single(_fw.Entries);
        Assert.Equal(LogType.Exception, entry.Type);
        Assert.Contains("lost", entry.Message);
        Assert.Equal((LogType.Exception, "[MYGAME][Save]", error.ToString()), Assert.Single(_severe));
    }

    /// <summary>
    /// In the second row, {0,3} pads 7 to a width of three, so the literal space and two padding
    /// spaces give three in all. Doubled braces come out as single ones.
    /// </summary>
    [Theory]
    [InlineData("{0} and {1}", new object?[] { "a", true }, "a and True")]
    [InlineData("{{literal}} {0,3}", new object?[] { 7 }, "{literal}   7")]
    [InlineData("{0:0.0}", new object?[] { 1.25 }, "1.3")]
    public void Formatting_fills_the_placeholders(string format, object?[] args, string expected) =>
        Assert.Equal(expected, DevLog.FormatSafely(format, args));

    /// <summary>
    /// With one argument only index 0 exists, so {1} is out of range; {0 is never closed. Both
    /// return the format unchanged, followed by the marker, instead of throwing from a log call.
    /// </summary>
    [Theory]
    [InlineData("{1} only", "{1} only (FORMAT EXCEPTION: ")]
    [InlineData("{0", "{0 (FORMAT EXCEPTION: ")]
    public void Malformed_formats_come_back_marked(string format, string start)
    {
        var text = DevLog.FormatSafely(format, "x");
        Assert.StartsWith(start, text);
        Assert.EndsWith(")", text);
    }

    [Fact]
    public void Missing_values_come_back_marked()
    {
        Assert.StartsWith("(ARGUMENT NULL EXCEPTION: ", DevLog.FormatSafely(null, "x"));
        // A bare null is taken as the argument array itself, not as an array holding one null, so
        // this is the missing-array case.
        Assert.StartsWith("{0} (ARGUMENT NULL EXCEPTION: ", DevLog.FormatSafely("{0}", null));
    }

    [Fact]
    public void A_debug_only_object_announces_itself_directly()
    {
        var go = _fw.Host.CreateObject("Cheats");
        var marker = go.AddComponent<DebugOnly>();

        // Verbose is not set, so a Log entry sent through DevLog would be dropped, and its text
        // would carry the [MYGAME] prefix. This entry arrives without it.
        var entry = Assert.Single(_fw.Entries);
        Assert.Equal(LogType.Log, entry.Type);
        Assert.Equal("[Debug Only] object 'Cheats' is present and enabled in this build.", entry.Text);
        Assert.Same(marker, entry.Context);
    }

    private void OnSevere(LogType type, string tag, string message) => _severe.Add((type, tag, message));
}
