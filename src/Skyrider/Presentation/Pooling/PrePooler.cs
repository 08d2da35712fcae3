using Tamsk.Engine.Scene;

namespace Skyrider.Presentation.Pooling;

/// <summary>Empties the pool registry when its scene starts, then fills the listed pools in advance.</summary>
public sealed class PrePooler : Component
{
    public List<PrePoolerData> prePoolerData = new();

    protected override void Awake()
    {
        ObjectPooler.Purge(Host);
        foreach (var entry in prePoolerData)
        {
            if (entry.template is not null) ObjectPooler.PreWarmPool(Host, entry.template, entry.amount);
        }
    }
}
