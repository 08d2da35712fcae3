using System.Numerics;
using System.Runtime.CompilerServices;
using Tamsk.Engine.Spatial;

namespace Tamsk.Engine.Physics;

/// <summary>
/// Ray and sphere casts through the grid: the cast is walked one cell length at a time and only the colliders in the
/// cells it crosses are tested, so the cost follows the cast's length, not the world's size.
/// </summary>
internal sealed class SweepQuery
{
    private readonly SpatialGrid _grid;
    private readonly ColliderRegistry _registry;
    // Room up front: the first query or contact of a kind comes in play.
    private readonly List<int> _candidates = new(256);

    public SweepQuery(SpatialGrid grid, ColliderRegistry registry)
    {
        _grid = grid;
        _registry = registry;
    }

    /// <summary>The hits of the last sweep, in no order.</summary>
    // Room up front: the first cast of a kind (a camera's, the autopilot's) comes in play.
    public List<RaycastHit> Hits { get; } = new(64);

    /// <summary>Collects hits; a first-only sweep stops once no later cell can hold a nearer hit.</summary>
    public bool Run(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, bool firstOnly)
    {
        Hits.Clear();
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0) || !(radius >= 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        _registry.Sync();
        if (_grid.IsEmpty) return false;
        var dir = direction / len;
        if (!ClipToExtent(origin, dir, radius, maxDistance, out float start, out float end)) return false;

        int stamp = _grid.NewStamp();
        // A sweep wanting every hit along about one axis needs no pieces: one box covers the same cells.
        float step = !firstOnly && AlongOneAxis(dir * (end - start)) ? MathF.Max(end - start, _grid.CellSize) : _grid.CellSize;
        float best = float.MaxValue;
        // Pieces counted by index: adding a step to a huge distance could round to no progress.
        for (long k = 0; ; k++)
        {
            float t0 = start + k * step;
            float t1 = MathF.Min(start + (k + 1) * step, end);
            var a = origin + dir * t0;
            var b = origin + dir * t1;
            var area = new Bounds(Vector3.Min(a, b), Vector3.Max(a, b)).Expanded(radius + 1e-4f);
            _candidates.Clear();
            _grid.Gather(area, stamp, _candidates, layerMask, hitTriggers);
            for (int i = 0; i < _candidates.Count; i++)
            {
                var c = _registry.ProxyAt(_candidates[i]);
                if (!PhysicsWorld.Accepts(c, layerMask, hitTriggers)) continue;
                if (!ShapeCast.Cast(c.Shape, origin, dir, radius, maxDistance, out var hit)) continue;
                hit.Collider = c;
                Hits.Add(hit);
                if (hit.Distance < best) best = hit.Distance;
            }
            if (t1 >= end || (firstOnly && best <= t1)) break;
        }
        return Hits.Count > 0;
    }

    private bool AlongOneAxis(Vector3 travel)
    {
        float cell = _grid.CellSize;
        int wide = (MathF.Abs(travel.X) > cell ? 1 : 0) + (MathF.Abs(travel.Y) > cell ? 1 : 0) + (MathF.Abs(travel.Z) > cell ? 1 : 0);
        return wide <= 1;
    }

    // Limits the cast to where anything has ever been: an endless ray ends where the world does.
    private bool ClipToExtent(Vector3 o, Vector3 d, float radius, float maxDistance, out float start, out float end)
    {
        var box = _grid.Extent.Expanded(radius + 1e-3f);
        start = 0;
        end = maxDistance;
        // Axis by axis written out: the loop's picks of a component cost more than the clipping itself.
        return Clip(o.X, d.X, box.Min.X, box.Max.X, ref start, ref end)
            && Clip(o.Y, d.Y, box.Min.Y, box.Max.Y, ref start, ref end)
            && Clip(o.Z, d.Z, box.Min.Z, box.Max.Z, ref start, ref end);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Clip(float oi, float di, float lo, float hi, ref float start, ref float end)
    {
        if (MathF.Abs(di) < 1e-12f) return !(oi < lo || oi > hi);
        float ta = (lo - oi) / di, tb = (hi - oi) / di;
        if (ta > tb) (ta, tb) = (tb, ta);
        start = MathF.Max(start, ta);
        end = MathF.Min(end, tb);
        return !(start > end);
    }
}
