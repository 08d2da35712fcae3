namespace Skyrider.Tests;

/// <summary>Tests that touch the framework's class-wide state (Core, DevLog, the clock) run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class FrameworkCollection
{
    public const string NAME = "Framework";
}
