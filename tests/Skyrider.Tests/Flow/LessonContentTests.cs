/*
 * Rides the first and third tutorial levels frame by frame and feeds touches by hand, with no
 * autopilot. Each test steps until the lesson sets the time scale to 0, checks that its message is
 * up, makes the gesture it waits for, and then expects time to run, the message to go and the
 * lesson to be completed. The host is booted before a level starts, and the touches go through
 * that host's input state.
 */
using System.Numerics;
using Skyrider.Flow;
using Skyrider.Hosting;
using Skyrider.Tests.EndToEnd;
using Tamsk.Engine.Input;

namespace Skyrider.Tests.Flow;

/// <summary>The shipped lessons in their shipped levels: what freezes the ride, what lets it go on, what is saved.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class LessonContentTests : IDisposable
{
    private readonly LevelRun _run = new(seed: 2, autopilot: false);
    private readonly InputState _input;

    public LessonContentTests()
    {
        BootObject.Start(_run.Host);
        _input = InputState.Of(_run.Host);
    }

    public void Dispose()
    {
        _run.Dispose();
    }

    private TutorialData Lesson(string name) => _run.Host.Assets.Get<TutorialData>(name);

    private bool Frozen => _run.Host.Time.TimeScale == 0f;

    private bool MessageShown => _run.Host.Scenes.FindFirst<TutorialMessage>() is not null;

    /// <summary>
    /// Tests the condition before each step and once more after the last, so a limit of 3 means at
    /// most 3 frames and still counts what the third one brought about.
    /// </summary>
    private bool StepUntil(Func<bool> done, int frames)
    {
        for (int i = 0; i < frames && !done(); i++) _run.Host.Step(LevelRun.FRAME);
        return done();
    }

    /// <summary>
    /// Steps a frame after every change, so that down, move and up are seen as separate events.
    /// </summary>
    private void Touch(Vector2 at, bool down)
    {
        _input.SetTouch(0, at, down);
        _run.Host.Step(LevelRun.FRAME);
    }

    [Fact]
    public void The_first_tutorial_level_stops_for_the_steering_lesson_until_the_finger_drags()
    {
        _run.Start("tutorial-1");
        var lesson = Lesson("MovementTutorialData");

        Assert.True(StepUntil(() => Frozen, 200), "the steering lesson never started");
        Assert.True(lesson.IsRunning);
        Assert.True(MessageShown);
        float z = _run.PlayerState.z;
        // With the time scale at 0 a further frame must not move the rider.
        _run.Host.Step(LevelRun.FRAME);
        Assert.Equal(z, _run.PlayerState.z);

        Touch(new Vector2(640f, 200f), down: true);
        // The finger moves 80 units sideways while held; this is the drag the lesson waits for.
        Touch(new Vector2(720f, 200f), down: true);
        Touch(new Vector2(720f, 200f), down: false);

        Assert.True(StepUntil(() => !Frozen && lesson.IsCompleted, 3));
        Assert.False(MessageShown);
        Assert.True(StepUntil(() => _run.PlayerState.z > z, 5));
    }

    [Fact]
    public void The_third_tutorial_level_stops_for_the_jump_shot_lesson_once_a_target_is_marked()
    {
        // With the steering lesson already done, the freeze below can only come from the jump-shot
        // lesson.
        Lesson("MovementTutorialData").IsCompleted = true;
        _run.Start("tutorial-3");
        var lesson = Lesson("JumpShotTutorialData");

        // Holding the finger sweeps and locks on; the lesson takes over once a marker is up.
        _input.SetTouch(0, new Vector2(640f, 360f), true);
        Assert.True(StepUntil(() => Frozen, 1200), "the jump-shot lesson never started");
        Assert.True(lesson.IsRunning);
        Assert.True(MessageShown);

        // Lifted at the point where it was held: here the release ends the lesson, not a drag.
        Touch(new Vector2(640f, 360f), down: false);

        Assert.True(StepUntil(() => !Frozen && lesson.IsCompleted, 3));
        Assert.False(MessageShown);
    }
}
