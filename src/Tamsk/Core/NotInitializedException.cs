namespace Tamsk.Core;

/// <summary>Raised where something is used before it was initialised.</summary>
public sealed class NotInitializedException : Exception
{
    public NotInitializedException(string message)
        : base(message)
    {
    }
}
