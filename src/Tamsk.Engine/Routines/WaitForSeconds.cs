namespace Tamsk.Engine.Routines;

/// <summary>Yield to wait this many game seconds; freezes while the time scale is 0. Reusable.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
