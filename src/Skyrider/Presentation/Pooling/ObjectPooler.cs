using Tamsk.Engine.Scene;

namespace Skyrider.Presentation.Pooling;

/// <summary>The process-wide registry of object pools, one per template.</summary>
public static class ObjectPooler
{
    // One registry per thread: the game runs on one thread, and hosts stepped side by side in tests never share pools.
    [ThreadStatic]
    private static Dictionary<int, ObjectPool>? s_pools;

    public static Dictionary<int, ObjectPool> ObjectPools => s_pools ??= new Dictionary<int, ObjectPool>();

    /// <summary>An inactive copy of <paramref name="template"/>; null when its pooled component is not a T.</summary>
    public static T? GetOrCreateAvailableObject<T>(EngineHost host, ObjectTemplate template) where T : PoolableComponent =>
        PoolFor(host, template).GetOrCreateObject() as T;

    public static void PreWarmPool(EngineHost host, ObjectTemplate template, int amount) => PoolFor(host, template).PreWarm(amount);

    public static void Purge() => ObjectPools.Clear();

    public static ObjectPool PoolFor(EngineHost host, ObjectTemplate template)
    {
        int key = template.GetHashCode();
        if (!ObjectPools.TryGetValue(key, out var pool))
        {
            pool = new ObjectPool(host, template);
            ObjectPools.Add(key, pool);
        }
        return pool;
    }
}
