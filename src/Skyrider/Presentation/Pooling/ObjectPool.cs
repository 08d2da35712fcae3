/*
 * Keeps idle copies of a template in a queue and instantiates another only when a request finds it
 * empty. New copies enter through ReturnObject, just as used ones do, so both are switched off
 * before they are handed out.
 */
using System.Numerics;
using Tamsk.Engine.Scene;
using Tamsk.Utilities;

namespace Skyrider.Presentation.Pooling;

/// <summary>Inactive copies of one template, handed out in the order they came back.</summary>
public class ObjectPool
{
    public static readonly Vector3 SPAWN_POSITION = new(0f, 100f, 0f);

    private readonly Queue<PoolableComponent> _availableObjects = new();
    private readonly EngineHost _host;
    private readonly ObjectTemplate _template;

    public ObjectPool(EngineHost host, ObjectTemplate template)
    {
        _host = host;
        _template = template;
    }

    public int AvailableCount => _availableObjects.Count;

    /// <summary>Copies created by this pool so far.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>
    /// The copy is still inactive; the caller activates it. An override of ReturnObject must still
    /// enqueue, or Dequeue throws after a creation.
    /// </summary>
    public virtual PoolableComponent GetOrCreateObject()
    {
        if (_availableObjects.Count == 0) CreateObject();
        return _availableObjects.Dequeue();
    }

    public void PreWarm(int amount)
    {
        for (int i = 0; i < amount; i++) CreateObject();
    }

    /// <summary>
    /// Expects a copy that is not already queued, since it does not check for duplicates.
    /// </summary>
    public virtual void ReturnObject(PoolableComponent instance)
    {
        instance.SetActive(false);
        _availableObjects.Enqueue(instance);
    }

    private void CreateObject()
    {
        var go = _host.Instantiate(_template, SPAWN_POSITION, Quaternion.Identity);
        var pooled = go.GetComponent<PoolableComponent>()
            ?? throw new InvalidOperationException($"template \"{_template.Name}\" has no pooled component");
        CreatedCount++;
        // Set before the copy is queued, so that its Deactivate can find the way back here.
        pooled.SetPoolOfOrigin(this);
        ReturnObject(pooled);
    }
}
