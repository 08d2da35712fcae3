using System.Collections;
using Tamsk.Engine.Routines;
using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>Plays one <see cref="SequenceAsset"/> at a time on real time and reports when it stops.</summary>
public sealed class SequencePlayer : Component
{
    private Routine? _running;

    /// <summary>The sequence given last.</summary>
    public SequenceAsset? Sequence { get; set; }

    public bool IsPlaying => _running is not null;

    /// <summary>Raised when a sequence ends (played out or stopped).</summary>
    public event Action? Stopped;

    public void Play()
    {
        if (Sequence is null) return;
        StopRoutine(_running);
        _running = StartRoutine(Run(Sequence));
    }

    public void Stop()
    {
        if (_running is null) return;
        StopRoutine(_running);
        _running = null;
        Stopped?.Invoke();
    }

    private IEnumerator Run(SequenceAsset sequence)
    {
        Time.TimeScale = sequence.timeScale;
        yield return new WaitForRealSeconds(sequence.duration);
        Time.TimeScale = sequence.endTimeScale;
        _running = null;
        Stopped?.Invoke();
    }
}
