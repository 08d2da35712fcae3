namespace Tamsk.Tests.Persistence;

/// <summary>Persistence tests read the class-wide log hook, so they run one at a time.</summary>
[CollectionDefinition(NAME)]
public sealed class PersistenceCollection
{
    public const string NAME = "Persistence";
}
