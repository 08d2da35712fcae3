namespace Tamsk.Core;

/// <summary>Raised where stored data carries a version the code cannot read.</summary>
public sealed class VersionMismatchException : Exception
{
    public VersionMismatchException()
    {
    }

    public VersionMismatchException(string message)
        : base(message)
    {
    }
}
