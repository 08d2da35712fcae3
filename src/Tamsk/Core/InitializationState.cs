namespace Tamsk.Core;

/// <summary>Where <see cref="Core"/> is in its life.</summary>
public enum InitializationState
{
    NotInitialized = 0,
    Initializing = 1,
    Restarting = 2,
    Initialized = 3,
    ShuttingDown = 4,
    ShutDown = 5,
}
