/*
 * Checks how the level selector picks levels and moves the saved position, on a small made-up
 * content tree and without playing anything. The two level scenes are registered as stubs that
 * note their name in _loads, and the host's log messages go to _log. A test sets the saved ids or
 * the tutorial count if it needs them, calls Initialize, and then raises playerFinished through
 * Win to stand for a finished level. The position, the chosen level, the loads and the messages
 * show the outcome.
 */
using Skyrider.Flow;
using Tamsk.Engine.Events;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Flow;

[Collection(FrameworkCollection.NAME)]
public class LevelSelectorTests
{
    private readonly EngineHost _host = GameTestHost.CreateVerbose();
    private readonly List<string> _log = new();
    private readonly List<string> _loads = new();
    private readonly LevelSelector _selector;

    public LevelSelectorTests()
    {
        _host.Log.EntryWritten += e => _log.Add(e.Message);
        // The selector loads scenes by these names. The stubs run without any frame being stepped,
        // so the order of loads can be read at once.
        foreach (var scene in new[] { "Level", "OldLevel" }) _host.Scenes.Register(scene, _ => _loads.Add(scene));
        // Region r0 holds three tutorial levels and then sector s1; r1 holds the single sector s0.
        // The walk is therefore r0/tutorial, r0/s1, r1/s0, and then the content ends.
        _selector = new LevelSelector
        {
            regions = { Region("r0", ("tutorial", 3), ("s1", 2)), Region("r1", ("s0", 2)) },
            currentRegion = new RegionDataVariable("currentRegion"),
            currentSector = new SectorDataVariable("currentSector"),
            currentLevel = new LevelDataVariable("currentLevel"),
            currentRegionId = new SharedVariable<string>("currentRegionId", ""),
            currentSectorId = new SharedVariable<string>("currentSectorId", ""),
            tutorialLevelsCompleted = new SharedVariable<int>("tutorialLevelsCompleted"),
            playerFinished = new EventChannel("playerFinished"),
        };
    }

    /// <summary>
    /// Level ids are the sector id plus an index from 0, such as s1-0 and s1-1, so the prefix of a
    /// chosen level tells its sector.
    /// </summary>
    private static RegionData Region(string id, params (string Id, int Levels)[] sectors)
    {
        var r = new RegionData(id) { id = id };
        foreach (var (sid, n) in sectors)
        {
            var s = new SectorData(sid) { id = sid };
            for (int i = 0; i < n; i++) s.levels.Add(new LevelData($"{sid}-{i}") { levelId = $"{sid}-{i}" });
            r.sectors.Add(s);
        }
        return r;
    }

    private string Position => $"{_selector.currentRegionId!.Value}/{_selector.currentSectorId!.Value}";

    /// <summary>
    /// Only raises the channel; the selector moves on because Initialize has subscribed it, so a
    /// win before that call would do nothing.
    /// </summary>
    private void Win() => _selector.playerFinished!.Raise();

    [Fact]
    public void A_first_start_plays_the_tutorial_in_order_then_moves_to_the_next_sector()
    {
        _selector.Initialize(_host);
        Assert.Equal("r0/tutorial", Position);
        // Having no saved position yet is not to be reported as a region that went missing.
        Assert.DoesNotContain(_log, l => l.Contains("Could not find region", StringComparison.Ordinal));

        var played = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            _selector.LoadLevel();
            played.Add(_selector.currentLevel!.Value!.levelId);
            // Loading a level does not move the position. The first two wins only raise the
            // tutorial count; the third uses up the three levels and leads to s1.
            Assert.Equal("r0/tutorial", Position);
            Win();
        }

        Assert.Equal(new[] { "tutorial-0", "tutorial-1", "tutorial-2" }, played);
        Assert.Equal("r0/s1", Position);
        Assert.Equal(new[] { "Level", "Level", "Level" }, _loads);
    }

    /// <summary>
    /// An unknown region resets the sector too, even where that sector exists elsewhere: nowhere/s0
    /// becomes r0/tutorial. An unknown sector keeps its region and goes to that region's first
    /// sector. Known ids stay as they are.
    /// </summary>
    [Theory]
    [InlineData("nowhere", "s0", "r0/tutorial", "Could not find region with id 'nowhere', resetting to first region")]
    [InlineData("r1", "nowhere", "r1/s0", "Could not find sector with id 'nowhere', resetting to start of region.")]
    [InlineData("r0", "s1", "r0/s1", null)]
    public void Saved_ids_are_restored_or_reset_with_a_message(string region, string sector, string expected, string? message)
    {
        _selector.currentRegionId!.Value = region;
        _selector.currentSectorId!.Value = sector;

        _selector.Initialize(_host);

        Assert.Equal(expected, Position);
        if (message is not null) Assert.Contains(_log, l => l.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Wins_walk_sectors_and_regions_and_stop_at_the_end_of_the_content()
    {
        _selector.currentRegionId!.Value = "r0";
        _selector.currentSectorId!.Value = "s1";
        _selector.Initialize(_host);

        // Outside the tutorial one win is enough to leave a sector, however many levels it has. As
        // s1 is the last sector of r0, this win crosses into r1.
        Win();
        Assert.Equal("r1/s0", Position);
        Win();
        Win();
        Assert.Equal("r1/s0", Position);
        // One message for each of the two wins that had nowhere to go.
        Assert.Equal(2, _log.Count(l => l.Contains("End of last region reached! Not changing region or sector.", StringComparison.Ordinal)));
        _selector.LoadLevel();
        // Levels can still be played at the end of the content. Only the sector is checked, so
        // either of its two levels will do.
        Assert.StartsWith("s0-", _selector.currentLevel!.Value!.levelId, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tutorial_counter_past_the_tutorial_moves_the_player_on_instead_of_failing()
    {
        // The tutorial has indexes 0 to 2, so a count of 3 points just past its last level.
        _selector.tutorialLevelsCompleted!.Value = 3;
        _selector.Initialize(_host);

        _selector.LoadLevel();

        Assert.Equal("r0/s1", Position);
        Assert.StartsWith("s1-", _selector.currentLevel!.Value!.levelId, StringComparison.Ordinal);
    }

    [Fact]
    public void The_next_level_button_plays_the_level_after_the_win_in_the_basic_scene_from_then_on()
    {
        _selector.Initialize(_host);
        _selector.LoadLevel();
        Assert.Equal("tutorial-0", _selector.currentLevel!.Value!.levelId);

        Win();
        _selector.LoadNextLevel();
        Assert.Equal("tutorial-1", _selector.currentLevel!.Value!.levelId);
        _selector.LoadLevel();

        // The first load uses the normal scene. LoadNextLevel switches to the other one, and the
        // plain LoadLevel after it stays there.
        Assert.Equal(new[] { "Level", "OldLevel", "OldLevel" }, _loads);
    }

    [Fact]
    public void Initializing_twice_keeps_one_subscription_so_a_win_advances_once()
    {
        _selector.currentRegionId!.Value = "r0";
        _selector.currentSectorId!.Value = "s1";
        _selector.Initialize(_host);
        _selector.Initialize(_host);

        Win();

        Assert.Equal("r1/s0", Position);
    }
}
