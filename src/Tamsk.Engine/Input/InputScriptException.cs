namespace Tamsk.Engine.Input;

/// <summary>An input script that cannot be read; the message names the line and what is wrong.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string message)
        : base(message)
    {
    }
}
