/*
 * Answers nearest-point and overlap questions about spheres, capsules and boxes already placed in
 * world space. `ContactTracker.FindPairs` reaches it through `Overlap`, which picks a routine by
 * the two shape kinds, and `Collider.ClosestPoint` uses the single-shape query. Round shapes are
 * treated as a segment `P0`-`P1` with a radius, so their tests find the nearest points of the
 * segments or box first and then compare that distance with the radii. All methods are static and
 * keep no state between calls; they read the shapes as given, so these must be refreshed
 * beforehand.
 */
using System.Numerics;

namespace Tamsk.Engine.Physics;

/// <summary>Closest points and overlap tests between the world shapes (spheres count as capsules of zero length).</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with plain distances in the overlap tests, but with squared lengths in
    /// `ClosestSegmentPoints`, where 1e-6 means a segment of length 0.001. The checks against its
    /// square mean a length of 1e-6.
    /// </summary>
    private const float EPSILON = 1e-6f;

    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return ClosestPointOnBox(s, p);
        var q = ClosestPointOnSegment(s.P0, s.P1, p);
        var d = p - q;
        float len = d.Length();
        // The inside test also keeps a zero `len` out of the division. With radius 1, `q` at the
        // origin and `p` at (4, 0, 0), the offset is scaled by 1/4 and the result is (1, 0, 0).
        return len <= s.Radius ? p : q + d * (s.Radius / len);
    }

    /// <summary>Distance from <paramref name="p"/> to the shape's surface; 0 inside.</summary>
    public static float Distance(in WorldShape s, Vector3 p) => Vector3.Distance(p, ClosestPoint(s, p));

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A sphere or a collapsed capsule has no direction to project on, and dividing by `len2`
        // would give NaN.
        if (len2 < EPSILON * EPSILON) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static Vector3 ClosestPointOnBox(in WorldShape box, Vector3 p)
    {
        // The conjugate undoes the rotation only while the quaternion has unit length. In the
        // box's own axes the nearest point is a per-axis clamp, which leaves an inside point where
        // it is.
        var inv = Quaternion.Conjugate(box.Rotation);
        var local = Vector3.Transform(p - box.Center, inv);
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return box.Center + Vector3.Transform(clamped, box.Rotation);
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentPoints(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= EPSILON && e <= EPSILON)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= EPSILON)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= EPSILON)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have a `denom` near zero and many equally near pairs, so `s`
                // starts at 0 and `t` follows from it.
                s = denom > EPSILON ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    // Clamping `t` moves the point on the second segment, so `s` must be solved
                    // again. For (0,0,0)-(4,0,0) and (1,1,0)-(2,2,0), `s` is first 0 and `t` is
                    // -1; with `t` held at 0, `s` becomes 4/16, giving (1,0,0) and (1,1,0).
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of segment a-b nearest to the box (golden-section search: the distance is convex along the segment).</summary>
    public static Vector3 SegmentPointNearestBox(in WorldShape box, Vector3 a, Vector3 b)
    {
        if (Vector3.DistanceSquared(a, b) < EPSILON * EPSILON) return a;
        const float PHI = 0.618034f;
        float lo = 0, hi = 1;
        float x1 = hi - PHI * (hi - lo), x2 = lo + PHI * (hi - lo);
        float f1 = BoxDistance2(box, Vector3.Lerp(a, b, x1)), f2 = BoxDistance2(box, Vector3.Lerp(a, b, x2));
        for (int i = 0; i < 40; i++)
        {
            // Each round drops the part beyond the worse probe and reuses the other, as `PHI`
            // squared equals 1 - `PHI`. From probes 0.382 and 0.618, keeping the left part makes
            // 0.382 the upper probe and 0.236 the new lower one, so only one distance is computed.
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - PHI * (hi - lo);
                f1 = BoxDistance2(box, Vector3.Lerp(a, b, x1));
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + PHI * (hi - lo);
                f2 = BoxDistance2(box, Vector3.Lerp(a, b, x2));
            }
        }
        float best = (lo + hi) * 0.5f;
        // The ends are candidates too: the search narrows inside (0, 1).
        float fb = BoxDistance2(box, Vector3.Lerp(a, b, best));
        // Ties go to the ends, `a` first, which settles the choice when several points of the
        // segment lie in the box at distance 0.
        if (BoxDistance2(box, a) <= fb) best = 0;
        else if (BoxDistance2(box, b) <= fb) best = 1;
        return Vector3.Lerp(a, b, best);
    }

    /// <summary>
    /// The normal points from `b` toward `a`, whichever routine runs; callers that swap the shapes
    /// must flip it.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b, out ShapeContact contact)
    {
        if (a.Kind != ShapeKind.Box && b.Kind != ShapeKind.Box) return RoundOverlap(a, b, out contact);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxOverlap.Test(a, b, out contact);
        if (a.Kind == ShapeKind.Box)
        {
            bool hit = RoundBoxOverlap(b, a, out contact);
            // `RoundBoxOverlap` takes the round shape first and its normal points away from the
            // box, which here is `a`.
            contact.Normal = -contact.Normal;
            return hit;
        }
        return RoundBoxOverlap(a, b, out contact);
    }

    /// <summary>Whether a sphere overlaps the shape (the overlap query).</summary>
    public static bool SphereOverlaps(in WorldShape s, Vector3 center, float radius)
    {
        if (s.Kind == ShapeKind.Box) return Vector3.DistanceSquared(ClosestPointOnBox(s, center), center) <= radius * radius;
        float r = s.Radius + radius;
        return Vector3.DistanceSquared(ClosestPointOnSegment(s.P0, s.P1, center), center) <= r * r;
    }

    private static bool RoundOverlap(in WorldShape a, in WorldShape b, out ShapeContact contact)
    {
        ClosestSegmentPoints(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var d = ca - cb;
        float dist = d.Length();
        float r = a.Radius + b.Radius;
        contact = default;
        // Shapes that just touch count as a hit with depth 0.
        if (dist > r) return false;
        // Crossing or coinciding centre lines give no direction, so up is used to keep the normal
        // at unit length.
        var n = dist > EPSILON ? d / dist : Vector3.UnitY;
        var onA = ca - n * a.Radius;
        var onB = cb + n * b.Radius;
        contact.Point = (onA + onB) * 0.5f;
        contact.Normal = n;
        contact.Depth = r - dist;
        return true;
    }

    // a is a sphere or capsule, box is a box; the normal points from the box toward a.
    private static bool RoundBoxOverlap(in WorldShape a, in WorldShape box, out ShapeContact contact)
    {
        contact = default;
        var segPoint = SegmentPointNearestBox(box, a.P0, a.P1);
        var boxPoint = ClosestPointOnBox(box, segPoint);
        var d = segPoint - boxPoint;
        float dist = d.Length();
        if (dist > a.Radius) return false;
        if (dist > EPSILON)
        {
            contact.Normal = d / dist;
            contact.Point = boxPoint;
            contact.Depth = a.Radius - dist;
            return true;
        }
        // The segment reaches inside the box: push out through the nearest face.
        var local = Vector3.Transform(segPoint - box.Center, Quaternion.Conjugate(box.Rotation));
        // Room left to the faces on each axis; the smallest gives the shortest way out, with ties
        // going to X, then Y.
        var gap = box.HalfExtents - Vector3.Abs(local);
        Vector3 axis;
        float depth;
        if (gap.X <= gap.Y && gap.X <= gap.Z) { axis = new Vector3(local.X < 0 ? -1 : 1, 0, 0); depth = gap.X; }
        else if (gap.Y <= gap.Z) { axis = new Vector3(0, local.Y < 0 ? -1 : 1, 0); depth = gap.Y; }
        else { axis = new Vector3(0, 0, local.Z < 0 ? -1 : 1); depth = gap.Z; }
        contact.Normal = Vector3.Transform(axis, box.Rotation);
        contact.Point = segPoint;
        // The segment point must first reach the face and then clear it by the radius: 0.1 from
        // the face with radius 0.5 gives a depth of 0.6.
        contact.Depth = depth + a.Radius;
        return true;
    }

    /// <summary>
    /// Squared distance has its minimum at the same place as distance, so the search can skip the
    /// square root.
    /// </summary>
    private static float BoxDistance2(in WorldShape box, Vector3 p) => Vector3.DistanceSquared(ClosestPointOnBox(box, p), p);
}
