/*
 * Checks the play-time counter and the analytics record around it: when minutes are reported, when
 * a run counts as a new session, and how the record is saved and read. Time has two sources:
 * UpdatePlayTime adds the seconds it is given, while UtcNow returns the _now field and moves only
 * when a test sets it. The constructor makes a record on that clock, accepts GDPR and then clears
 * the log lines, so Sent shows only what the test causes. IsFirstSession is static and is
 * therefore set back both before and after each test.
 */
using Tamsk.Persistence;
using Tamsk.Services.Analytics;
using static Tamsk.Services.Consent.UserConsentService;

namespace Tamsk.Tests.Services;

[Collection(FrameworkCollection.NAME)]
public sealed class PlayTimeTests : IDisposable
{
    private static readonly DateTime Created = new(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc);

    private readonly AnalyticsFixture _fx = new();
    private DateTime _now = Created;

    public PlayTimeTests()
    {
        StandardProperties.IsFirstSession = true;
        // The clock must be replaced before the record is created, or its dates would come from
        // the real time. The lambda reads the field on each call, so a later assignment to _now
        // takes effect at once.
        Properties.UtcNow = () => _now;
        Properties.CreateNewSaveData();
        _fx.Consent.SetConsentStatus(ConsentTypes.GDPR, true);
        _fx.Lines.Clear();
    }

    private StandardProperties Properties => _fx.Service.StandardProperties;

    public void Dispose()
    {
        StandardProperties.IsFirstSession = true;
        _fx.Dispose();
    }

    /// <summary>
    /// Cuts the log prefix off by length, so it relies on the fixture collecting only lines that
    /// start with it.
    /// </summary>
    private List<string> Sent() => _fx.Lines.Select(l => l["[Analytics] ".Length..]).ToList();

    private void PlayMinutes(int minutes)
    {
        // One-second steps reach each minute in turn; a single large step would skip the minutes
        // between.
        for (int i = 0; i < minutes * 60; i++) _fx.Service.UpdatePlayTime(1f);
    }

    [Fact]
    public void The_first_update_reports_minute_zero_as_properties_only()
    {
        _fx.Service.UpdatePlayTime(0.016f);

        Assert.Equal([
            "Setting 'first_Session_Minutes' property for DeltaDnaAnalyticsPlatform.",
            "Setting 'game_Time' property for DeltaDnaAnalyticsPlatform.",
        ], Sent());
        Assert.Empty(_fx.Sdk.Recorded);
    }

    [Fact]
    public void Minutes_played_goes_out_at_the_twenty_marks_once_each()
    {
        PlayMinutes(150);

        var marks = _fx.Sdk.Recorded.Select(e => (int)e.Parameters.Single(p => p.Key == "minutesPassed").Whole);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 15, 20, 25, 30, 40, 50, 60, 80, 100, 120], marks);
        // Minutes 0 to 150 set the property once each, which makes 151.
        Assert.Equal(151, Sent().Count(l => l.StartsWith("Setting 'game_Time'", StringComparison.Ordinal)));
        // Eleven settings match minutes 0 to 10, so this property ends long before game_Time does.
        Assert.Equal(11, Sent().Count(l => l.StartsWith("Setting 'first_Session_Minutes'", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_jump_over_several_minutes_reports_only_the_last_one_reached()
    {
        _fx.Service.UpdatePlayTime(1f);
        // The total is 241 seconds, which is minute 4. Minutes 1 to 3 are not made up for, and the
        // next one due is 5.
        _fx.Service.UpdatePlayTime(4 * 60f);

        Assert.Equal([4], _fx.Sdk.Recorded.Select(e => (int)e.Parameters[0].Whole));
        Assert.Equal(5, Properties.NextLoggedMinute);
    }

    [Fact]
    public void A_run_three_minutes_after_the_record_is_a_new_session_without_first_session_minutes()
    {
        // A gap of 2.9 minutes keeps the session and exactly 3 starts a new one. The first check
        // must not move the moment measured from, or the second would see a gap of only 0.1
        // minutes.
        _now = Created.AddMinutes(2.9);
        Properties.CheckSession();
        Assert.True(StandardProperties.IsFirstSession);

        _now = Created.AddMinutes(3);
        Properties.CheckSession();
        _fx.Service.UpdatePlayTime(61f);

        Assert.False(StandardProperties.IsFirstSession);
        Assert.Equal(_now, Properties.SessionStart);
        Assert.DoesNotContain(Sent(), l => l.Contains("first_Session_Minutes", StringComparison.Ordinal));
    }

    [Fact]
    public void The_record_is_saved_as_its_seven_fields_and_a_version_1_record_keeps_the_rv_count()
    {
        // 90.5 seconds is one full minute, so NextLoggedMinute is stored as 2, while the seconds
        // keep their fraction.
        _fx.Service.UpdatePlayTime(90.5f);

        Assert.Equal(
            """{"LaunchCount":1,"SessionStart":"2026-12-24T10:00:00Z","FirstSeen":"2026-12-24T10:00:00Z","LastSeen":"2026-12-24T10:00:00Z","SecondsPlayed":90.5,"NextLoggedMinute":2,"RvCount":0}""",
            Properties.GetSaveData());

        Properties.LoadSaveDataWrapper(new SaveDataWrapper
        {
            version = 1,
            data = """{"LaunchCount":4,"SessionStart":"2026-12-20T08:00:00Z","FirstSeen":"2026-12-01T08:00:00Z","LastSeen":"2026-12-01T08:00:00Z","SecondsPlayed":600.25,"NextLoggedMinute":11,"RvCount":9}""",
        });
        // The launch count, seconds and next minute come from the record, but its RvCount of 9 is
        // not taken over and reads as 0.
        Assert.Equal((4, 600.25, 11, 0u), (Properties.LaunchCount, Properties.SecondsPlayed, Properties.NextLoggedMinute, Properties.RvCount));
        Assert.Equal(DateTimeKind.Utc, Properties.FirstSeen.Kind);
    }

    [Fact]
    public void An_unreadable_record_is_logged_and_replaced()
    {
        Properties.LoadSaveDataWrapper(new SaveDataWrapper { version = 2, data = "{\"SecondsPlayed\":\"lots\"}" });

        Assert.Equal((1, 0.0), (Properties.LaunchCount, Properties.SecondsPlayed));
        Assert.Contains(_fx.Framework.Texts(Tamsk.Engine.Logging.LogType.Error), t => t.Contains("Stored analytics record cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Standard_properties_check_their_input_and_rv_count_is_sent_but_not_stored()
    {
        _fx.Service.StartTracking();
        _fx.Lines.Clear();

        Properties.SetStartAppVersion("");
        // The count goes out as a property while the record's own RvCount stays 0. The empty
        // version above only logs an error and sends nothing.
        Properties.SetRVCount(5);

        Assert.Contains("[MYGAME][AnalyticsCore]: No app version was given.", _fx.Framework.Texts(Tamsk.Engine.Logging.LogType.Error));
        Assert.Equal(["Setting 'rv_Count' property for DeltaDnaAnalyticsPlatform."], Sent());
        Assert.Equal(0u, Properties.RvCount);
    }
}
