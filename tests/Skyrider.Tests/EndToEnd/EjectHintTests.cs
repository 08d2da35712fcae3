/*
 * Follows the eject hint through its two ways to the player: the HUD banner during a level, and
 * the tip line on the loss card when the run ends before the banner came up. Once either has shown
 * it, the tutorial data counts as completed and later runs stay quiet. SawHint steps a LevelRun
 * until the banner appears, and CrashEarly drives a BootRun into a wall and hands back the tip
 * label. The save test needs BootRun because it starts the game twice on one data directory.
 */
using Skyrider.Flow;
using Skyrider.Hosting;
using Skyrider.Tests.Hosting;
using Skyrider.Presentation;

namespace Skyrider.Tests.EndToEnd;

/// <summary>The eject jump is named once, on the first level past the lessons (or its loss card), and not again once shown.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class EjectHintTests
{
    /// <summary>
    /// Returns on the first frame that shows the hint, so callers can act while it is still on the
    /// banner. A false result comes only after the whole time has been stepped through.
    /// </summary>
    private static bool SawHint(LevelRun run, float seconds)
    {
        var banner = run.Host.Scenes.FindFirst<HudBanner>()!;
        for (float t = 0f; t < seconds; t += LevelRun.FRAME)
        {
            run.Host.Step(LevelRun.FRAME);
            if (banner.Showing?.Contains("EJECT JUMP", StringComparison.Ordinal) == true) return true;
        }
        return false;
    }

    [Fact]
    public void The_first_level_past_the_lessons_names_the_eject_key_once_and_a_replay_does_not()
    {
        using var run = new LevelRun(seed: 2, autopilot: false);
        run.Start("foothills-1");
        // Nobody steers this rider, so damage is switched off to keep a crash from ending the run
        // while SawHint waits.
        run.Host.Scenes.FindFirst<Skyrider.Players.PlayerHealth>()!.Invulnerable = true;
        var banner = run.Host.Scenes.FindFirst<HudBanner>()!;
        Assert.True(SawHint(run, 7f), "no eject hint in the first level past the lessons");
        Assert.StartsWith("E", banner.Showing, StringComparison.Ordinal);
        Assert.True(run.Content.Assets.Get<TutorialData>("EjectHintTutorialData").IsCompleted);
        // A press of the key it names leaps.
        run.Play("0 key E tap");
        run.Host.Step(LevelRun.FRAME);
        run.Host.Step(LevelRun.FRAME);
        Assert.True(run.PlayerState.isJumping);

        // Loading the scene again keeps the run's content, and with it the completed hint, but
        // brings a new PlayerHealth. Invulnerable therefore has to be set once more on the new
        // one.
        run.Host.Scenes.Load(Skyrider.Hosting.GameScenes.LEVEL);
        run.Host.Scenes.FindFirst<Skyrider.Players.PlayerHealth>()!.Invulnerable = true;
        Assert.False(SawHint(run, 7f), "the hint came back");
    }

    [Fact]
    public void A_crash_while_the_hint_shows_takes_it_off_before_the_end_card()
    {
        using var run = new LevelRun(seed: 2, autopilot: false);
        run.Start("foothills-1");
        run.Host.Scenes.FindFirst<Skyrider.Players.PlayerHealth>()!.Invulnerable = true;
        var banner = run.Host.Scenes.FindFirst<HudBanner>()!;
        Assert.True(SawHint(run, 7f), "no eject hint in the first level past the lessons");
        var health = run.Host.Scenes.FindFirst<Skyrider.Players.PlayerHealth>()!;
        // All three protections go off only after the hint is up, so that a single hit on the wall
        // can end the run while the banner still shows.
        health.Invulnerable = false;
        health.useDeathResilience = false;
        health.useDamageCooldown = false;

        run.Wall(aheadOfPlayer: 3f);
        // The wall stands three units ahead, and the loop gives up after 20 frames. The assertion
        // on finished below then tells a missed wall from a banner left showing.
        for (int i = 0; i < 20 && !run.PlayerState.finished; i++) run.Host.Step(LevelRun.FRAME);
        run.Host.Step(LevelRun.FRAME);

        Assert.True(run.PlayerState.finished, "the rider did not crash into the wall");
        Assert.Null(banner.Showing);
    }

    [Fact]
    public void A_crash_before_the_hint_puts_it_on_the_loss_card_once_and_the_save_keeps_it_given()
    {
        var dir = Directory.CreateTempSubdirectory("skyrider-eject-").FullName;
        try
        {
            var first = new BootRun(dir, new BootRequest { Level = "foothills-1", AcceptConsent = true });
            var tip = CrashEarly(first);
            Assert.True(tip.IsActiveAndEnabled);
            Assert.Equal("TIP  E / Right click: EJECT JUMP, a leap with no salvo", tip.Text);
            // Killed on the card: the level-end save already holds the hint as given.
            first.Dispose();

            using var later = new BootRun(dir, new BootRequest { Level = "foothills-1" });
            Assert.True(later.App.Content!.Assets.Get<TutorialData>("EjectHintTutorialData").IsCompleted);
            // A false here means that the tip is hidden on the second loss card, as the saved hint
            // is already given.
            Assert.False(CrashEarly(later).IsActiveAndEnabled);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Rides into a wall a second into the level and returns the loss card's tip line.
    private static Tamsk.Engine.UI.TextLabel CrashEarly(BootRun run)
    {
        // Booting takes some frames to reach the level, so the health component is waited for
        // before it is changed.
        Assert.True(run.RunUntil(() => run.Host.Scenes.FindFirst<Skyrider.Players.PlayerHealth>() is not null, 5f));
        var health = run.Host.Scenes.FindFirst<Skyrider.Players.PlayerHealth>()!;
        health.useDeathResilience = false;
        var state = run.Host.Assets.Get<Skyrider.Players.PlayerState>(Skyrider.Players.PlayerState.DEFAULT_NAME);
        var wall = run.Host.CreateObject("Wall");
        // Centred at height 4 with a size of 40 by 20, the wall spans -20 to 20 across and -6 to
        // 14 in height, so an unsteered rider cannot pass it.
        wall.Transform.Position = new System.Numerics.Vector3(0f, 4f, state.z + 6f);
        wall.AddComponent<Tamsk.Engine.Physics.BoxCollider>(c => c.Size = new System.Numerics.Vector3(40f, 20f, 1f));
        Assert.True(run.RunUntil(() => run.Host.Scenes.FindFirst<LevelEndScreen>() is { IsActiveAndEnabled: true }, 10f));
        run.Frames(2);
        Assert.Null(run.Host.Scenes.FindFirst<HudBanner>()!.Showing);
        // The label is reached by name under the card, which also finds it while it is inactive.
        // The second call in the save test depends on that.
        return run.Host.Scenes.FindFirst<LevelEndScreen>()!.lossScreen!.Transform.Find("Tip")!.GameObject.GetComponent<Tamsk.Engine.UI.TextLabel>()!;
    }

    [Fact]
    public void A_lesson_level_shows_no_eject_hint()
    {
        using var run = new LevelRun(seed: 2, autopilot: false);
        run.Start("tutorial-2");
        run.Host.Scenes.FindFirst<Skyrider.Players.PlayerHealth>()!.Invulnerable = true;
        Assert.False(SawHint(run, 7f));
    }
}
