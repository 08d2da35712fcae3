namespace Tamsk.Engine.Debugging;

/// <summary>One button of the debug panel: an options object's public operation without parameters.</summary>
public sealed class DebugAction
{
    internal DebugAction(string category, string label, Action invoke)
    {
        Category = category;
        Label = label;
        Invoke = invoke;
    }

    /// <summary>The heading it is shown under; empty for none.</summary>
    public string Category { get; }

    /// <summary>The operation's name in words ("KillPlayer" reads "Kill Player").</summary>
    public string Label { get; }

    public Action Invoke { get; }
}
