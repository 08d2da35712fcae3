using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Timeline;

/// <summary>
/// Plays a <see cref="SequenceAsset"/> in a scene: starts, feeds and ends its clips as its time passes, and raises
/// <see cref="Stopped"/> when the sequence reaches its end or is stopped. Replacing a playing sequence with another
/// ends the old clips without a stop notification.
/// </summary>
public sealed class SequencePlayer : Component
{
    private readonly List<RunningClip> _running = new();
    // Runs made ahead by Prepare, each waiting for its sequence's next play.
    private readonly Dictionary<SequenceAsset, RunningClip[]> _prepared = new();
    private readonly Dictionary<string, GameObject> _bindings = new(StringComparer.Ordinal);
    private SequenceAsset? _playing;

    /// <summary>The sequence <see cref="Play()"/> plays.</summary>
    public SequenceAsset? Sequence { get; set; }

    public SequenceTimeMode TimeMode { get; set; } = SequenceTimeMode.Auto;

    public bool IsPlaying => _playing is not null;

    /// <summary>Seconds since the current sequence began, on its clock.</summary>
    public float CurrentTime { get; private set; }

    /// <summary>True when the playing sequence runs on real time.</summary>
    public bool OnRealTime { get; private set; }

    /// <summary>Raised when a sequence ends or is stopped.</summary>
    public event Action<SequencePlayer>? Stopped;

    /// <summary>Scene objects that clips refer to by key (for instance the virtual camera a switch activates).</summary>
    public void SetBinding(string key, GameObject? target)
    {
        if (target is null) _bindings.Remove(key);
        else _bindings[key] = target;
    }

    public GameObject? GetBinding(string key) => _bindings.TryGetValue(key, out var go) ? go : null;

    /// <summary>
    /// Makes the run-time parts of <paramref name="sequence"/>'s next play now (a scene does it as it is built), so
    /// that play makes no garbage; each play still gets fresh behaviours.
    /// </summary>
    public void Prepare(SequenceAsset sequence)
    {
        if (_prepared.ContainsKey(sequence)) return;
        _prepared[sequence] = MakeRun(sequence);
        _running.EnsureCapacity(sequence.Clips.Count);
    }

    /// <summary>Plays <paramref name="sequence"/> from its start.</summary>
    public void Play(SequenceAsset sequence)
    {
        Sequence = sequence;
        Play();
    }

    /// <summary>Plays <see cref="Sequence"/> from its start; clips starting at 0 begin at once, the end comes in a later frame.</summary>
    public void Play()
    {
        EndClips();
        var sequence = Sequence;
        if (sequence is null) return;
        _playing = sequence;
        CurrentTime = 0;
        OnRealTime = TimeMode == SequenceTimeMode.RealTime || (TimeMode == SequenceTimeMode.Auto && sequence.WantsRealTime);
        _running.AddRange(_prepared.Remove(sequence, out var ready) ? ready : MakeRun(sequence));
        // Never stops inside Play: whoever just subscribed to Stopped hears of it from the frame loop.
        Advance(0, mayStop: false);
    }

    /// <summary>Stops the playing sequence and raises <see cref="Stopped"/>; does nothing when idle.</summary>
    public void Stop()
    {
        if (_playing is null) return;
        EndClips();
        _playing = null;
        Stopped?.Invoke(this);
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (_playing is null) return;
        // A clip on real time (a slow-down that rewrites the time scale) waits out a pause like the game does.
        Advance(Time.Paused ? 0f : OnRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime, mayStop: true);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => EndClips();

    private void Advance(float dt, bool mayStop)
    {
        var sequence = _playing!;
        float from = CurrentTime;
        float duration = sequence.Duration;
        float to = Math.Min(from + dt, duration);
        CurrentTime = to;
        for (int i = 0; i < _running.Count; i++)
        {
            _running[i].Advance(this, from, to);
            if (_playing != sequence) return;
        }
        if (mayStop && to >= duration) Stop();
    }

    private RunningClip[] MakeRun(SequenceAsset sequence)
    {
        var clips = sequence.Clips;
        var run = new RunningClip[clips.Count];
        for (int i = 0; i < run.Length; i++) run[i] = new RunningClip(clips[i], clips[i].Asset.CreateBehaviour(this));
        return run;
    }

    private void EndClips()
    {
        for (int i = 0; i < _running.Count; i++) _running[i].End(this, CurrentTime);
        _running.Clear();
        _playing = null;
    }

    /// <summary>One clip during one play: started on first entry, fed while the sequence time is inside it.</summary>
    private sealed class RunningClip(SequenceClip clip, ClipBehaviour behaviour)
    {
        private readonly ClipBehaviour _behaviour = behaviour;
        private bool _active;
        private bool _done;

        public void Advance(SequencePlayer player, float from, float to)
        {
            if (_done || to < clip.Start) return;
            float enter = Math.Max(from, clip.Start);
            float leave = Math.Min(to, clip.End);
            if (!_active)
            {
                _active = true;
                _behaviour.OnClipStart(new ClipFrame(player, 0, 0, clip.Duration));
            }
            _behaviour.ProcessFrame(new ClipFrame(player, Math.Max(0, leave - enter), leave - clip.Start, clip.Duration));
            if (to >= clip.End) End(player, to);
        }

        public void End(SequencePlayer player, float at)
        {
            if (!_active || _done) return;
            _done = true;
            _active = false;
            _behaviour.OnClipEnd(new ClipFrame(player, 0, Math.Min(at, clip.End) - clip.Start, clip.Duration));
        }
    }
}
