namespace Tamsk.Engine.Time;

/// <summary>Turns frame times into a whole number of fixed physics steps, carrying the remainder.</summary>
public sealed class FixedStepAccumulator
{
    // Float sums drift; a step due within this margin is taken now rather than a frame late.
    private const double EPSILON = 1e-6;
    private double _accumulated;

    /// <summary>Game time waiting to be simulated.</summary>
    public double Pending => _accumulated;

    /// <summary>Adds a frame's scaled time and returns how many steps of <paramref name="step"/> are due.</summary>
    public int Advance(double scaledFrameTime, double step)
    {
        if (step <= 0) throw new ArgumentOutOfRangeException(nameof(step));
        _accumulated += scaledFrameTime;
        int steps = 0;
        while (_accumulated + EPSILON >= step)
        {
            _accumulated -= step;
            steps++;
        }
        if (_accumulated < 0) _accumulated = 0;
        return steps;
    }

    /// <summary>Drops any time waiting to be simulated.</summary>
    public void Reset() => _accumulated = 0;
}
