namespace Tamsk.Engine.Time;

/// <summary>The host's clocks: scaled game time, unscaled time, the fixed step and the time scale.</summary>
public sealed class GameTime
{
    /// <summary>Default length of one physics step in seconds.</summary>
    public const float DEFAULT_FIXED_STEP = 0.02f;

    /// <summary>Longest frame the simulation catches up on; longer frames are clamped.</summary>
    public const float DEFAULT_MAX_FRAME = 0.1f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DEFAULT_FIXED_STEP;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step length.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds of this frame ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            // Refused here rather than failing every frame after.
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "the fixed step must be positive");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Frame time above which the frame is clamped (so at most this much is caught up).</summary>
    public float MaximumDeltaTime { get; set; } = DEFAULT_MAX_FRAME;

    /// <summary>Game seconds since start-up; stands still at time scale 0.</summary>
    public double Time { get; internal set; }

    /// <summary>Game seconds simulated by fixed steps so far.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Seconds since start-up ignoring the time scale.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Real seconds since start-up as the host counts them (its frames' unclamped lengths).</summary>
    public double RealtimeSinceStartup { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while fixed-step callbacks run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// The player paused the game: game time stands still and <see cref="TimeScale"/> reads 0, whatever is written to it
    /// meanwhile; the last scale written applies again on resume. Clips on real time hold still too.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Multiplier of game time; 0 freezes it. Reads 0 while <see cref="Paused"/>.</summary>
    public float TimeScale
    {
        get => Paused ? 0f : _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be zero or positive");
            _timeScale = value;
        }
    }
}
