using Skyrider.Flow;
using Skyrider.Player;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.UI;

namespace Skyrider.Tests.EndToEnd;

/// <summary>The loss screen of a real level run says what ended it.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class LossScreenTests
{
    [Fact]
    public void Flying_into_walls_ends_on_a_loss_card_that_says_a_wall_was_hit()
    {
        using var run = new LevelRun(seed: 2, autopilot: false);
        run.Start("foothills-1");
        // The first wall spends the last chance, the second ends the run.
        run.Wall(aheadOfPlayer: 4f);
        run.Ride(1f);
        run.Wall(aheadOfPlayer: 4f);
        Assert.True(run.RunToEnd(maxSeconds: 10f));
        run.Ride(6f);

        var screen = run.Host.Scenes.FindFirst<LevelEndScreen>();
        Assert.NotNull(screen);
        Assert.True(screen.lossScreen!.ActiveSelf);
        var (title, reason) = EndScreenTexts.LossTexts(RunEndCause.HitSolid);
        var labels = new List<TextLabel>();
        screen.lossScreen.GetComponentsInChildren(labels);
        Assert.Contains(labels, l => l.Text == title);
        Assert.Contains(labels, l => l.Text == reason);
        Assert.Equal(RunEndCause.HitSolid, run.State.EndCause);
    }
}
