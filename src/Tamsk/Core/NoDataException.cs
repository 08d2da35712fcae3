namespace Tamsk.Core;

/// <summary>Raised where expected data is missing.</summary>
public sealed class NoDataException : Exception
{
    public NoDataException(string message)
        : base(message)
    {
    }
}
