/*
 * Runs the movement and jump-shot lessons in a headless host and checks when they start, freeze
 * time, show their message and complete. A test builds a lesson with Movement or JumpShot, steps
 * frames, raises its trigger or marks targets, and feeds touches through the input state. The
 * start and completion events append to one list, so the order across lessons can be compared. The
 * host is bound class-wide, so the class runs in the serial collection.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.Flow;
using Skyrider.Players;
using Tamsk.Core;
using Tamsk.Engine.Events;
using Tamsk.Engine.Input;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Flow;

[Collection(FrameworkCollection.NAME)]
public sealed class TutorialTests : IDisposable
{
    private readonly EngineHost _host = GameTestHost.Create();
    private readonly InputState _input;
    private readonly PlayerState _player = new();
    private readonly StringGameEvent _started = new("tutorialStarted");
    private readonly StringGameEvent _completed = new("tutorialCompleted");
    private readonly List<string> _said = new();
    /// <summary>
    /// Builds the message object when a lesson needs one. MessageShown looks for its component in
    /// the scene, so it tells whether the message is up.
    /// </summary>
    private readonly DelegateTemplate _message = new("Message", go => go.AddComponent<TutorialMessage>(m => m.text = "lesson"));

    public TutorialTests()
    {
        TamskHost.Bind(_host);
        _input = InputState.Of(_host);
        _started.AddListener(id => _said.Add("started " + id));
        _completed.AddListener(id => _said.Add("completed " + id));
    }

    public void Dispose()
    {
        // Unbinds before the host is disposed, so the framework is not left pointing at a dead
        // host.
        TamskHost.Reset();
        _host.Dispose();
    }

    private static TutorialData Data(string id) => new(id) { tutorialId = id, triggerEvent = new EventChannel(id + "Trigger") };

    private MovementTutorial Movement(TutorialData data) => _host.CreateObject("Movement").AddComponent<MovementTutorial>(t =>
    {
        t.tutorial = data;
        t.tutorialStarted = _started;
        t.tutorialCompleted = _completed;
        t.playerState = _player;
        t.playerDragDistance = 2f;
        t.joystickDragDistance = 40f;
        t.messageTemplate = _message;
    });

    /// <summary>
    /// The optional host lets a test place a lesson outside the bound host, while its events still
    /// write to the same list.
    /// </summary>
    private JumpShotTutorial JumpShot(TutorialData data, EngineHost? host = null) => (host ?? _host).CreateObject("JumpShot").AddComponent<JumpShotTutorial>(t =>
    {
        t.tutorial = data;
        t.tutorialStarted = _started;
        t.tutorialCompleted = _completed;
        t.playerState = _player;
        t.targetCount = 2;
        t.messageTemplate = _message;
    });

    /// <summary>
    /// The distance is measured from the player's present z, so a negative value puts the target
    /// behind the rider.
    /// </summary>
    private TargetIndicator Marker(float aheadZ)
    {
        var target = _host.CreateObject("Target").AddComponent<Shootable>();
        target.Transform.Position = new Vector3(0f, 0f, _player.z + aheadZ);
        var marker = _host.CreateObject("Marker").AddComponent<TargetIndicator>(m => m.playerSettings = new PlayerSettings());
        marker.Initialize(target);
        return marker;
    }

    private bool MessageShown => _host.Scenes.FindFirst<TutorialMessage>() is not null;

    // The rider has already moved far from the start, so the movement lesson has nothing to wait for.
    private TutorialData TriggerMovementAfterSteering()
    {
        var data = Data("movement");
        Movement(data);
        // A frame passes before the trigger is raised, so the lesson component has started by
        // then.
        _host.Frames(1);
        // The 2.5 on y is more than the playerDragDistance of 2 set in Movement, which is enough
        // for the lesson to count as done.
        _player.position = new Vector3(0f, 2.5f, 40f);
        data.triggerEvent!.Raise();
        _host.Frames(2);
        return data;
    }

    /// <summary>
    /// Steps one frame for each sample, because two samples set within the same frame would leave
    /// only the last to be seen.
    /// </summary>
    private void Touch(Vector2 at, bool down)
    {
        _input.SetTouch(0, at, down);
        _host.Frames(1);
    }

    [Fact]
    public void A_tutorial_completed_in_the_save_is_not_started_by_its_trigger()
    {
        var data = Data("movement");
        data.IsCompleted = true;
        Movement(data);
        _host.Frames(1);

        data.triggerEvent!.Raise();
        _host.Frames(2);

        Assert.Empty(_said);
        Assert.Equal(1f, _host.Time.TimeScale);
        // The lesson must not even be recorded as triggered, as opposed to being recorded and then
        // skipped.
        Assert.Empty(TutorialSession.Of(_host).Triggered);
    }

    [Fact]
    public void The_jump_shot_lesson_starts_on_the_frame_targets_are_marked_and_resumes_after_the_finger_is_lifted()
    {
        var data = Data("jump-shot");
        JumpShot(data);
        // Of these three only the one 20 ahead counts, which is one short of the targetCount of 2,
        // so nothing may start.
        _player.missileTargetIndicators.Add(Marker(aheadZ: 20f));
        // Marked, but too far off to be seen well, or already passed.
        _player.missileTargetIndicators.Add(Marker(aheadZ: 70f));
        _player.missileTargetIndicators.Add(Marker(aheadZ: -5f));
        _host.Frames(3);
        Assert.Empty(_said);

        // At 30 ahead this is the second target that counts. No trigger is raised, so the marked
        // targets alone start the lesson.
        _player.missileTargetIndicators.Add(Marker(aheadZ: 30f));
        _host.Frames(1);
        Assert.Equal(new[] { "started jump-shot" }, _said);
        Assert.True(data.IsRunning);
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.True(MessageShown);

        // Idle frames must not end the lesson. The press then keeps time frozen, and only lifting
        // the finger lets it run on.
        _host.Frames(5);
        Touch(new Vector2(300f, 300f), down: true);
        Assert.Equal(0f, _host.Time.TimeScale);
        Touch(new Vector2(300f, 300f), down: false);
        _host.Frames(1);

        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.False(MessageShown);
        Assert.True(data.IsCompleted);
        Assert.False(data.IsRunning);
        Assert.Equal(new[] { "started jump-shot", "completed jump-shot" }, _said);
    }

    [Fact]
    public void The_movement_lesson_after_the_player_already_steered_completes_without_freezing()
    {
        var data = TriggerMovementAfterSteering();

        Assert.True(data.IsCompleted);
        Assert.False(MessageShown);
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.Equal(new[] { "started movement", "completed movement" }, _said);
    }

    /// <summary>
    /// The joystick distance is 40 and must be exceeded on one axis: 40 stays frozen and 41
    /// resumes, in either direction. The last row moves 30 on both axes, about 42 in a straight
    /// line, and still does not resume, so the length of the drag is not what counts.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, false)]
    [InlineData(41f, 0f, true)]
    [InlineData(0f, -40f, false)]
    [InlineData(0f, -41f, true)]
    [InlineData(30f, 30f, false)]
    public void The_movement_lesson_waits_for_a_drag_longer_than_the_joystick_distance(float dx, float dy, bool resumes)
    {
        var data = Data("movement");
        Movement(data);
        _host.Frames(1);
        data.triggerEvent!.Raise();
        _host.Frames(1);
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.True(MessageShown);

        var start = new Vector2(600f, 200f);
        // The first touch sets the point the drag is measured from, so the offset is applied in a
        // later frame.
        Touch(start, down: true);
        Touch(start + new Vector2(dx, dy), down: true);
        _host.Frames(1);

        Assert.Equal(resumes ? 1f : 0f, _host.Time.TimeScale);
        Assert.Equal(resumes, data.IsCompleted);
        Assert.Equal(!resumes, MessageShown);
    }

    [Fact]
    public void Two_lessons_triggered_together_run_one_after_the_other_and_neither_runs_twice()
    {
        var movement = Data("movement");
        var jump = Data("jump-shot");
        Movement(movement);
        JumpShot(jump);
        _host.Frames(1);
        // Moving 5 on x satisfies the movement lesson at once, so it ends without a touch and
        // makes way for the other.
        _player.position = new Vector3(5f, 0f, 0f);

        movement.triggerEvent!.Raise();
        jump.triggerEvent!.Raise();
        _host.Frames(3);
        Assert.True(movement.IsCompleted);
        Assert.True(jump.IsRunning);
        Touch(Vector2.One, down: true);
        Touch(Vector2.One, down: false);
        _host.Frames(1);

        // Clears the completion flag, so that flag cannot be what stops the second trigger. The
        // lesson must be held back because it already ran in this host.
        jump.IsCompleted = false;
        jump.triggerEvent.Raise();
        _host.Frames(2);

        // The second start is announced before the first completion, since both triggers are
        // answered before the first lesson has finished.
        Assert.Equal(new[] { "started movement", "started jump-shot", "completed movement", "completed jump-shot" }, _said);
        Assert.Equal(1f, _host.Time.TimeScale);
    }

    [Fact]
    public void A_lesson_waiting_in_another_host_neither_holds_back_nor_hides_the_same_lesson_here()
    {
        using var other = GameTestHost.Create();
        var waiting = Data("movement");
        // A jump-shot lesson carries the id "movement" here, so both hosts hold a lesson with the
        // same id. It gets no touch and therefore stays running.
        JumpShot(waiting, other);
        other.Frames(1);
        waiting.triggerEvent!.Raise();
        other.Frames(2);
        Assert.True(waiting.IsRunning);

        var data = TriggerMovementAfterSteering();

        Assert.True(data.IsCompleted);
        // The first entry comes from the other host's lesson. The remaining two show the local one
        // starting and finishing while that one still waits.
        Assert.Equal(new[] { "started movement", "started movement", "completed movement" }, _said);
    }

    /// <summary>
    /// An axis counts only when it differs by more than delta: from 3 to 1.5 is exactly 1.5 and
    /// does not count, while from 3 to 1.4 is 1.6 and does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, false)]
    [InlineData(0f, 0f, 1.0001f, 0f, 1f, true)]
    [InlineData(3f, 3f, 3f, 1.5f, 1.5f, false)]
    [InlineData(3f, 3f, 3f, 1.4f, 1.5f, true)]
    public void CheckDelta_is_strict_on_each_axis(float sx, float sy, float cx, float cy, float delta, bool moved) =>
        Assert.Equal(moved, MovementTutorial.CheckDelta(new Vector2(sx, sy), new Vector2(cx, cy), delta));
}
