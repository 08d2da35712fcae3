using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Physics;

/// <summary>
/// Enabled colliders and bodies of one world: proxy ids in the grid, which body each collider moves with, and the
/// colliders whose transforms moved since the grid last saw them.
/// </summary>
internal sealed class ColliderRegistry
{
    private readonly SpatialGrid _grid;
    private readonly List<Collider?> _proxies = new();
    private readonly Stack<int> _freeIds = new();
    // Room up front for what changes in play (shots coming and going, moving props), so it makes no garbage.
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<Collider> _dirty = new(256);
    private readonly List<Collider> _scratch = new();
    private long _nextSerial;

    public ColliderRegistry(SpatialGrid grid)
    {
        _grid = grid;
    }

    /// <summary>Counts every addition, removal and sync that moved a collider, so gathered sets know when they are stale.</summary>
    public long Version { get; private set; }

    public int ColliderCount => _proxies.Count - _freeIds.Count;

    public List<Rigidbody> Bodies => _bodies;

    public Collider ProxyAt(int id) => _proxies[id]!;

    public void Add(Collider c)
    {
        if (c.ProxyId >= 0) return;
        int id;
        if (_freeIds.Count > 0)
        {
            id = _freeIds.Pop();
            _proxies[id] = c;
        }
        else
        {
            id = _proxies.Count;
            _proxies.Add(c);
            // Every id may come back at once (a level torn down): the free list grows here, not then.
            _freeIds.EnsureCapacity(_proxies.Capacity);
        }
        c.ProxyId = id;
        Version++;
        // A fresh serial each time, so a collider that left and came back makes new pairs.
        c.Serial = ++_nextSerial;
        c.Dirty = false;
        c.RefreshShape();
        _grid.Insert(id, c.WorldBounds, loose: false);
        _grid.SetFilter(id, c.GameObject.Layer, c.IsTrigger);
        AttachToBody(c, FindBody(c));
    }

    public void Remove(Collider c)
    {
        if (c.ProxyId < 0) return;
        _grid.Remove(c.ProxyId);
        Version++;
        _proxies[c.ProxyId] = null;
        _freeIds.Push(c.ProxyId);
        c.ProxyId = -1;
        AttachToBody(c, null);
        // A dirty entry stays in the list; Sync skips colliders that left.
    }

    public void MarkDirty(Collider c) => _dirty.Add(c);

    /// <summary>Re-finds the body of a collider whose object moved in the hierarchy.</summary>
    public void Reattach(Collider c)
    {
        if (c.ProxyId >= 0) AttachToBody(c, FindBody(c));
    }

    public void AddBody(Rigidbody body)
    {
        if (body.BodyIndex >= 0) return;
        body.BodyIndex = _bodies.Count;
        _bodies.Add(body);
        _scratch.Clear();
        body.GameObject.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch) Reattach(c);
    }

    public void RemoveBody(Rigidbody body)
    {
        if (body.BodyIndex < 0) return;
        int at = body.BodyIndex;
        var last = _bodies[^1];
        _bodies[at] = last;
        last.BodyIndex = at;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.BodyIndex = -1;
        _scratch.Clear();
        _scratch.AddRange(body.Colliders);
        foreach (var c in _scratch) AttachToBody(c, FindBody(c));
    }

    /// <summary>Brings every moved collider's shape and cells up to date.</summary>
    public void Sync()
    {
        // Every query asks; most find nothing moved, and the check alone is small enough to be inlined into them.
        if (_dirty.Count != 0) SyncDirty();
    }

    private void SyncDirty()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (!c.Dirty) continue;
            c.Dirty = false;
            if (c.ProxyId < 0) continue;
            c.RefreshShape();
            _grid.Move(c.ProxyId, c.WorldBounds);
            _grid.SetFilter(c.ProxyId, c.GameObject.Layer, c.IsTrigger);
            Version++;
        }
        _dirty.Clear();
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.BodyIndex >= 0) return rb;
        }
        return null;
    }

    private void AttachToBody(Collider c, Rigidbody? body)
    {
        if (c.Body == body) return;
        c.Body?.Colliders.Remove(c);
        c.Body = body;
        body?.Colliders.Add(c);
        // Body colliders move every step: they stay out of the cells.
        if (c.ProxyId >= 0) _grid.SetLoose(c.ProxyId, body is not null);
    }
}
