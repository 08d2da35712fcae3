using Tamsk.Engine.Scene;

namespace Skyrider.Presentation.Pooling;

/// <summary>
/// One host's object pools, one per template. Kept per host: a pool instantiates into the host that made it,
/// so two engines sharing a template (a static one, or content loaded once) must never share its pool.
/// </summary>
public sealed class PoolRegistry : IEngineSystem
{
    private readonly Dictionary<ObjectTemplate, ObjectPool> _pools = new(ReferenceEqualityComparer.Instance);

    public int Count => _pools.Count;

    public static PoolRegistry Of(EngineHost host) => host.GetOrAddSystem(static _ => new PoolRegistry());

    public ObjectPool PoolFor(EngineHost host, ObjectTemplate template)
    {
        if (!_pools.TryGetValue(template, out var pool))
        {
            pool = new ObjectPool(host, template);
            _pools.Add(template, pool);
        }
        return pool;
    }

    public void Clear() => _pools.Clear();
}
