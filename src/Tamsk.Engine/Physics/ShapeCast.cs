using System.Numerics;

namespace Tamsk.Engine.Physics;

/// <summary>
/// Sweeps a sphere (a ray when the radius is 0) along a unit direction against one world shape. A sphere cast that
/// starts overlapping reports distance 0; a ray that starts inside a shape does not hit it.
/// </summary>
internal static class ShapeCast
{
    private const float EPSILON = 1e-6f;

    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 dir, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (s.Kind == ShapeKind.Box) return CastBox(s, origin, dir, radius, maxDistance, ref hit);
        if (radius > 0 && Geometry.Distance(s, origin) <= radius)
        {
            hit.Distance = 0;
            hit.Point = Geometry.ClosestPoint(s, origin);
            hit.Normal = -dir;
            return true;
        }
        if (!Capsule(s.P0, s.P1, s.Radius + radius, origin, dir, out float t, out var normal) || t < 0 || t > maxDistance) return false;
        hit.Distance = t;
        hit.Normal = normal;
        hit.Point = origin + dir * t - normal * radius;
        return true;
    }

    // In the box's own frame throughout: the overlap test and the sweep share one turn of the origin.
    private static bool CastBox(in WorldShape box, Vector3 origin, Vector3 dir, float radius, float maxDistance, ref RaycastHit hit)
    {
        // Most boxes of a level stand square: their frame is the world's, turned by nothing.
        bool turned = !box.Rotation.IsIdentity;
        var inv = Quaternion.Conjugate(box.Rotation);
        var o = turned ? Vector3.Transform(origin - box.Center, inv) : origin - box.Center;
        var h = box.HalfExtents;
        if (radius > 0)
        {
            var nearest = Vector3.Clamp(o, -h, h);
            if (Vector3.Distance(o, nearest) <= radius)
            {
                hit.Distance = 0;
                hit.Point = box.Center + (turned ? Vector3.Transform(nearest, box.Rotation) : nearest);
                hit.Normal = -dir;
                return true;
            }
        }
        if (!RoundedBox(o, turned ? Vector3.Transform(dir, inv) : dir, h, radius, out float t, out var localNormal) || t < 0 || t > maxDistance) return false;
        var normal = turned ? Vector3.Transform(localNormal, box.Rotation) : localNormal;
        hit.Distance = t;
        hit.Normal = normal;
        hit.Point = origin + dir * t - normal * radius;
        return true;
    }

    /// <summary>Ray against the capsule a-b of radius r, from outside; the entering distance and outward normal.</summary>
    public static bool Capsule(Vector3 a, Vector3 b, float r, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var ba = b - a;
        var oa = o - a;
        float baba = Vector3.Dot(ba, ba);
        if (baba < EPSILON * EPSILON)
        {
            // A sphere: both ends are the same point.
            if (!Sphere(a, r, o, d, out t)) return false;
        }
        else if (MathF.Abs(baba - Vector3.Dot(ba, d) * Vector3.Dot(ba, d)) < EPSILON * baba)
        {
            // A ray along the axis: only the end caps can be met first.
            bool hitA = Sphere(a, r, o, d, out float ta);
            bool hitB = Sphere(b, r, o, d, out float tb);
            if (!hitA && !hitB) return false;
            t = !hitB || (hitA && ta <= tb) ? ta : tb;
        }
        else
        {
            float bard = Vector3.Dot(ba, d);
            float baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(d, oa);
            float oaoa = Vector3.Dot(oa, oa);
            float qa = baba - bard * bard;
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r * r * baba;
            float h = qb * qb - qa * qc;
            if (h < 0) return false;
            t = (-qb - MathF.Sqrt(h)) / qa;
            float y = baoa + t * bard;
            if (y <= 0 || y >= baba)
            {
                if (!Sphere(y <= 0 ? a : b, r, o, d, out t)) return false;
            }
        }
        if (t < 0) return false;
        var p = o + d * t;
        var n = p - Geometry.ClosestPointOnSegment(a, b, p);
        float len = n.Length();
        normal = len > EPSILON ? n / len : -d;
        return true;
    }

    public static bool Sphere(Vector3 c, float r, Vector3 o, Vector3 d, out float t)
    {
        t = 0;
        var oc = o - c;
        float b = Vector3.Dot(oc, d);
        float cc = Vector3.Dot(oc, oc) - r * r;
        if (cc > 0 && b > 0) return false;
        float h = b * b - cc;
        if (h < 0) return false;
        t = -b - MathF.Sqrt(h);
        return t >= 0;
    }

    // The centred box of half-size h grown by the radius with rounded edges (six pushed-out faces, twelve edge
    // capsules), met by the ray from o along d; the normal is in the box's frame.
    private static bool RoundedBox(Vector3 o, Vector3 d, Vector3 h, float radius, out float t, out Vector3 normal)
    {
        t = float.MaxValue;
        var localNormal = Vector3.Zero;
        if (radius <= 0 && MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z)
        {
            normal = default;
            return false;
        }
        // The rounded box lies inside the box grown by the radius: a ray clear of that (with slack for rounding)
        // meets neither a face nor an edge, and the twelve edge tests are the dear part.
        float slack = 1e-3f * (1f + radius + MathF.Max(h.X, MathF.Max(h.Y, h.Z)));
        if (!RayMeetsBox(o, d, h + new Vector3(radius + slack), out float near, out float far))
        {
            normal = default;
            return false;
        }
        for (int axis = 0; axis < 3; axis++)
        {
            float di = Component(d, axis);
            if (MathF.Abs(di) < EPSILON) continue;
            float oi = Component(o, axis);
            float face = Component(h, axis) + radius;
            float side = di < 0 ? 1 : -1;
            if (oi * side < face) continue;
            float ft = (side * face - oi) / di;
            if (ft < 0 || ft >= t) continue;
            var p = o + d * ft;
            int j = (axis + 1) % 3, k = (axis + 2) % 3;
            if (MathF.Abs(Component(p, j)) > Component(h, j) || MathF.Abs(Component(p, k)) > Component(h, k)) continue;
            t = ft;
            localNormal = Unit(axis) * side;
        }
        // A face met from outside lies on a plane that bounds the whole rounded box, so nothing is met before it:
        // the edges only matter when no face is.
        if (radius > 0 && t == float.MaxValue)
        {
            // Where no face is, the surface is the edges' quarter cylinders, each beyond the box on both of its
            // sides: an edge whose two sides the ray is never beyond at once, inside the grown box, cannot be met.
            Span<float> beyond = stackalloc float[12];
            for (int axis = 0; axis < 3; axis++)
            {
                Beyond(Component(o, axis), Component(d, axis), Component(h, axis) - slack, near, far, beyond.Slice(axis * 4, 4));
            }
            for (int e = 0; e < 12; e++)
            {
                int axis = e / 4, j = (axis + 1) % 3, k = (axis + 2) % 3;
                int sj = j * 4 + ((e & 1) == 0 ? 0 : 2), sk = k * 4 + ((e & 2) == 0 ? 0 : 2);
                if (MathF.Max(beyond[sj], beyond[sk]) > MathF.Min(beyond[sj + 1], beyond[sk + 1])) continue;
                EdgeOf(h, e, out var a, out var b);
                if (Capsule(a, b, radius, o, d, out float et, out var en) && et < t)
                {
                    t = et;
                    localNormal = en;
                }
            }
        }
        normal = localNormal;
        return t < float.MaxValue;
    }

    // The distances within [near, far] at which the ray's coordinate o + d t lies below -h (into span[0..2]) and
    // above +h (into span[2..4]); an empty interval has its start past its end.
    private static void Beyond(float o, float d, float h, float near, float far, Span<float> span)
    {
        if (MathF.Abs(d) < EPSILON)
        {
            bool below = o <= -h, above = o >= h;
            span[0] = below ? near : float.MaxValue;
            span[1] = below ? far : float.MinValue;
            span[2] = above ? near : float.MaxValue;
            span[3] = above ? far : float.MinValue;
            return;
        }
        float toLow = (-h - o) / d, toHigh = (h - o) / d;
        if (d > 0)
        {
            span[0] = near;
            span[1] = MathF.Min(far, toLow);
            span[2] = MathF.Max(near, toHigh);
            span[3] = far;
        }
        else
        {
            span[0] = MathF.Max(near, toLow);
            span[1] = far;
            span[2] = near;
            span[3] = MathF.Min(far, toHigh);
        }
    }

    // Slab test of the ray from o along d against the centred box of half-size h, ahead of the origin only; the
    // distances at which it enters and leaves.
    private static bool RayMeetsBox(Vector3 o, Vector3 d, Vector3 h, out float near, out float far)
    {
        near = 0f;
        far = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float oi = Component(o, axis), di = Component(d, axis), hi = Component(h, axis);
            if (MathF.Abs(di) < EPSILON)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            float ta = (-hi - oi) / di, tb = (hi - oi) / di;
            if (ta > tb) (ta, tb) = (tb, ta);
            near = MathF.Max(near, ta);
            far = MathF.Min(far, tb);
            if (near > far) return false;
        }
        return true;
    }

    private static void EdgeOf(Vector3 h, int e, out Vector3 a, out Vector3 b)
    {
        int axis = e / 4;
        float s1 = (e & 1) == 0 ? -1 : 1;
        float s2 = (e & 2) == 0 ? -1 : 1;
        int j = (axis + 1) % 3, k = (axis + 2) % 3;
        var basis = Unit(j) * Component(h, j) * s1 + Unit(k) * Component(h, k) * s2;
        var along = Unit(axis) * Component(h, axis);
        a = basis - along;
        b = basis + along;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 Unit(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
}
