/*
 * Plays sequences on a SequencePlayer by stepping a host in frames of 0.1 s and checks when clips
 * run, which clock drives them and when Stopped is raised. A sequence asset holds clips with a
 * start and a length; for playback each clip asset creates a behaviour, which receives start,
 * per-frame and end calls. Two private clips serve as probes: one drives the host's time scale,
 * the other writes its calls to a shared journal. The Player helper supplies a player that has
 * already lived through one frame.
 */
using Tamsk.Engine.Scene;
using Tamsk.Engine.Timeline;

namespace Tamsk.Engine.Tests.Timeline;

public class SequencePlayerTests
{
    private const float FRAME = 0.1f;

    /// <summary>Ramps the time scale linearly over the clip from the clip's own summed frame times.</summary>
    private sealed class RampClip(float from, float to) : ClipAsset
    {
        /// <summary>
        /// The clip changes the game's time scale, so on game time it would slow its own progress;
        /// asking for real time keeps its length fixed.
        /// </summary>
        public override bool WantsRealTime => true;

        /// <summary>
        /// A new behaviour each time, so the summed time starts at zero for each playback.
        /// </summary>
        public override ClipBehaviour CreateBehaviour(SequencePlayer player) => new Ramp(from, to);

        private sealed class Ramp(float from, float to) : ClipBehaviour
        {
            private float _passed;

            public override void ProcessFrame(in ClipFrame frame)
            {
                _passed += frame.DeltaTime;
                // From 1 to 0.2 over 2 s, one second in: 1 + 0.5 * -0.8 = 0.6. The floor at 0 is
                // needed because the clock throws on a negative scale.
                frame.Player.Host.Time.TimeScale = MathF.Max(0, from + _passed / frame.ClipDuration * (to - from));
            }
        }
    }

    /// <summary>Writes its calls and the clip time they saw.</summary>
    private sealed class JournalClip(List<string> journal) : ClipAsset
    {
        public override ClipBehaviour CreateBehaviour(SequencePlayer player) => new Behaviour(journal);

        private sealed class Behaviour(List<string> journal) : ClipBehaviour
        {
            public override void OnClipStart(in ClipFrame frame) => journal.Add("start");

            public override void ProcessFrame(in ClipFrame frame) => journal.Add($"frame {frame.DeltaTime:F2} at {frame.ClipTime:F2}");

            public override void OnClipEnd(in ClipFrame frame) => journal.Add("end");
        }
    }

    private static SequencePlayer Player(EngineHost host)
    {
        var player = host.CreateObject("director").AddComponent<SequencePlayer>();
        host.Step(FRAME);
        return player;
    }

    [Fact]
    public void Stop_notification_comes_once_at_the_end_and_on_stop_but_not_when_a_sequence_is_replaced()
    {
        using var host = TestHost.Create();
        var player = Player(host);
        int stops = 0;
        player.Stopped += _ => stops++;
        var twoSeconds = new SequenceAsset("death", 2f);

        player.Play(twoSeconds);
        // 19 frames make 1.9 s, just short of the 2 s length; the single frame after that reaches
        // the end and raises the event.
        host.Frames(19, FRAME);
        Assert.Equal(0, stops);
        host.Frames(1, FRAME);
        Assert.Equal(1, stops);
        Assert.False(player.IsPlaying);
        host.Frames(10, FRAME);
        Assert.Equal(1, stops);

        player.Play(new SequenceAsset("rocket", 5f));
        host.Frames(3, FRAME);
        // Play while another sequence runs replaces it without raising Stopped, so the count stays
        // at 1.
        player.Play(twoSeconds);
        Assert.Equal(1, stops);

        player.Stop();
        // Nothing is playing any more at the second call, so it must not raise the event again.
        player.Stop();
        Assert.Equal(2, stops);
    }

    [Fact]
    public void Empty_sequence_stops_in_the_next_frame_not_inside_play()
    {
        using var host = TestHost.Create();
        var player = Player(host);
        int stops = 0;
        player.Stopped += _ => stops++;

        // With neither clips nor a length the sequence is over at once, but the event waits for
        // the next frame, so a caller can finish its own work after Play.
        player.Play(new SequenceAsset("nothing"));
        Assert.Equal(0, stops);
        host.Step(FRAME);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Clip_is_started_fed_the_part_of_each_frame_inside_it_and_ended()
    {
        using var host = TestHost.Create();
        var player = Player(host);
        var journal = new List<string>();

        // The clip covers 0.25 to 0.55 s. The frame from 0.2 to 0.3 overlaps it by 0.05, two whole
        // frames follow, and the frame from 0.5 to 0.6 adds the last 0.05, for a clip time of
        // 0.30.
        player.Play(new SequenceAsset("s", 1f).Add(0.25f, 0.3f, new JournalClip(journal)));
        host.Frames(10, FRAME);

        Assert.Equal(new[] { "start", "frame 0.05 at 0.05", "frame 0.10 at 0.15", "frame 0.10 at 0.25", "frame 0.05 at 0.30", "end" }, journal);
    }

    [Fact]
    public void Slow_motion_ramp_runs_on_real_time_and_reaches_its_end_value()
    {
        using var host = TestHost.Create();
        var player = Player(host);
        bool stopped = false;
        player.Stopped += _ => stopped = true;

        player.Play(new SequenceAsset("end", 2f).Add(0, 2f, new RampClip(1f, 0.2f)));
        // One clip that wants real time is enough to put the player on real time.
        Assert.True(player.OnRealTime);
        host.Frames(10, FRAME);
        Assert.Equal(0.6f, host.Time.TimeScale, 4);

        // Game time now runs slow, yet the sequence ends two real seconds after it began.
        host.Frames(10, FRAME);
        Assert.True(stopped);
        Assert.Equal(0.2f, host.Time.TimeScale, 4);
    }

    [Fact]
    public void Ramp_toward_a_negative_scale_stops_at_zero()
    {
        using var host = TestHost.Create();
        var player = Player(host);
        // The ramp would cross zero after a third of a second and head for -1; from there on the
        // clip has to hold 0.
        player.Play(new SequenceAsset("freeze", 1f).Add(0, 1f, new RampClip(0.5f, -1f)));
        host.Frames(10, FRAME);
        Assert.Equal(0f, host.Time.TimeScale);
    }

    [Fact]
    public void Game_time_sequence_slows_with_the_time_scale()
    {
        using var host = TestHost.Create();
        var player = Player(host);
        // Each frame counts for only 0.05 s of game time, so a sequence of 1 s needs 20 frames:
        // 0.95 s after 19, then the end.
        host.Time.TimeScale = 0.5f;
        player.Play(new SequenceAsset("s", 1f));

        host.Frames(19, FRAME);
        Assert.True(player.IsPlaying);
        host.Frames(1, FRAME);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Activation_clip_switches_the_bound_camera_on_for_its_stretch()
    {
        using var host = TestHost.Create();
        var player = Player(host);
        var closeUp = host.CreateObject("closeUpCamera");
        closeUp.SetActive(false);
        // The binding name must be the one given to the ActivationClip below; it is what connects
        // the clip to this object.
        player.SetBinding("camera", closeUp);

        player.Play(new SequenceAsset("s", 2f).Add(0.5f, 1f, new ActivationClip("camera")));
        // The clip covers 0.5 to 1.5 s. The checks fall at 0.4 s before it, 0.6 s inside it and
        // 1.6 s after it, the last while the 2 s sequence is still running, so it is the clip's
        // end that switches the camera off.
        host.Frames(4, FRAME);
        Assert.False(closeUp.ActiveSelf);
        host.Frames(2, FRAME);
        Assert.True(closeUp.ActiveSelf);
        host.Frames(10, FRAME);
        Assert.False(closeUp.ActiveSelf);
    }
}
