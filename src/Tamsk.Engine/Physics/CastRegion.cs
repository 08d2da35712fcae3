using System.Numerics;
using Tamsk.Engine.Spatial;

namespace Tamsk.Engine.Physics;

/// <summary>
/// Many sphere casts in one small part of the world (a look-ahead fan of lanes) that pay the broad phase once: the
/// colliders of a box are gathered up front and each cast tests only those whose extent its sweep meets. A cast that
/// leaves the box, or one made after a collider was added, removed or moved, is answered as
/// <see cref="PhysicsWorld.SphereCastAll"/> would answer it. Reuse one region; it allocates nothing once its buffers
/// have grown.
/// </summary>
public sealed class CastRegion
{
    // The slack the world's own sweeps give each piece's box.
    private const float SLACK = 1e-4f;

    private readonly PhysicsWorld _world;
    private readonly List<int> _ids = new(256);
    private Collider[] _colliders = new Collider[64];
    private Bounds[] _bounds = new Bounds[64];
    private int _count;
    private Bounds _area;
    private int _layerMask;
    private bool _hitTriggers;
    private long _version = -1;

    public CastRegion(PhysicsWorld world)
    {
        _world = world;
    }

    /// <summary>Colliders gathered in the box.</summary>
    public int Count => _count;

    /// <summary>Gathers the colliders in <paramref name="area"/> that the later casts may hit.</summary>
    public void Gather(in Bounds area, int layerMask = LayerMask.DEFAULT_RAYCAST_LAYERS, bool hitTriggers = true)
    {
        _area = area;
        _layerMask = layerMask;
        _hitTriggers = hitTriggers;
        Refill();
    }

    /// <summary>
    /// Every collider the swept sphere meets, nearest first, into <paramref name="results"/>, as
    /// <see cref="PhysicsWorld.SphereCastAll"/> with the region's layer mask and trigger choice.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance)
    {
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0) || !(radius >= 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return 0;
        var dir = direction / len;
        var end = origin + dir * maxDistance;
        var reach = new Vector3(radius + SLACK);
        var low = Vector3.Min(origin, end) - reach;
        var high = Vector3.Max(origin, end) + reach;
        if (!float.IsFinite(maxDistance) || !Inside(low, high, _area)) return _world.SphereCastAll(origin, radius, dir, results, maxDistance, _layerMask, _hitTriggers);

        var registry = _world.Registry;
        registry.Sync();
        if (registry.Version != _version) Refill();
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var b = ref _bounds[i];
            // Every comparison made, no early way out: which box meets which is a coin toss to the branch predictor.
            if ((b.Min.X > high.X) | (b.Max.X < low.X) | (b.Min.Y > high.Y) | (b.Max.Y < low.Y) | (b.Min.Z > high.Z) | (b.Max.Z < low.Z)) continue;
            var c = _colliders[i];
            if (!ShapeCast.Cast(c.Shape, origin, dir, radius, maxDistance, out var hit)) continue;
            hit.Collider = c;
            PhysicsWorld.InsertNearest(results, ref n, hit);
        }
        return n;
    }

    /// <summary>
    /// False when a sphere of <paramref name="radius"/> swept from <paramref name="from"/> to <paramref name="to"/>
    /// can hit nothing the region holds, which costs a few box tests; true when it may, or when the sweep leaves the
    /// box (ask <see cref="SphereCastAll"/> then).
    /// </summary>
    public bool MayHit(Vector3 from, Vector3 to, float radius)
    {
        // A little wider than a cast's own box, so rounding in the cast's direction never makes this the stricter.
        var reach = new Vector3(radius + 2f * SLACK);
        var low = Vector3.Min(from, to) - reach;
        var high = Vector3.Max(from, to) + reach;
        if (!Inside(low, high, _area)) return true;
        var registry = _world.Registry;
        registry.Sync();
        if (registry.Version != _version) Refill();
        for (int i = 0; i < _count; i++)
        {
            ref readonly var b = ref _bounds[i];
            if ((b.Min.X <= high.X) & (b.Max.X >= low.X) & (b.Min.Y <= high.Y) & (b.Max.Y >= low.Y) & (b.Min.Z <= high.Z) & (b.Max.Z >= low.Z)) return true;
        }
        return false;
    }

    private void Refill()
    {
        var registry = _world.Registry;
        registry.Sync();
        _version = registry.Version;
        _ids.Clear();
        _world.Grid.Gather(_area, _world.Grid.NewStamp(), _ids, _layerMask, _hitTriggers);
        Array.Clear(_colliders, 0, _count);
        _count = 0;
        if (_ids.Count > _colliders.Length)
        {
            int size = Math.Max(_ids.Count, _colliders.Length * 2);
            _colliders = new Collider[size];
            _bounds = new Bounds[size];
        }
        for (int i = 0; i < _ids.Count; i++)
        {
            var c = registry.ProxyAt(_ids[i]);
            if (!PhysicsWorld.Accepts(c, _layerMask, _hitTriggers)) continue;
            _colliders[_count] = c;
            _bounds[_count] = c.WorldBounds;
            _count++;
        }
    }

    private static bool Inside(Vector3 low, Vector3 high, in Bounds outer) =>
        low.X >= outer.Min.X && low.Y >= outer.Min.Y && low.Z >= outer.Min.Z &&
        high.X <= outer.Max.X && high.Y <= outer.Max.Y && high.Z <= outer.Max.Z;
}
