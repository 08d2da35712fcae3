/*
 * Plays the tutorial levels through scripted input and checks that a lesson holds the game until
 * its own action is done, and that ignoring what it taught loses the run. A time scale of 0 is the
 * sign that a lesson has stopped the game, so the tests step until Frozen turns true, play a
 * script, and watch whether it turns false. AtSteeringLesson gives the steering tests their common
 * starting point. Waits are counted in frames of a twentieth of a second, because game time stands
 * still during a lesson.
 */
using Skyrider.Flow;
using Skyrider.Hosting;
using Skyrider.Levels;
using Skyrider.Players;

namespace Skyrider.Tests.EndToEnd;

/// <summary>The tutorial levels played through the input path the window uses: each lesson needs what it teaches.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class PlayedLessonTests
{
    /// <summary>
    /// Distance along z from the lesson chunk's origin to its pillar; PillarZ adds it to the
    /// chunk's world position, so it must change with the chunk's layout.
    /// </summary>
    private const float LESSON_PILLAR_Z = 28f;

    private static bool Frozen(LevelRun run) => run.Host.Time.TimeScale == 0f;

    /// <summary>
    /// Tests the condition before each step, so nothing runs if it already holds, and once more at
    /// the end, so success on the last allowed frame counts. The condition is evaluated repeatedly
    /// and should have no side effects.
    /// </summary>
    private static bool StepUntil(LevelRun run, Func<bool> done, int frames)
    {
        for (int i = 0; i < frames && !done(); i++) run.Host.Step(LevelRun.FRAME);
        return done();
    }

    /// <summary>
    /// Returns a run standing still in the lesson, reached within 200 frames or 10 seconds. The
    /// caller owns it and must dispose of it.
    /// </summary>
    private static LevelRun AtSteeringLesson()
    {
        var run = new LevelRun(seed: 4, autopilot: false);
        BootObject.Start(run.Host);
        run.Start("tutorial-1");
        Assert.True(StepUntil(run, () => Frozen(run), 200), "the steering lesson never started");
        return run;
    }

    private static float PillarZ(LevelRun run)
    {
        var chunks = new List<Chunk>();
        run.Host.Scenes.FindAll(chunks);
        // Only the start of the name is compared, so a suffix does no harm; First throws if no
        // such chunk is in the scene.
        var lesson = chunks.First(c => c.GameObject.Name.StartsWith("T01_SteerLesson", StringComparison.Ordinal));
        return lesson.Transform.Position.Z + LESSON_PILLAR_Z;
    }

    [Fact]
    public void A_drag_passes_the_steering_lesson_and_a_rider_left_alone_after_it_runs_into_the_pillars()
    {
        using var run = AtSteeringLesson();
        // A short flick: enough to pass the lesson, not enough to leave the centre line.
        run.Play("0 down 640 400\n0.05 move 700 400 0.05\n0.15 up");
        // The script is over after 0.15 seconds, and 10 frames give it half a second.
        Assert.True(StepUntil(run, () => !Frozen(run), 10), "the drag did not end the lesson");

        // True means the level really ended within 30 seconds of game time, so the loss checked
        // next is not just a run that was cut short.
        Assert.True(run.RunToEnd(maxSeconds: 30f));
        Assert.False(run.Won);
        Assert.Equal(RunEndCause.HitSolid, run.State.EndCause);
        Assert.Empty(run.Exceptions);
    }

    // Each device reads its own way to steer, and the words follow the player from one device to the next.
    [Fact]
    public void The_steering_lesson_speaks_to_the_device_in_hand()
    {
        using var run = AtSteeringLesson();
        var label = run.Host.Scenes.FindFirst<TutorialMessage>()!.Label!;
        Assert.StartsWith("Drag to steer", label.Text, StringComparison.Ordinal);

        // The order matters, as each step starts from the device the last one left. The second Tab
        // puts the keyboard words back, so the right-button step has to change the text to pass.
        var steps = new (string Script, string Expected)[]
        {
            ("0 button West tap", "Steer around the pillars\nwith the left stick"),
            ("0 key Tab tap", "Steer around the pillars\nwith W A S D or \u2191 \u2190 \u2193 \u2192"),
            ("0 down 640 400\n0.05 up", "Drag to steer around the pillars\n(or use W A S D or \u2191 \u2190 \u2193 \u2192)"),
            ("0 key Tab tap", "Steer around the pillars\nwith W A S D or \u2191 \u2190 \u2193 \u2192"),
            // The right button is bound like a key, but it is the mouse's.
            ("0 key MouseRight tap", "Drag to steer around the pillars\n(or use W A S D or \u2191 \u2190 \u2193 \u2192)"),
        };
        foreach (var (script, expected) in steps)
        {
            run.Play(script);
            run.Ride(0.2f);
            Assert.Equal(expected, label.Text);
            // None of these inputs steers, so switching devices must leave the lesson waiting.
            Assert.True(Frozen(run), $"'{script}' ended the lesson");
        }
    }

    [Fact]
    public void The_lesson_band_spans_the_window_edge_to_edge_with_square_corners()
    {
        using var run = AtSteeringLesson();
        var message = run.Host.Scenes.FindFirst<TutorialMessage>()!;
        var panels = new List<Tamsk.Engine.UI.UIPanel>();
        run.Host.Scenes.FindAll(panels);
        // Single also asserts that exactly one panel sits directly under the message.
        var band = panels.Single(p => p.Transform.Parent == message.Transform);
        var screen = Tamsk.Engine.UI.UISystem.Of(run.Host).ScreenSize;
        Assert.Equal(0f, band.ScreenRect.X, 1);
        Assert.Equal(screen.X, band.ScreenRect.Width, 1);
        Assert.Equal(0f, band.CornerRadius);
    }

    [Fact]
    public void Steering_off_the_line_with_the_mouse_clears_the_first_pillar()
    {
        using var run = AtSteeringLesson();
        // Read while the game is still frozen and kept as a number, so the later check does not
        // need the chunk to be there.
        float pillar = PillarZ(run);
        var health = run.Host.Scenes.FindFirst<PlayerHealth>()!;
        run.Play("0 down 640 400\n0.05 move 800 400 0.2\n0.8 up");
        Assert.True(StepUntil(run, () => run.PlayerState.z > pillar + 2f, 200));
        // Full health shows that the rider passed the pillar without losing any, and the x check
        // below that it did so by moving aside.
        Assert.Equal(health.maxHealth.Value, health.currentHealth.Value);
        Assert.True(run.PlayerState.position.X > 1.8f, $"at x {run.PlayerState.position.X:0.00}");
    }

    [Theory]
    [InlineData("tutorial-2")]
    [InlineData("tutorial-3")]
    public void A_rider_given_no_input_loses_the_later_tutorial_levels(string level)
    {
        using var run = new LevelRun(seed: 5, autopilot: false);
        run.Start(level);
        run.RunToEnd(maxSeconds: 120f);
        Assert.False(run.Won);
    }

    [Fact]
    public void The_jump_shot_lesson_stops_with_two_close_targets_marked_and_a_space_hold_and_release_fires_at_them()
    {
        using var run = new LevelRun(seed: 4, autopilot: false);
        BootObject.Start(run.Host);
        // The wait below stops at the first freeze, whatever caused it, so the movement lesson is
        // marked done before the level loads.
        run.Host.Assets.Get<TutorialData>("MovementTutorialData").IsCompleted = true;
        run.Start("tutorial-3");
        Assert.True(StepUntil(run, () => Frozen(run), 1500), "the jump-shot lesson never started");
        var lesson = run.Host.Scenes.FindFirst<JumpShotTutorial>()!;
        Assert.True(lesson.CloseMarkedTargets() >= 2);
        var label = run.Host.Scenes.FindFirst<TutorialMessage>()!.Label!;
        // Tab has the hint speak to the keyboard, which is why the expected text names Space.
        run.Play("0 key Tab tap");
        run.Ride(0.2f);
        Assert.Equal("Targets locked! Hold Space...", label.Text);

        run.Play("0 key Space down\n0.5 key Space up");
        // After 0.3 seconds Space is still down, as the script lets go at 0.5. The hold alone must
        // change the text but not release the game.
        run.Ride(0.3f);
        Assert.True(Frozen(run));
        Assert.Equal(lesson.releaseText, label.Text);

        // Twenty frames are one second, enough to reach the release that ends the lesson.
        Assert.True(StepUntil(run, () => !Frozen(run), 20));
        var jumping = run.Host.Scenes.FindFirst<PlayerJumping>()!;
        run.Ride(1f);
        Assert.Equal(1, jumping.JumpShotsStarted);
        // One jump shot must send off at least two missiles, in line with the two or more targets
        // marked above.
        Assert.True(run.Host.Scenes.FindFirst<PlayerShooting>()!.MissilesFired >= 2);
        Assert.Empty(run.Exceptions);
    }
}
