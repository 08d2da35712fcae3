using Tamsk.Engine.Scene;

namespace Skyrider.Presentation.Pooling;

/// <summary>Takes copies from, and fills, the pools of a host's <see cref="PoolRegistry"/>.</summary>
public static class ObjectPooler
{
    /// <summary>An inactive copy of <paramref name="template"/>; null when its pooled component is not a T.</summary>
    public static T? GetOrCreateAvailableObject<T>(EngineHost host, ObjectTemplate template) where T : PoolableComponent =>
        PoolFor(host, template).GetOrCreateObject() as T;

    public static void PreWarmPool(EngineHost host, ObjectTemplate template, int amount) => PoolFor(host, template).PreWarm(amount);

    /// <summary>Forgets every pool of <paramref name="host"/> (its copies went with the scene that held them).</summary>
    public static void Purge(EngineHost host) => PoolRegistry.Of(host).Clear();

    public static ObjectPool PoolFor(EngineHost host, ObjectTemplate template) => PoolRegistry.Of(host).PoolFor(host, template);
}
