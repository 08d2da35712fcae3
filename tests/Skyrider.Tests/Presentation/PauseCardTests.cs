/*
 * Drives the pause card in a running level: pausing, resuming, restarting, quitting through a
 * question, and opening settings or controls over it. Most tests begin with Paused, which starts a
 * level, rides 20 frames and presses Escape. Input then goes through the key, click and pad
 * helpers, each of which steps a frame for the press and one for the release. Asserts read the
 * menu, the dialog or the host's quit request, so quitting is observed without ending the test
 * process.
 */
using Skyrider.Presentation.Menus;
using Skyrider.Presentation.Screens;
using Skyrider.Tests.EndToEnd;
using Tamsk.Engine.Input;

namespace Skyrider.Tests.Presentation;

[Collection(FrameworkCollection.NAME)]
public sealed class PauseCardTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it, hence the using at each call. The run
    /// has moved forward a little by then, which the restart test relies on.
    /// </summary>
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
    public void The_pause_button_pauses_with_a_click_that_neither_steers_nor_fires_and_comes_back_on_resume()
    {
        using var run = new LevelRun(seed: 2, autopilot: false);
        run.Start(run.LevelIds()[^1]);
        for (int i = 0; i < 20; i++) run.Host.Step(LevelRun.FRAME);
        var menu = run.Host.Scenes.FindFirst<PauseMenu>()!;
        var jumping = run.Host.Scenes.FindFirst<Skyrider.Players.PlayerJumping>()!;
        var stick = run.Host.Scenes.FindFirst<Joystick>()!;
        // The sideways position before the click; if the click steered, the value compared after
        // resuming would differ.
        float x = run.PlayerState.position.X;

        // The reference is kept because run.Button finds only shown buttons and would throw once
        // this one is hidden.
        var button = run.Button("PauseButton");
        run.Click(button);
        Assert.True(menu.IsPaused);
        Assert.False(button.IsActiveAndEnabled);

        run.Click(run.Button("ResumeButton"));
        Assert.False(menu.IsPaused);
        // Rides on for a second, so a shot or a turn left over from either click has time to show.
        run.Ride(1f);
        Assert.True(button.IsActiveAndEnabled);
        Assert.Equal(0, jumping.JumpShotsStarted);
        Assert.Equal(System.Numerics.Vector2.Zero, stick.Direction);
        Assert.Equal(x, run.PlayerState.position.X, 3);
        Assert.Empty(run.Exceptions);
    }

    // Steering held as the card comes up is the ride's, not a move on the card; once let go, the arrows move again.
    [Theory]
    [InlineData("0 key D down\n0.1 key Escape tap\n1.0 key D up\n1.2 key Right tap", "ResumeButton", "RestartButton")]
    [InlineData("0 stick -1 0\n0.1 button Start tap\n1.0 stick 0 0\n1.2 button DpadDown tap", "ResumeButton", "PauseSettingsButton")]
    public void A_direction_held_into_the_pause_is_not_a_move_on_the_card(string script, string whileHeld, string afterRelease)
    {
        using var run = new LevelRun(seed: 2, autopilot: false);
        run.Start(run.LevelIds()[^1]);
        run.Ride(1f);
        var menu = run.Host.Scenes.FindFirst<PauseMenu>()!;
        var all = new List<MenuFocus>();
        run.Host.Scenes.FindAll(all);
        // A scene can hold several focus groups; the one that contains the resume button belongs
        // to the pause card.
        var focus = all.Single(f => f.buttons.Contains(menu.resumeButton!));
        run.Play(script);
        // The scripts pause at 0.1 s and hold the direction until 1.0 s, so at 0.9 s it is still
        // held and focus must not have moved.
        run.Ride(0.9f);
        Assert.True(menu.IsPaused);
        Assert.Equal(whileHeld, focus.buttons[focus.Focus].GameObject.Name);
        // At 1.5 s the direction has been released and the tap at 1.2 s has been handled, so focus
        // has moved by one.
        run.Ride(0.6f);
        Assert.Equal(afterRelease, focus.buttons[focus.Focus].GameObject.Name);
    }

    [Fact]
    public void Restart_replays_the_level_from_its_start_at_full_speed()
    {
        using var run = Paused(out _);
        var level = run.Selector.currentLevel!.Value;
        // Makes sure the rider is past 10 before the restart; otherwise the later check for less
        // than 10 would prove nothing.
        Assert.True(run.PlayerState.z > 10f);

        run.Click(run.Button("RestartButton"));
        run.Host.Step(LevelRun.FRAME);

        // Looked up again after the restart, so the check applies to the menu now in the scene.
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

        // Escape must close only the question; if the same press also reached the card beneath,
        // the game would resume.
        run.Press(Key.Escape);
        Assert.False(dialog.IsOpen);
        Assert.True(menu.IsPaused);
        Assert.False(run.Host.QuitRequested);

        run.Click(run.Button("PauseQuitButton"));
        run.Click(dialog.YesButton!);
        Assert.True(run.Host.QuitRequested);
    }

    // The question opens on STAY, so Enter or pad A pressed by habit keeps the game; the arrows reach QUIT.
    [Fact]
    public void The_quit_question_opens_on_stay_and_confirm_takes_the_focused_answer()
    {
        using var run = Paused(out var menu);
        run.Click(run.Button("PauseQuitButton"));
        var dialog = run.Host.Scenes.FindFirst<ConfirmDialog>()!;
        var (stay, quit) = (dialog.NoButton!, dialog.YesButton!);
        // The outline width of a button without focus, used as the reference for telling which
        // answer is focused.
        float plain = quit.OutlineWidth;
        Assert.True(stay.OutlineWidth > plain);
        Assert.StartsWith("Enter or Esc", Hint(dialog), StringComparison.Ordinal);
        Assert.EndsWith(": stay", Hint(dialog), StringComparison.Ordinal);
        run.Press(Key.Enter);
        Assert.False(dialog.IsOpen);
        Assert.True(menu.IsPaused);
        Assert.False(run.Host.QuitRequested);

        run.Click(run.Button("PauseQuitButton"));
        run.Press(Key.Right);
        Assert.True(quit.OutlineWidth > stay.OutlineWidth);
        Assert.Equal(plain, stay.OutlineWidth);
        Assert.StartsWith("Enter: quit", Hint(dialog), StringComparison.Ordinal);
        // QUIT has the focus here, yet Escape still means staying.
        run.Press(Key.Escape);
        Assert.False(run.Host.QuitRequested);

        run.Click(run.Button("PauseQuitButton"));
        // Opening the question again must put focus back on STAY, although QUIT was focused when
        // it last closed.
        Assert.True(stay.OutlineWidth > quit.OutlineWidth);
        PressButton(run, GamepadButton.South);
        Assert.False(dialog.IsOpen);
        Assert.False(run.Host.QuitRequested);
        run.Click(run.Button("PauseQuitButton"));
        PressButton(run, GamepadButton.DpadRight);
        PressButton(run, GamepadButton.South);
        Assert.True(run.Host.QuitRequested);
    }

    /// <summary>
    /// Finds the hint by object names, so renaming ConfirmCard or Hint breaks the lookup.
    /// </summary>
    private static string Hint(ConfirmDialog dialog) =>
        dialog.Transform.Find("ConfirmCard")!.Find("Hint")!.GameObject.GetComponent<Tamsk.Engine.UI.TextLabel>()!.Text;

    /// <summary>
    /// Reports a connected pad with a centred stick first, then holds the button for one frame and
    /// releases it for another, so consecutive calls count as separate presses.
    /// </summary>
    private static void PressButton(LevelRun run, GamepadButton button)
    {
        var input = InputState.Of(run.Host);
        input.SetGamepad(true, System.Numerics.Vector2.Zero);
        input.SetButton(button, true);
        run.Host.Step(LevelRun.FRAME);
        input.SetButton(button, false);
        run.Host.Step(LevelRun.FRAME);
    }

    // A 4:3 window is narrower than the level's HUD likes; the settings card still fits inside it.
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(640, 480)]
    [InlineData(1280, 720)]
    public void Settings_and_controls_opened_from_the_card_fit_the_window(int width, int height)
    {
        using var run = Paused(out _);
        var size = new System.Numerics.Vector2(width, height);
        // The interface and the renderer each keep a screen size, so both are set to the same
        // window.
        Tamsk.Engine.UI.UISystem.Of(run.Host).ScreenSize = size;
        Tamsk.Engine.Rendering.RenderWorld.Of(run.Host).ScreenSize = size;
        foreach (var button in new[] { "PauseSettingsButton", "PauseControlsButton" })
        {
            // Lets the layout take up the new size before Click reads the button's rectangle.
            run.Host.Step(LevelRun.FRAME);
            run.Click(run.Button(button));
            run.Host.Step(LevelRun.FRAME);
            var panels = new List<Tamsk.Engine.UI.UIPanel>();
            run.Host.Scenes.FindAll(panels);
            // Single demands exactly one visible panel whose name ends in " Card", with the space,
            // so a name like ConfirmCard does not match.
            var card = panels.Single(p => p.IsActiveAndEnabled && p.GameObject.Name.EndsWith(" Card", StringComparison.Ordinal)).ScreenRect;
            Assert.True(card.X >= 0f && card.X + card.Width <= width && card.Y >= 0f && card.Y + card.Height <= height, $"{button}: the card at {card} leaves the {width}x{height} window");
            // Closes the opened card, so the next round can find its button on the pause card and
            // sees only one matching panel.
            run.Press(Key.Escape);
        }
    }

    [Fact]
    public void Settings_over_the_card_close_with_escape_and_the_run_stays_paused()
    {
        using var run = Paused(out var menu);
        run.Click(run.Button("PauseSettingsButton"));
        var settings = run.Host.Scenes.FindFirst<SettingsScreen>()!;
        Assert.True(settings.IsOpen);

        // The first Escape closes only the settings; the second, below, reaches the pause card and
        // resumes.
        run.Press(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.True(menu.IsPaused);
        Assert.True(run.Button("ResumeButton").IsActiveAndEnabled);

        run.Press(Key.Escape);
        Assert.False(menu.IsPaused);
    }
}
