using System.Numerics;
using System.Runtime.InteropServices;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Spatial;

namespace Tamsk.Engine.Physics;

/// <summary>
/// The host's collision world: every enabled collider and body. Each fixed step it moves the bodies, finds the pairs
/// that touch and sends enter/exit callbacks; between steps it answers ray, sphere and overlap queries. Queries fill
/// the caller's buffer, nearest first, and allocate nothing.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    private const int INSERTION_SORT_LIMIT = 24;
    private static readonly Comparison<RaycastHit> s_byDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly SpatialGrid _grid;
    private readonly ColliderRegistry _registry;
    private readonly SweepQuery _sweep;
    private readonly ContactTracker _contacts;
    // Room up front: the first query or contact of a kind comes in play.
    private readonly List<int> _candidates = new(256);
    private readonly Collider[] _one = new Collider[1];

    /// <summary>A world whose broad-phase cells are <paramref name="cellSize"/> units wide.</summary>
    public PhysicsWorld(float cellSize = 8f)
    {
        _grid = new SpatialGrid(cellSize);
        _registry = new ColliderRegistry(_grid);
        _sweep = new SweepQuery(_grid, _registry);
        _contacts = new ContactTracker(_grid, _registry, LayerCollisions);
    }

    /// <summary>Acceleration for bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Which layers touch which.</summary>
    public LayerCollisionMatrix LayerCollisions { get; } = new();

    internal SpatialGrid Grid => _grid;

    internal ColliderRegistry Registry => _registry;

    /// <summary>Enabled colliders.</summary>
    public int ColliderCount => _registry.ColliderCount;

    /// <summary>Enabled bodies.</summary>
    public int BodyCount => _registry.Bodies.Count;

    void IEngineSystem.FixedStep(EngineHost host) => Step(host.Time.FixedDeltaTime, host);

    /// <summary>Moves the bodies by <paramref name="dt"/> seconds, then finds contacts and sends their callbacks.</summary>
    internal void Step(float dt, EngineHost host)
    {
        var bodies = _registry.Bodies;
        for (int i = 0; i < bodies.Count; i++) bodies[i].Advance(dt, Gravity);
        _registry.Sync();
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
        if (!_sweep.Run(origin, radius, direction, maxDistance, layerMask, hitTriggers, firstOnly: true)) return false;
        var span = CollectionsMarshal.AsSpan(_sweep.Hits);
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
        if (!_sweep.Run(origin, radius, direction, maxDistance, layerMask, hitTriggers, firstOnly: false)) return 0;
        var span = CollectionsMarshal.AsSpan(_sweep.Hits);
        if (span.Length > INSERTION_SORT_LIMIT)
        {
            span.Sort(s_byDistance);
            int count = Math.Min(span.Length, results.Length);
            span[..count].CopyTo(results);
            return count;
        }
        // A handful of hits: insert each straight into place, nearest first, dropping the farthest when full.
        int n = 0;
        for (int i = 0; i < span.Length; i++) InsertNearest(results, ref n, span[i]);
        return n;
    }

    /// <summary>Colliders within <paramref name="radius"/> of <paramref name="center"/>, into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = LayerMask.ALL_LAYERS, bool hitTriggers = true)
    {
        if (!float.IsFinite(center.X + center.Y + center.Z) || !(radius >= 0)) return 0;
        _registry.Sync();
        _candidates.Clear();
        _grid.Gather(Bounds.FromCenter(center, new Vector3(radius)), _grid.NewStamp(), _candidates, layerMask, hitTriggers);
        int n = 0;
        for (int i = 0; i < _candidates.Count && n < results.Length; i++)
        {
            var c = _registry.ProxyAt(_candidates[i]);
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (Geometry.SphereOverlaps(c.Shape, center, radius)) results[n++] = c;
        }
        return n;
    }

    /// <summary>True when any collider lies within <paramref name="radius"/> of <paramref name="center"/>.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.ALL_LAYERS, bool hitTriggers = true) =>
        OverlapSphere(center, radius, _one, layerMask, hitTriggers) > 0;

    /// <summary>Puts <paramref name="hit"/> in place among the <paramref name="n"/> nearest so far, dropping the farthest when full.</summary>
    internal static void InsertNearest(Span<RaycastHit> results, ref int n, in RaycastHit hit)
    {
        if (n == results.Length && (n == 0 || hit.Distance >= results[n - 1].Distance)) return;
        int j = n < results.Length ? n++ : n - 1;
        while (j > 0 && results[j - 1].Distance > hit.Distance)
        {
            results[j] = results[j - 1];
            j--;
        }
        results[j] = hit;
    }

    internal static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    internal void Add(Collider c) => _registry.Add(c);

    internal void Remove(Collider c) => _registry.Remove(c);

    internal void MarkDirty(Collider c) => _registry.MarkDirty(c);

    internal void Reattach(Collider c) => _registry.Reattach(c);

    internal void AddBody(Rigidbody body) => _registry.AddBody(body);

    internal void RemoveBody(Rigidbody body) => _registry.RemoveBody(body);
}
