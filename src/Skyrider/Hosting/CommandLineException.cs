namespace Skyrider.Hosting;

/// <summary>A flag the game does not understand; its message is the one line shown to the user.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message)
        : base(message)
    {
    }
}
