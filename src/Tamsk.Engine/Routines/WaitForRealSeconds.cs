namespace Tamsk.Engine.Routines;

/// <summary>Yield to wait this many real (unscaled) seconds. Reusable.</summary>
public sealed class WaitForRealSeconds
{
    public WaitForRealSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
