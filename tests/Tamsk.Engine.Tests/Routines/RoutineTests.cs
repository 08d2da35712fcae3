/*
 * Checks routines, which are enumerators the host steps frame by frame, and the delayed calls made
 * with CallAfter. A test starts them on a component, moves the clock with Step or Frames, then
 * looks at a log, a counter or IsDone. What a routine yields decides when it goes on: null, a wait
 * in seconds, a condition or another enumerator. Both kinds belong to their component and end when
 * it is destroyed, deactivated or told to stop, so many tests finish by expecting
 * host.Routines.Count to be zero.
 */
using System.Collections;
using Tamsk.Engine.Routines;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Adds nothing to Component; it is only there to own routines and delayed calls.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    private sealed class StartsOnDestroy : Component
    {
        public int Ticks;

        /// <summary>
        /// Starts the routine while its owner is already going, so stopping the owner's routines
        /// only before this call would miss it.
        /// </summary>
        protected internal override void OnDestroy() => StartRoutine(Forever());

        private IEnumerator Forever()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Logs "start" on its first step and the label once the wait is over, so the log shows how far
    /// it got. A null wait means the next frame; callers write null! because the parameter is not
    /// declared nullable.
    /// </summary>
    private static IEnumerator Mark(List<string> log, object wait, string label)
    {
        log.Add("start");
        yield return wait;
        log.Add(label);
    }

    [Fact]
    public void Next_frame_wait_resumes_one_frame_later_and_first_step_runs_at_once()
    {
        using var host = TestHost.Create();
        var owner = host.CreateObject("o").AddComponent<Owner>();
        var log = new List<string>();
        owner.StartRoutine(Mark(log, null!, "resumed"));
        Assert.Equal(new[] { "start" }, log);
        host.Step(TestHost.FRAME);
        Assert.Equal(new[] { "start", "resumed" }, log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_seconds_wait_resumes_on_the_frame_whose_clock_lands_exactly_on_its_deadline(bool realSeconds)
    {
        using var host = TestHost.Create();
        var owner = host.CreateObject("o").AddComponent<Owner>();
        var log = new List<string>();
        // Sixteenth-second frames add up exactly in binary, so the eighth frame ends exactly on the half-second deadline.
        owner.StartRoutine(Mark(log, realSeconds ? new WaitForRealSeconds(0.5f) : new WaitForSeconds(0.5f), "resumed"));

        // Seven frames make 7 × 0.0625 = 0.4375 seconds, still short of 0.5. The eighth reaches
        // 0.5 exactly, so a wait that asked for more than its deadline, not at least that, would
        // come a frame late.
        for (int i = 0; i < 7; i++) host.Step(0.0625f);
        bool afterSeven = log.Contains("resumed");
        host.Step(0.0625f);

        Assert.False(afterSeven);
        Assert.Equal(new[] { "start", "resumed" }, log);
    }

    [Fact]
    public void Game_seconds_freeze_at_time_scale_zero_while_real_seconds_run_on()
    {
        using var host = TestHost.Create();
        var owner = host.CreateObject("o").AddComponent<Owner>();
        var game = new List<string>();
        var real = new List<string>();
        var g = owner.StartRoutine(Mark(game, new WaitForSeconds(0.5f), "game"));
        var r = owner.StartRoutine(Mark(real, new WaitForRealSeconds(0.5f), "real"));
        // Both waits have begun by now, so the two routines differ only in the clock they follow.
        host.Time.TimeScale = 0f;
        host.Frames(60);
        Assert.False(g.IsDone);
        Assert.True(r.IsDone);

        host.Time.TimeScale = 1f;
        // The frozen frames added nothing to the game clock, so these have to cover the whole half
        // second.
        host.Frames(31);
        Assert.True(g.IsDone);
        Assert.Equal("game", game[^1]);
    }

    [Fact]
    public void Wait_until_checks_each_frame_and_nested_routines_run_inside()
    {
        using var host = TestHost.Create();
        var owner = host.CreateObject("o").AddComponent<Owner>();
        bool go = false;
        var log = new List<string>();
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => go);
            // Yielding an enumerator runs it to its end before Outer goes on, which is why "outer"
            // comes last.
            yield return Mark(log, null!, "inner");
            log.Add("outer");
        }
        var routine = owner.StartRoutine(Outer());
        host.Frames(3);
        Assert.Empty(log);
        go = true;
        host.Frames(3);
        Assert.Equal(new[] { "start", "inner", "outer" }, log);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Routines_nested_two_deep_hand_back_to_each_caller_in_turn()
    {
        using var host = TestHost.Create();
        var owner = host.CreateObject("o").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Middle()
        {
            yield return Inner();
            log.Add("middle done");
            // Middle waits once more after Inner has ended, so it must be resumed as a routine in
            // its own right before Outer gets its turn.
            yield return null;
        }
        IEnumerator Outer()
        {
            yield return Middle();
            log.Add("outer done");
        }
        var routine = owner.StartRoutine(Outer());
        // Starting Outer runs straight down through Middle to Inner's first yield, before any
        // frame has passed.
        Assert.Equal(new[] { "inner" }, log);
        host.Frames(3);
        Assert.Equal(new[] { "inner", "inner done", "middle done", "outer done" }, log);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Routines_stop_with_their_component_or_when_the_object_is_deactivated()
    {
        using var host = TestHost.Create();
        var a = host.CreateObject("a").AddComponent<Owner>();
        var b = host.CreateObject("b").AddComponent<Owner>();
        int ticksA = 0, ticksB = 0;
        // Never ends by itself, so IsDone can only become true because the owner was stopped.
        IEnumerator Tick(Action bump)
        {
            while (true)
            {
                bump();
                yield return null;
            }
        }
        var ra = a.StartRoutine(Tick(() => ticksA++));
        var rb = b.StartRoutine(Tick(() => ticksB++));
        host.Frames(2);
        host.Destroy(a.GameObject);
        b.GameObject.SetActive(false);
        // Taken after both owners were stopped, so any later tick would move a counter past these
        // values.
        int seenA = ticksA, seenB = ticksB;
        host.Frames(5);
        Assert.Equal((seenA, seenB), (ticksA, ticksB));
        Assert.True(ra.IsDone && rb.IsDone);
        Assert.Equal(0, host.Routines.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_throwing_wait_condition_ends_its_routine_and_the_frame_goes_on(bool throwsAtOnce)
    {
        using var host = TestHost.Create();
        var logged = new List<string>();
        host.Log.EntryWritten += e => logged.Add(e.Message);
        var owner = host.CreateObject("o").AddComponent<Owner>();
        int checks = 0;
        // With throwsAtOnce the first check throws, as 1 > 0. Otherwise the first gives false and
        // the second throws, as 2 > 1, so the failure hits a routine that is already waiting.
        var bad = owner.StartRoutine(Mark(new List<string>(), new WaitUntil(() =>
            ++checks > (throwsAtOnce ? 0 : 1) ? throw new InvalidOperationException("bad condition") : false), "never"));
        var log = new List<string>();
        // Started after the bad one, so an exception that cut the frame short would keep this one
        // from resuming.
        var good = owner.StartRoutine(Mark(log, null!, "resumed"));
        host.Frames(3);

        Assert.True(bad.IsDone);
        Assert.True(good.IsDone);
        Assert.Equal("resumed", log[^1]);
        Assert.Contains(logged, m => m.Contains("bad condition"));
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void Routine_started_by_a_dying_component_does_not_outlive_it()
    {
        using var host = TestHost.Create();
        var dying = host.CreateObject("d").AddComponent<StartsOnDestroy>();
        host.Step(TestHost.FRAME);
        host.Destroy(dying.GameObject);
        // Read after Destroy, so the tick of the routine's first step is already in it and only
        // later ones would make a difference.
        int seen = dying.Ticks;
        host.Frames(3);

        Assert.Equal(seen, dying.Ticks);
        Assert.Equal(0, host.Routines.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_delayed_call_comes_on_the_frame_a_routine_waiting_as_long_resumes(float seconds)
    {
        using var host = TestHost.Create();
        var owner = host.CreateObject("o").AddComponent<Owner>();
        var log = new List<string>();
        // -1 stands for "not yet come"; the loop below ends early once both have a frame number.
        long routineFrame = -1, callFrame = -1;
        host.Step(0.0625f);
        owner.StartRoutine(Mark(log, new WaitForSeconds(seconds), "resumed"));
        owner.CallAfter(seconds, () => callFrame = host.Time.FrameCount);
        // Twelve frames make 0.75 seconds, enough for the longer wait of 0.5, and the limit keeps
        // a lost call from looping for ever.
        for (int i = 0; i < 12 && (routineFrame < 0 || callFrame < 0); i++)
        {
            host.Step(0.0625f);
            // The log is read after Step, when FrameCount has already moved on, while the delayed
            // call reads it within the frame. Taking one off makes the two numbers comparable.
            if (routineFrame < 0 && log.Contains("resumed")) routineFrame = host.Time.FrameCount - 1;
        }

        Assert.Equal(routineFrame, callFrame);
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void Delayed_calls_stop_with_their_component_or_when_the_object_is_deactivated()
    {
        using var host = TestHost.Create();
        var a = host.CreateObject("a").AddComponent<Owner>();
        var b = host.CreateObject("b").AddComponent<Owner>();
        var c = host.CreateObject("c").AddComponent<Owner>();
        var called = new List<string>();
        a.CallAfter(0.1f, () => called.Add("a"));
        b.CallAfter(0.1f, () => called.Add("b"));
        c.CallAfter(0.1f, () => called.Add("c"));
        host.Destroy(a.GameObject);
        b.GameObject.SetActive(false);
        // Must drop delayed calls as well as routines, although c itself stays alive and active.
        c.StopAllRoutines();
        host.Frames(10);

        Assert.Empty(called);
        Assert.Equal(0, host.Routines.Count);
    }

    // Stopping skips owners with nothing listed: what finished, and entries reused by another owner, must not throw the count off.
    [Fact]
    public void Routines_started_after_earlier_ones_finished_still_stop_with_their_owner()
    {
        using var host = TestHost.Create();
        var a = host.CreateObject("a").AddComponent<Owner>();
        var b = host.CreateObject("b").AddComponent<Owner>();
        var log = new List<string>();
        a.CallAfter(0f, () => log.Add("a first"));
        a.StartRoutine(Mark(log, null!, "a routine"));
        host.Frames(3);
        Assert.Equal(0, host.Routines.Count);

        // b takes the finished call's entry; a starts again.
        b.CallAfter(0.1f, () => log.Add("b late"));
        a.CallAfter(0.1f, () => log.Add("a late"));
        a.StartRoutine(Mark(log, new WaitForSeconds(0.1f), "a late routine"));
        // Only what a owns may go: b's call is still pending in an entry that a used before, and
        // must survive.
        a.GameObject.SetActive(false);
        host.Frames(20);

        // The second "start" is the late routine's first step, which ran before a was switched
        // off. Its label and a's late call are missing, while b's call came.
        Assert.Equal(new[] { "start", "a first", "a routine", "start", "b late" }, log);
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void A_throwing_delayed_call_is_logged_and_the_others_still_come()
    {
        using var host = TestHost.Create();
        var logged = new List<string>();
        host.Log.EntryWritten += e => logged.Add(e.Message);
        var owner = host.CreateObject("o").AddComponent<Owner>();
        int calls = 0;
        // Made before the good call, so the exception has to be caught for the other to be
        // reached.
        owner.CallAfter(0f, () => throw new InvalidOperationException("bad call"));
        owner.CallAfter(0f, () => calls++);
        host.Frames(2);

        Assert.Equal(1, calls);
        Assert.Contains(logged, m => m.Contains("bad call"));
    }

    [Fact]
    public void Delayed_calls_made_again_and_again_allocate_nothing_once_warm()
    {
        using var host = TestHost.Create();
        var owner = host.CreateObject("o").AddComponent<Owner>();
        int calls = 0;
        // Made once and passed in each time, since writing the lambda inside Frame would create a
        // new delegate on each use and spoil the count.
        Action call = () => calls++;
        // Each frame one call comes and one is stopped before it could: both entries are reused.
        void Frame()
        {
            owner.CallAfter(0f, call);
            // Still has nearly its whole second to go when StopAllRoutines removes it, while the
            // call above has come during Step. Entries are thus given back both by finishing and
            // by being stopped.
            owner.CallAfter(1f, call);
            host.Step(TestHost.FRAME);
            owner.StopAllRoutines();
        }

        Assert.Equal(0, AllocationProbe.BytesOf(Frame));
        // Zero bytes would also be measured if no call ever came, so this makes sure the frames
        // did their work.
        Assert.True(calls >= 250, $"{calls} calls came");
    }
}
