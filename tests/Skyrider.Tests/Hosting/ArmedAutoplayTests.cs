/*
 * Plays ten seeded levels with the autopilot in the real headless game and adds up kills by
 * weapon. Play starts the game over a new data folder, picks a level, steps until the level ends
 * or time runs out, and returns the figures as a Run. The test judges the sums, so no single level
 * has to show every weapon.
 */
using Skyrider.Flow;
using Skyrider.Hosting;
using Skyrider.Players;
using Tamsk.Core;
using Tamsk.Engine.Events;

namespace Skyrider.Tests.Hosting;

[Collection(FrameworkCollection.NAME)]
public class ArmedAutoplayTests
{
    private sealed record Run(bool Won, int Bullet, int Missile, int Collision, int Shots, int Missiles);

    private static Run Play(int seed, int levelIndex)
    {
        var dir = Directory.CreateTempSubdirectory("sky").FullName;
        try
        {
            var app = new GameApp(CommandLine.Parse(new[] { "--headless", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir }));
            using var host = app.CreateHost();
            var content = app.Content!;
            var selector = content.Assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
            if (!selector.IsInitialized) selector.Initialize(host);
            var levels = new List<LevelData>();
            // Gathers the levels of the sectors other than the tutorial in region order, so an
            // index names the same level as long as the content is unchanged.
            foreach (var r in selector.regions)
                foreach (var s in r.sectors)
                    if (s.id != "tutorial") levels.AddRange(s.levels);
            // The level is chosen before the scene loads, and the modulo keeps the index in range
            // if there are fewer than ten levels.
            selector.currentLevel!.Value = levels[levelIndex % levels.Count];
            bool ended = false;
            content.Assets.Get<EventChannel>("levelEnded").AddListener(() => ended = true);
            host.Scenes.Load(GameScenes.LEVEL);
            // At most 14400 steps, or 240 seconds of game time, so a level that does not end
            // cannot hang the run.
            for (int i = 0; i < 60 * 240 && !ended; i++) host.Step(1f / 60f);
            var state = content.Assets.Get<LevelState>(LevelState.DEFAULT_NAME);
            var shooting = host.Scenes.FindFirst<PlayerShooting>();
            var k = state.EnemyKills;
            return new Run(state.HasWon, k.BulletKills, k.MissileKills, k.CollisionKills, shooting?.BulletsFired ?? 0, shooting?.MissilesFired ?? 0);
        }
        finally
        {
            // The host is disposed on leaving the try block, before this runs, so the folder is
            // deleted only after the game has shut down.
            TamskHost.Reset();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_autopilot_kills_with_every_weapon_and_still_wins_seeded_levels()
    {
        var runs = new List<Run>();
        // Seeds 1 to 10 go with level indexes 0 to 9, so both the level and the random sequence
        // change from run to run.
        for (int seed = 1; seed <= 10; seed++) runs.Add(Play(seed, seed - 1));
        Assert.True(runs.Sum(r => r.Bullet) > 0, "no bullet kills");
        Assert.True(runs.Sum(r => r.Missile) > 0, "no missile kills");
        Assert.True(runs.Sum(r => r.Collision) > 0, "no collision kills");
        // One run in ten may fail to win, so a small change in balance does not break the test but
        // a weaker autopilot does.
        Assert.True(runs.Count(r => r.Won) >= 9, $"won {runs.Count(r => r.Won)} of 10");
    }
}
