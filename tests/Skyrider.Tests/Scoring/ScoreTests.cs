/*
 * Follows points from an award to the totals. Awards collect in the tracker's cache by kind, and
 * ResolveScoreCache folds them into the kind scores and the current score. ScoreUpdater does that
 * fold at intervals while frames are stepped, and keeps the high score in line. The tests read the
 * shared variables that tracker and updater write to.
 */
using Skyrider.Scoring;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Scoring;

public class ScoreTests
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test case, so no score
    /// carries over between tests.
    /// </summary>
    private readonly EngineHost _host = GameTestHost.Create();
    private readonly SharedVariable<int> _current = new("currentScore");
    private readonly SharedVariable<int> _high = new("highScore", 20);
    private readonly SharedVariable<bool> _highChanged = new("highScoreChanged");
    private readonly EventChannel _levelEnded = new("levelEnded");
    private readonly ScoreTracker _tracker;

    public ScoreTests()
    {
        _tracker = new ScoreTracker
        {
            currentScore = _current,
            coinScore = new SharedVariable<int>("coin"),
            enemyScore = new SharedVariable<int>("enemy"),
            destructionScore = new SharedVariable<int>("destruction"),
            finishScore = new SharedVariable<int>("finish"),
            lifetimeScore = new SharedVariable<int>("lifetime"),
            levelEnd = _levelEnded,
        };
        // Comes after the variables and the channel are assigned, since it prepares the tracker to
        // work with them.
        _tracker.Initialize();
    }

    /// <summary>
    /// The references wrap the same variables the tracker writes, so the updater and the assertions
    /// see one set of values.
    /// </summary>
    private ScoreUpdater Updater() => _host.CreateObject("Score").AddComponent<ScoreUpdater>(u =>
    {
        u.scoreTracker = _tracker;
        u.currentScore = new SharedReference<int>(_current);
        u.highScore = new SharedReference<int>(_high);
        u.highScoreChanged = new SharedReference<bool>(_highChanged);
    });

    [Fact]
    public void One_fold_moves_every_kind_and_raises_the_current_score_by_the_positive_sum()
    {
        int notifications = 0;
        _current.AddListener(_ => notifications++);
        _tracker.ModifyScoreCache(ScoreType.Coin, 10);
        _tracker.ModifyScoreCache(ScoreType.Enemy, 5);

        _tracker.ResolveScoreCache();

        Assert.Equal(10, _tracker.coinScore!.Value);
        Assert.Equal(5, _tracker.enemyScore!.Value);
        Assert.Equal(15, _current.Value);
        // Two kinds changed, but the current score was written once with their sum, 15, so its
        // listeners heard one change.
        Assert.Equal(1, notifications);
        Assert.Equal(0, _tracker.CachedChange(ScoreType.Coin));
    }

    [Fact]
    public void A_negative_award_lowers_its_kind_but_never_the_current_score()
    {
        _tracker.ModifyScoreCache(ScoreType.Destruction, 30);
        _tracker.ResolveScoreCache();
        _tracker.ModifyScoreCache(ScoreType.Destruction, -12);

        _tracker.ResolveScoreCache();

        Assert.Equal(18, _tracker.destructionScore!.Value);
        // The kind falls from 30 to 18. The current score leaves the negative change out of its
        // sum and stays at 30.
        Assert.Equal(30, _current.Value);
    }

    [Fact]
    public void The_updater_folds_once_per_frame_on_real_time_and_carries_the_remainder()
    {
        Updater();
        _host.Time.TimeScale = 0.1f;
        _tracker.ModifyScoreCache(ScoreType.Coin, 5);

        // At this time scale only 0.025 s of game time passes, too little for the 0.1 s interval,
        // so the fold shows that real time is counted. The step spans two intervals but folds
        // once.
        _host.Step(0.25f);
        Assert.Equal(5, _current.Value);

        // 0.15 s carried over: the next frame folds at once, leaving 0.05 s.
        _tracker.ModifyScoreCache(ScoreType.Coin, 5);
        _host.Step(0f);
        Assert.Equal(10, _current.Value);

        _tracker.ModifyScoreCache(ScoreType.Coin, 5);
        // The 0.05 s left over plus 0.04 s makes 0.09 s, just short of a fold. The next 0.011 s
        // brings it to 0.101 s.
        _host.Step(0.04f);
        Assert.Equal(10, _current.Value);
        _host.Step(0.011f);
        Assert.Equal(15, _current.Value);
    }

    [Fact]
    public void The_high_score_rises_live_and_the_marker_stays_set_for_the_level()
    {
        Updater();
        Assert.False(_highChanged.Value);

        _tracker.ModifyScoreCache(ScoreType.Coin, 15);
        // A score of 15 is below the starting high score of 20, so nothing moves. The next award
        // makes 25 and beats it.
        _host.Step(0.1f);
        Assert.Equal(20, _high.Value);
        Assert.False(_highChanged.Value);

        _tracker.ModifyScoreCache(ScoreType.Enemy, 10);
        _host.Step(0.1f);
        Assert.Equal(25, _high.Value);
        Assert.True(_highChanged.Value);
    }

    [Fact]
    public void Each_level_end_adds_the_level_score_to_the_lifetime_score_once()
    {
        _current.Value = 100;
        _levelEnded.Raise();
        // A repeated Initialize must not subscribe the tracker twice: a doubled handler would
        // count the second level as 100 and end at 200 instead of 150.
        _tracker.Initialize();
        _current.Value = 50;
        _levelEnded.Raise();

        Assert.Equal(150, _tracker.lifetimeScore!.Value);
        Assert.Throws<ArgumentOutOfRangeException>(() => _tracker.GetScoreVariableByType((ScoreType)9));
    }

    [Fact]
    public void A_modifier_awards_its_points_through_the_cache()
    {
        var mod = _host.CreateObject("Coin").AddComponent<ScoreModifier>(m =>
        {
            m.scoreTracker = _tracker;
            m.type = ScoreType.Coin;
            m.modifier = 25;
        });

        mod.Modify();
        mod.Modify();

        // Both awards of 25 wait in the cache. Nothing has folded them, so the current score is
        // still 0.
        Assert.Equal(50, _tracker.CachedChange(ScoreType.Coin));
        Assert.Equal(0, _current.Value);
    }
}
