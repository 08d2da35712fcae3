using Skyrider.Presentation.Menus;
using Skyrider.Presentation.Screens;
using Skyrider.Tests.EndToEnd;
using Tamsk.Engine.Input;

namespace Skyrider.Tests.Presentation;

[Collection(FrameworkCollection.NAME)]
public sealed class PauseCardTests
{
    private static LevelRun Paused(out PauseMenu menu)
    {
        var run = new LevelRun(seed: 2, autopilot: false);
        run.Start(run.LevelIds()[^1]);
        for (int i = 0; i < 20; i++) run.Host.Step(LevelRun.FRAME);
        menu = run.Host.Scenes.FindFirst<PauseMenu>()!;
        run.Press(Key.Escape);
        Assert.True(menu.IsPaused);
        return run;
    }

    [Fact]
    public void Restart_replays_the_level_from_its_start_at_full_speed()
    {
        using var run = Paused(out _);
        var level = run.Selector.currentLevel!.Value;
        Assert.True(run.PlayerState.z > 10f);

        run.Click(run.Button("RestartButton"));
        run.Host.Step(LevelRun.FRAME);

        var fresh = run.Host.Scenes.FindFirst<PauseMenu>()!;
        Assert.False(fresh.IsPaused);
        Assert.Same(level, run.Selector.currentLevel.Value);
        Assert.True(run.PlayerState.z < 10f);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public void Quit_asks_first_and_back_keeps_the_card_up()
    {
        using var run = Paused(out var menu);
        run.Click(run.Button("PauseQuitButton"));
        var dialog = run.Host.Scenes.FindFirst<ConfirmDialog>()!;
        Assert.True(dialog.IsOpen);
        Assert.False(run.Host.QuitRequested);

        run.Press(Key.Escape);
        Assert.False(dialog.IsOpen);
        Assert.True(menu.IsPaused);
        Assert.False(run.Host.QuitRequested);

        run.Click(run.Button("PauseQuitButton"));
        run.Press(Key.Enter);
        Assert.True(run.Host.QuitRequested);
    }

    [Fact]
    public void Settings_over_the_card_close_with_escape_and_the_run_stays_paused()
    {
        using var run = Paused(out var menu);
        run.Click(run.Button("PauseSettingsButton"));
        var settings = run.Host.Scenes.FindFirst<SettingsScreen>()!;
        Assert.True(settings.IsOpen);

        run.Press(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.True(menu.IsPaused);
        Assert.True(run.Button("ResumeButton").IsActiveAndEnabled);

        run.Press(Key.Escape);
        Assert.False(menu.IsPaused);
    }
}
