using Skyrider.Presentation.Screens;
using Tamsk.Engine.Input;

namespace Skyrider.Tests.EndToEnd;

[Collection(FrameworkCollection.NAME)]
public sealed class PauseMenuTests
{
    private static void Press(LevelRun run, Key key)
    {
        var input = InputState.Of(run.Host);
        input.SetKey(key, true);
        run.Host.Step(LevelRun.FRAME);
        input.SetKey(key, false);
        run.Host.Step(LevelRun.FRAME);
    }

    [Fact]
    public void Escape_freezes_a_live_run_and_a_second_press_gives_back_the_time_scale_it_found()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.Start(run.LevelIds()[^1]);
        for (int i = 0; i < 20; i++) run.Host.Step(LevelRun.FRAME);
        var menu = run.Host.Scenes.FindFirst<PauseMenu>()!;
        run.Host.Time.TimeScale = 0.5f;

        Press(run, Key.Escape);
        Assert.True(menu.IsPaused);
        Assert.True(menu.panel!.ActiveSelf);
        float z = run.PlayerState.z;
        for (int i = 0; i < 20; i++) run.Host.Step(LevelRun.FRAME);
        Assert.Equal(z, run.PlayerState.z);

        Press(run, Key.Escape);
        Assert.False(menu.IsPaused);
        Assert.False(menu.panel.ActiveSelf);
        Assert.Equal(0.5f, run.Host.Time.TimeScale);
    }

    [Fact]
    public void A_finished_run_is_not_paused_over_its_end_screen()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.Start(run.LevelIds()[^1]);
        run.Host.Step(LevelRun.FRAME);
        run.PlayerState.finished = true;
        Press(run, Key.Escape);
        Assert.False(run.Host.Scenes.FindFirst<PauseMenu>()!.IsPaused);
    }
}
