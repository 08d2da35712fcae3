namespace Skyrider.Tests.Presentation;

/// <summary>Tests that touch the process-wide pool registry run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class PoolerCollection
{
    public const string NAME = "ObjectPooler";
}
