/*
 * Drives the tween runner of a test host frame by frame and checks what tweens do to their targets
 * and callbacks. Each host test starts tweens through host.Tweens, advances time with Frames or
 * Step, then compares positions, recorded values or the runner's count. The later tests pass an
 * existing tween back as `reuse`, which must restart the same object without listing it twice,
 * keeping its old settings or allocating. Durations are picked against the frame length, at which
 * half a second is thirty frames, so expected values can be worked out by counting frames.
 */
using System.Numerics;
using Tamsk.Engine.Tweening;

namespace Tamsk.Engine.Tests.Tweening;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Compared to four decimals, since curves built from sines or powers may miss the end
        // points by a rounding error.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void Move_reaches_its_target_and_calls_back_once()
    {
        using var host = TestHost.Create();
        var go = host.CreateObject("m");
        int done = 0;
        host.Tweens.Move(go.Transform, new Vector3(0, 0, 10), 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        // Fifteen frames are 0.25 s, half of the linear move, so Z should be near 5. One frame
        // moves it by 10 / 30 = 0.33, so the range tolerates being a frame early or late.
        host.Frames(15);
        Assert.InRange(go.Transform.Position.Z, 4.5f, 5.5f);
        // Runs to frame 45, fifteen past the end, so a callback that repeated after completion
        // would raise the count above 1.
        host.Frames(30);
        Assert.Equal(new Vector3(0, 0, 10), go.Transform.Position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Game_time_tween_freezes_at_time_scale_zero_unlike_a_real_time_one()
    {
        using var host = TestHost.Create();
        float game = 0, real = 0;
        host.Tweens.Value(0, 1, 0.5f, v => game = v).SetEase(Ease.Linear);
        host.Tweens.Value(0, 1, 0.5f, v => real = v).SetEase(Ease.Linear).SetRealTime();
        // Set before the first frame, so the game-time tween has no chance to advance. The sixty
        // frames that follow are a full second, twice the duration, which lets the real-time tween
        // finish at 1.
        host.Time.TimeScale = 0;
        host.Frames(60);
        Assert.Equal((0f, 1f), (game, real));
    }

    [Fact]
    public void Kill_stops_a_tween_and_destroying_the_target_kills_it()
    {
        using var host = TestHost.Create();
        var a = host.CreateObject("a");
        var b = host.CreateObject("b");
        int completions = 0;
        var ta = host.Tweens.Move(a.Transform, Vector3.One, 1f).OnComplete(() => completions++);
        var tb = host.Tweens.Move(b.Transform, Vector3.One, 1f).OnComplete(() => completions++);
        // Five frames leave both one-second moves under way, so neither can have completed before
        // it is stopped.
        host.Frames(5);
        ta.Kill();
        host.Destroy(b);
        // Two seconds, well past both durations: a tween that had survived would complete here and
        // be counted.
        host.Frames(120);
        Assert.False(ta.IsActive || tb.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(0, host.Tweens.Count);
    }

    /// <summary>
    /// With 0 frames the tween is killed before its first tick, with 3 while it is moving; both
    /// must end in the same state.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Killing_with_completion_keeps_the_tween_its_callback_chains(int framesBefore)
    {
        using var host = TestHost.Create();
        var go = host.CreateObject("m");
        Tween? next = null;
        host.Tweens.Move(go.Transform, Vector3.One, 1f)
            .OnComplete(() => next = host.Tweens.Move(go.Transform, new Vector3(2, 2, 2), 1f));
        host.Frames(framesBefore);

        // The callback adds a second tween on the same transform during this call. The result of 1
        // shows that the new one is not swept up by the same kill.
        Assert.Equal(1, host.Tweens.Kill(go.Transform, complete: true));
        // The end value is applied within the kill itself, with no frame in between, and the
        // chained tween has not moved the object yet.
        Assert.Equal(Vector3.One, go.Transform.Position);
        Assert.True(next!.IsActive);
        host.Frames(90);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.Position);
    }

    [Fact]
    public void A_throwing_callback_ends_its_tween_and_the_frame_goes_on()
    {
        using var host = TestHost.Create();
        var logged = new List<string>();
        host.Log.EntryWritten += e => logged.Add(e.Message);
        var go = host.CreateObject("m");
        // Added before the good tween, so an exception that escaped the runner would put the good
        // tween's own update at risk.
        var bad = host.Tweens.Value(0, 1, 0.1f, _ => throw new InvalidOperationException("bad value"));
        var good = host.Tweens.Move(go.Transform, Vector3.One, 0.1f).SetEase(Ease.Linear);
        // Twelve frames are 0.2 s, twice the good tween's duration.
        host.Frames(12);

        Assert.False(bad.IsActive);
        Assert.True(good.IsComplete);
        Assert.Equal(Vector3.One, go.Transform.Position);
        Assert.Contains(logged, m => m.Contains("bad value"));
    }

    [Theory]
    [InlineData(false)] // restarted mid-way
    [InlineData(true)] // restarted after a kill in the same frame, before the runner dropped it
    public void A_reused_tween_starts_afresh_and_runs_once_a_frame(bool killedFirst)
    {
        using var host = TestHost.Create();
        var go = host.CreateObject("m");
        int firstDone = 0;
        var t = host.Tweens.Move(go.Transform, new Vector3(0, 0, 10), 1f).SetDelay(0.5f).OnComplete(() => firstDone++);
        // Forty frames are about 0.67 s: the 0.5 s delay has passed and the move is some 0.17 s
        // in, so the restart begins away from the origin.
        host.Frames(40);
        if (killedFirst) t.Kill();
        var again = host.Tweens.Move(go.Transform, new Vector3(0, 0, 20), 0.5f, reuse: t).SetEase(Ease.Linear);
        // Read after the restart and before the next frame, so it is the point the new run starts
        // from.
        float from = go.Transform.Position.Z;
        host.Frames(15);

        Assert.Same(t, again);
        // Nothing of the first run may carry over: the delay is back to 0, the old completion
        // callback has not run, and the runner counts the object once even when it was killed and
        // reused in the same frame.
        Assert.Equal((0f, 0, 1), (again.Delay, firstDone, host.Tweens.Count));
        // Fifteen of thirty frames: half-way from where it was restarted, so it is ticked once per frame.
        Assert.Equal(from + (20f - from) * 0.5f, go.Transform.Position.Z, 3);
        host.Frames(20);
        Assert.True(again.IsComplete);
        Assert.Equal(new Vector3(0, 0, 20), go.Transform.Position);
    }

    [Fact]
    public void A_tween_restarted_by_a_completion_runs_on_from_the_next_frame_like_a_new_one()
    {
        using var host = TestHost.Create();
        int frame = 0;
        bool restarted = false;
        var seen = new List<(int Frame, float Value)>();
        // Ignores b's first run. Values are rounded to three decimals so that the recorded tuples
        // can be compared exactly.
        Action<float> onValue = v => { if (restarted) seen.Add((frame, MathF.Round(v, 3))); };
        // Declared ahead of the lambda that captures it; the real tween is assigned below, before
        // any frame can run the callback.
        Tween b = null!;
        // a ends in frame 2 and restarts b, which comes after it in the runner's list.
        host.Tweens.Value(0, 1, 2 * TestHost.FRAME, _ => { }).OnComplete(() =>
        {
            restarted = true;
            b = host.Tweens.Value(0, 1, 2 * TestHost.FRAME, onValue, reuse: b).SetEase(Ease.Linear);
        });
        // Ten frames long, so b is still running when a ends in frame 2.
        b = host.Tweens.Value(0, 1, 10 * TestHost.FRAME, onValue);
        // The callbacks capture this loop variable, so each recorded value carries the number of
        // the frame that produced it.
        for (frame = 1; frame <= 4; frame++) host.Step(TestHost.FRAME);

        // No entry for frame 2, although b's turn came after the restart in that same pass. The
        // two-frame run then gives 1/2 in frame 3 and 2/2 in frame 4.
        Assert.Equal(new[] { (3, 0.5f), (4, 1f) }, seen);

        // Killed with completion, a tween whose callback restarts it keeps running.
        var again = host.Tweens.Value(0, 1, 1f, _ => { });
        // Attached in a separate statement because the lambda needs `again` to be assigned
        // already.
        again.OnComplete(() => host.Tweens.Value(0, 1, 1f, _ => { }, reuse: again));
        again.Kill(complete: true);
        Assert.True(again.IsActive);
    }

    [Fact]
    public void Reusing_a_tween_of_another_host_is_refused()
    {
        using var a = TestHost.Create();
        using var b = TestHost.Create();
        var t = a.Tweens.Value(0, 1, 1f, _ => { });
        // Assert.Throws demands this exact exception type; a derived one would fail the test.
        Assert.Throws<ArgumentException>(() => b.Tweens.Value(0, 1, 1f, _ => { }, reuse: t));
    }

    [Fact]
    public void A_tween_restarted_again_and_again_allocates_nothing()
    {
        using var host = TestHost.Create();
        var go = host.CreateObject("m");
        Tween? move = null, value = null;
        // Created once outside Frame, so the delegate is not counted as an allocation of the
        // restart.
        Action<float> onValue = _ => { };
        int frame = 0;
        void Frame()
        {
            // Restarts both on every third frame, covering two cases: the move lasts two frames
            // and has ended by then, while the value tween lasts five and is restarted mid-run. On
            // the first pass both references are null, so new tweens are made.
            if (frame++ % 3 == 0)
            {
                move = host.Tweens.Move(go.Transform, new Vector3(0, 0, frame), 2 * TestHost.FRAME, move);
                value = host.Tweens.Value(0, 1, 5 * TestHost.FRAME, onValue, value).SetOwner(go);
            }
            host.Step(TestHost.FRAME);
        }

        Assert.Equal(0, AllocationProbe.BytesOf(Frame));
    }
}
