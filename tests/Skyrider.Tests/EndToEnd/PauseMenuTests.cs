/*
 * Checks pausing in a headless level run: Escape brings the time scale to 0 and shows the panel,
 * and a second Escape hands back the scale found at the pause, be it a plain value, a lesson's 0
 * or a ramp halfway. Each test owns a LevelRun, brings the game into the state of interest and
 * then calls Press, since what resume restores depends on that moment. Press writes keys straight
 * into the run's InputState, while Play feeds a timed script through that state's Source.
 */
using Skyrider.Flow;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Input;

namespace Skyrider.Tests.EndToEnd;

[Collection(FrameworkCollection.NAME)]
public sealed class PauseMenuTests
{
    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so that the next Press of the
    /// same key counts as a new press. Callers that measure time or ramps must allow for both
    /// frames.
    /// </summary>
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
        // A scale other than 1 tells restoring the old value apart from merely setting normal
        // speed on resume.
        run.Host.Time.TimeScale = 0.5f;

        Press(run, Key.Escape);
        Assert.True(menu.IsPaused);
        Assert.True(menu.panel!.ActiveSelf);
        float z = run.PlayerState.z;
        for (int i = 0; i < 20; i++) run.Host.Step(LevelRun.FRAME);
        // The comparison is exact: 20 frames at scale 0 must not move the rider at all.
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
        // Set by hand so the test need not ride to the end; Escape must then leave the menu
        // closed.
        run.PlayerState.finished = true;
        Press(run, Key.Escape);
        Assert.False(run.Host.Scenes.FindFirst<PauseMenu>()!.IsPaused);
    }

    // Rides the first lesson level until the movement lesson holds the game still.
    private static TutorialData StartMovementLesson(LevelRun run)
    {
        run.Start("tutorial-1");
        var lesson = run.Host.Assets.Get<TutorialData>("MovementTutorialData");
        // A running lesson may not have stopped the game yet, so the wait is for both conditions,
        // for at most 600 frames or 30 seconds of real time.
        for (int i = 0; i < 600 && !(lesson.IsRunning && run.Host.Time.TimeScale == 0f); i++) run.Host.Step(LevelRun.FRAME);
        Assert.True(lesson.IsRunning, "the movement lesson never started");
        return lesson;
    }

    public static TheoryData<string> BehindTheCard => new()
    {
        "0 key W tap",
        "0 key D down\n0.5 key D up",
        "0 key Space tap",
        "0 button North tap",
        "0 key E tap",
        "0 stick 1 0\n0.5 stick 0 0",
        // On the card but off its buttons: a tap and a drag.
        "0 tap 640 120",
        "0 down 640 120\n0.1 move 900 120 0.2\n0.5 up",
    };

    [Theory]
    [MemberData(nameof(BehindTheCard))]
    public void Nothing_behind_the_pause_card_ends_a_lesson_and_the_lesson_still_holds_the_game_after_resume(string script)
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        var lesson = StartMovementLesson(run);
        var menu = run.Host.Scenes.FindFirst<PauseMenu>()!;
        var jumping = run.Host.Scenes.FindFirst<Skyrider.Players.PlayerJumping>()!;
        Press(run, Key.Escape);
        Assert.True(menu.IsPaused);

        run.Play(script);
        // One second outlasts every script above, whose last entries come at 0.5 seconds, so the
        // releases are played behind the card too.
        run.Ride(1f);
        Assert.True(lesson.IsRunning, "the lesson ended behind the card");
        Assert.True(menu.panel!.ActiveSelf);
        // The lesson had already stopped time before the pause, so the scale alone can't show that
        // the menu is still open; the panel check above does.
        Assert.Equal(0f, run.Host.Time.TimeScale);
        // The lesson's text draws above the level's interface, so it steps aside for the card.
        var message = run.Host.Scenes.FindFirst<TutorialMessage>()!;
        Assert.False(message.Label!.IsActiveAndEnabled);

        Press(run, Key.Escape);
        Assert.False(menu.IsPaused);
        Assert.True(lesson.IsRunning);
        Assert.True(message.Label.IsActiveAndEnabled);
        // The menu found 0 when it paused, so resuming must give back 0 and not 1, or the game
        // would run on under an unfinished lesson.
        Assert.Equal(0f, run.Host.Time.TimeScale);
        // Space, E and the pad button pressed behind the card must not be kept and acted on once
        // it closes.
        Assert.Equal(0, jumping.JumpShotsStarted);
        Assert.False(run.PlayerState.isJumping);

        // The lesson still ends the way it teaches, and gives the game back its speed.
        run.Play("0 down 640 400\n0.1 move 800 400 0.2\n0.6 up");
        run.Ride(1f);
        Assert.False(lesson.IsRunning);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    [Fact]
    public void A_slow_down_paused_halfway_runs_its_course_after_resume()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        run.Start(run.LevelIds()[^1]);
        run.Ride(0.5f);
        var director = run.Host.Scenes.FindFirst<Tamsk.Engine.Timeline.SequencePlayer>()!;
        // Started directly, so the test needs no ride up to the rocket phase.
        director.Play(Skyrider.Hosting.Scenes.LevelScene.RocketPhaseStartSequence);
        run.Ride(0.2f);
        float midRamp = run.Host.Time.TimeScale;
        // Proves that the pause falls inside the ramp; at either end of it the checks below would
        // say little.
        Assert.InRange(midRamp, 0.3f, 0.9f);

        Press(run, Key.Escape);
        run.Ride(2f);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Press(run, Key.Escape);
        // The second frame of Press already runs after resume, so the ramp may have moved a
        // little. From 0.5, for example, anything between 0.4 and 0.7 passes, but a jump to 1 does
        // not.
        Assert.InRange(run.Host.Time.TimeScale, midRamp - 0.1f, midRamp + 0.2f);
        run.Ride(1f);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }
}
