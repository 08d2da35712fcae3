namespace Tamsk.Core.Time;

/// <summary>What the clock's last network query came to.</summary>
public enum TimeStatus
{
    Uninitialized = 0,
    Updating = 1,
    Failed = 2,
    Success = 3,
}
