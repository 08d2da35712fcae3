/*
 * Runs levels headless through LevelRun and judges them by how they end. The autopilot sweep plays
 * each shipped level once per seed and forgives a few losses, while an exception in any run fails
 * it at once. The wall test lets an idle rider crash and then looks at which card is shown. The
 * level flag tests hand GameScenes.Boot a request themselves, to see which level gets built or
 * that an unknown name throws.
 */
using System.Diagnostics;
using Skyrider.Flow;
using Skyrider.Hosting;

namespace Skyrider.Tests.EndToEnd;

[Collection(FrameworkCollection.NAME)]
public sealed class AutopilotLevelTests
{
    public const int SEEDS = 10;
    /// <summary>
    /// With ten seeds this leaves room for one entry in losses: 10 - 1 = 9 passes, while 10 - 2 = 8
    /// fails.
    /// </summary>
    public const int WINS_NEEDED = 9;

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var id in LevelRun.ShippedLevelIds()) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Autopilot_wins_every_shipped_level_from_nearly_every_seed(string levelId)
    {
        var losses = new List<string>();
        var watch = Stopwatch.StartNew();
        for (int seed = 1; seed <= SEEDS; seed++)
        {
            using var run = new LevelRun(seed, autopilot: true);
            run.Start(levelId);
            bool ended = run.RunToEnd();
            Assert.True(run.Exceptions.Count == 0, $"{levelId} seed {seed}: {string.Join("; ", run.Exceptions.Distinct())}");
            // The two conditions exclude each other, one needing Won and the other its opposite,
            // so a seed adds at most one entry and SEEDS minus the count is the number of good
            // runs.
            if (run.Won && run.HasRocketPhase(levelId) && !run.EnteredRocketPhase) losses.Add($"seed {seed}: won without the rocket phase");
            if (!run.Won) losses.Add($"seed {seed}: {(ended ? "lost" : "never ended")} at z {run.PlayerState.z:0} of {run.State.LevelEndDistance:0}");
        }
        Assert.True(SEEDS - losses.Count >= WINS_NEEDED, $"{levelId} ({watch.Elapsed.TotalSeconds:0.0} s): " + string.Join("; ", losses));
    }

    [Fact]
    public void Riding_into_an_untagged_solid_ends_on_the_loss_screen()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.Start(run.LevelIds()[0]);
        // The first solid spends the last chance, the second kills.
        run.Wall(aheadOfPlayer: 12f);
        // No frame is stepped between the two calls, so both distances count from the same rider
        // position.
        run.Wall(aheadOfPlayer: 30f);
        Assert.True(run.RunToEnd(maxSeconds: 20f));
        Assert.False(run.State.HasWon);
        run.Host.Step(LevelRun.FRAME);
        var screen = run.Host.Scenes.FindFirst<LevelEndScreen>();
        Assert.NotNull(screen);
        Assert.True(screen.lossScreen!.ActiveSelf);
        Assert.False(screen.winScreen!.ActiveSelf);
    }

    [Theory]
    [InlineData("foothills-2", "foothills-2")]
    [InlineData("2", "tutorial-2")]
    public void Level_flag_takes_a_number_in_the_sector_or_a_level_id(string flag, string expected)
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        // A bare number is counted within a sector, so "2" builds tutorial-2, while a full id is
        // taken as it is.
        GameScenes.Boot(run.Host, run.Content, new BootRequest { Level = flag, AcceptConsent = true });
        run.Host.Step(LevelRun.FRAME);
        run.Host.Step(LevelRun.FRAME);
        run.Host.Step(LevelRun.FRAME);
        Assert.Equal(expected, run.Host.Scenes.FindFirst<LevelController>()!.BuiltLevel!.levelId);
    }

    [Fact]
    public void Level_flag_naming_no_level_is_one_clear_error()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        var e = Assert.Throws<CommandLineException>(() => GameScenes.Boot(run.Host, run.Content, new BootRequest { Level = "nowhere-9" }));
        Assert.Contains("nowhere-9", e.Message);
    }
}
