using System.Numerics;
using System.Runtime.InteropServices;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Physics;

/// <summary>
/// The host's collision world: every enabled collider and body. Each fixed step it moves the bodies, finds the pairs
/// that touch and sends enter/exit callbacks; between steps it answers ray, sphere and overlap queries. Queries fill
/// the caller's buffer, nearest first, and allocate nothing.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    private static readonly Comparison<RaycastHit> s_byDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly SpatialGrid _grid;
    private readonly ContactTracker _contacts;
    private readonly List<Collider?> _proxies = new();
    private readonly Stack<int> _freeIds = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<int> _candidates = new();
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly Collider[] _one = new Collider[1];
    private long _nextSerial;

    /// <summary>A world whose broad-phase cells are <paramref name="cellSize"/> units wide.</summary>
    public PhysicsWorld(float cellSize = 8f)
    {
        _grid = new SpatialGrid(cellSize);
        _contacts = new ContactTracker(this);
    }

    /// <summary>Acceleration for bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Which layers touch which.</summary>
    public LayerCollisionMatrix LayerCollisions { get; } = new();

    /// <summary>Enabled colliders.</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Enabled bodies.</summary>
    public int BodyCount => _bodies.Count;

    internal IReadOnlyList<Rigidbody> Bodies => _bodies;

    internal SpatialGrid Grid => _grid;

    internal Collider ProxyAt(int id) => _proxies[id]!;

    void IEngineSystem.FixedStep(EngineHost host) => Step(host.Time.FixedDeltaTime, host);

    /// <summary>Moves the bodies by <paramref name="dt"/> seconds, then finds contacts and sends their callbacks.</summary>
    internal void Step(float dt, EngineHost host)
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Advance(dt, Gravity);
        Sync();
        _contacts.Update(host);
    }

    /// <summary>First hit of a ray, if any.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS, bool hitTriggers = true) =>
        SphereCast(origin, 0f, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every hit of a ray, nearest first, into <paramref name="results"/>; returns how many were stored.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS, bool hitTriggers = true) =>
        SphereCastAll(origin, 0f, direction, results, maxDistance, layerMask, hitTriggers);

    /// <summary>First collider a sphere of <paramref name="radius"/> meets when swept along <paramref name="direction"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS, bool hitTriggers = true)
    {
        hit = default;
        if (!Sweep(origin, radius, direction, maxDistance, layerMask, hitTriggers, firstOnly: true)) return false;
        var span = CollectionsMarshal.AsSpan(_hits);
        int best = 0;
        for (int i = 1; i < span.Length; i++)
        {
            if (span[i].Distance < span[best].Distance) best = i;
        }
        hit = span[best];
        return true;
    }

    /// <summary>
    /// Every collider the swept sphere meets, nearest first, into <paramref name="results"/>. Returns how many were stored:
    /// when there are more hits than room, the nearest are kept.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS, bool hitTriggers = true)
    {
        if (!Sweep(origin, radius, direction, maxDistance, layerMask, hitTriggers, firstOnly: false)) return 0;
        var span = CollectionsMarshal.AsSpan(_hits);
        span.Sort(s_byDistance);
        int n = Math.Min(span.Length, results.Length);
        span[..n].CopyTo(results);
        return n;
    }

    /// <summary>Colliders within <paramref name="radius"/> of <paramref name="center"/>, into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = LayerMask.ALL_LAYERS, bool hitTriggers = true)
    {
        Sync();
        _candidates.Clear();
        _grid.Gather(Bounds.FromCenter(center, new Vector3(MathF.Max(0, radius))), _grid.NewStamp(), _candidates);
        int n = 0;
        for (int i = 0; i < _candidates.Count && n < results.Length; i++)
        {
            var c = _proxies[_candidates[i]]!;
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (Geometry.SphereOverlaps(c.Shape, center, radius)) results[n++] = c;
        }
        return n;
    }

    /// <summary>True when any collider lies within <paramref name="radius"/> of <paramref name="center"/>.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.ALL_LAYERS, bool hitTriggers = true)
    {
        return OverlapSphere(center, radius, _one, layerMask, hitTriggers) > 0;
    }

    // Collects hits into _hits; for first-only sweeps it stops once no later cell can hold a nearer hit.
    private bool Sweep(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, bool firstOnly)
    {
        _hits.Clear();
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0) || !(radius >= 0) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        Sync();
        if (_grid.IsEmpty) return false;
        var dir = direction / len;
        if (!ClipToExtent(origin, dir, radius, maxDistance, out float start, out float end)) return false;

        int stamp = _grid.NewStamp();
        float step = _grid.CellSize;
        float best = float.MaxValue;
        for (float t0 = start; ; t0 += step)
        {
            float t1 = MathF.Min(t0 + step, end);
            var a = origin + dir * t0;
            var b = origin + dir * t1;
            var area = new Bounds(Vector3.Min(a, b), Vector3.Max(a, b)).Expanded(radius + 1e-4f);
            _candidates.Clear();
            _grid.Gather(area, stamp, _candidates);
            for (int i = 0; i < _candidates.Count; i++)
            {
                var c = _proxies[_candidates[i]]!;
                if (!Accepts(c, layerMask, hitTriggers)) continue;
                if (!ShapeCast.Cast(c.Shape, origin, dir, radius, maxDistance, out var hit)) continue;
                hit.Collider = c;
                _hits.Add(hit);
                if (hit.Distance < best) best = hit.Distance;
            }
            if (t1 >= end || (firstOnly && best <= t1)) break;
        }
        return _hits.Count > 0;
    }

    private bool ClipToExtent(Vector3 o, Vector3 d, float radius, float maxDistance, out float start, out float end)
    {
        var box = _grid.Extent.Expanded(radius + 1e-3f);
        start = 0;
        end = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float oi = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float di = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            float hi = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float ta = (lo - oi) / di, tb = (hi - oi) / di;
            if (ta > tb) (ta, tb) = (tb, ta);
            start = MathF.Max(start, ta);
            end = MathF.Min(end, tb);
            if (start > end) return false;
        }
        return true;
    }

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    internal bool LayersTouch(Collider a, Collider b) => LayerCollisions.Collides(a.GameObject.Layer, b.GameObject.Layer);

    internal void Add(Collider c)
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
        }
        c.ProxyId = id;
        c.Serial = ++_nextSerial;
        c.Dirty = false;
        c.RefreshShape();
        _grid.Insert(id, c.WorldBounds, loose: false);
        ColliderCount++;
        AttachToBody(c, FindBody(c));
    }

    internal void Remove(Collider c)
    {
        if (c.ProxyId < 0) return;
        _grid.Remove(c.ProxyId);
        _proxies[c.ProxyId] = null;
        _freeIds.Push(c.ProxyId);
        c.ProxyId = -1;
        ColliderCount--;
        AttachToBody(c, null);
        // A dirty entry stays in the list; Sync skips colliders that left.
    }

    internal void MarkDirty(Collider c) => _dirty.Add(c);

    /// <summary>Re-finds the body of a collider whose object moved in the hierarchy.</summary>
    internal void Reattach(Collider c)
    {
        if (c.ProxyId >= 0) AttachToBody(c, FindBody(c));
    }

    internal void AddBody(Rigidbody body)
    {
        if (body.BodyIndex >= 0) return;
        body.BodyIndex = _bodies.Count;
        _bodies.Add(body);
        ReattachBelow(body.GameObject);
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (body.BodyIndex < 0) return;
        int at = body.BodyIndex;
        var last = _bodies[^1];
        _bodies[at] = last;
        last.BodyIndex = at;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.BodyIndex = -1;
        _scratchColliders.Clear();
        _scratchColliders.AddRange(body.Colliders);
        foreach (var c in _scratchColliders) AttachToBody(c, FindBody(c));
    }

    /// <summary>Brings every moved collider's shape and cells up to date.</summary>
    internal void Sync()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (!c.Dirty) continue;
            c.Dirty = false;
            if (c.ProxyId < 0) continue;
            c.RefreshShape();
            _grid.Move(c.ProxyId, c.WorldBounds);
        }
        _dirty.Clear();
    }

    private void ReattachBelow(GameObject root)
    {
        _scratchColliders.Clear();
        root.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders) Reattach(c);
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
