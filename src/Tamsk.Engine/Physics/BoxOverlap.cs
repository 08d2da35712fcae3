/*
 * Decides whether two rotated boxes overlap and, if so, gives a normal, depth and point for the
 * contact. Test probes up to 15 axes, the three face directions of each box and then their cross
 * products, and returns false at the first one that separates the boxes. Otherwise the axis of
 * least overlap, subject to a bias against edge axes, supplies the normal and depth.
 * ContactPointOf then needs that normal for its fallback, so it runs last.
 */
using System.Numerics;

namespace Tamsk.Engine.Physics;

/// <summary>Oriented box against oriented box: separating axes for the test, the corners inside the other box for the point.</summary>
internal static class BoxOverlap
{
    private const float EPSILON = 1e-6f;
    /// <summary>
    /// Lets corners that lie on the other box's surface count as inside despite rounding.
    /// </summary>
    private const float INSIDE_TOLERANCE = 1e-4f;

    public static bool Test(in WorldShape a, in WorldShape b, out ShapeContact contact)
    {
        contact = default;
        Span<Vector3> ua = stackalloc Vector3[3];
        Span<Vector3> ub = stackalloc Vector3[3];
        Axes(a.Rotation, ua);
        Axes(b.Rotation, ub);
        var t = b.Center - a.Center;
        float best = float.MaxValue;
        var bestAxis = Vector3.UnitY;

        // Face axes go first so that the edge axes below have a face overlap to beat.
        for (int i = 0; i < 3; i++)
        {
            if (!Probe(ua[i], a, b, ua, ub, t, 1f, ref best, ref bestAxis)) return false;
            if (!Probe(ub[i], a, b, ua, ub, t, 1f, ref best, ref bestAxis)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ua[i], ub[j]);
                float len = axis.Length();
                // The length is the sine of the angle between two unit axes. Near zero the edges
                // are almost parallel, and dividing by it would give a meaningless direction that
                // the face axes already cover.
                if (len < 1e-4f) continue;
                // Edge axes must beat face axes clearly, so face contacts keep face normals.
                if (!Probe(axis / len, a, b, ua, ub, t, 1.05f, ref best, ref bestAxis)) return false;
            }
        }

        // t runs from a to b, so the flip makes the normal point from b towards a whichever sign
        // the axis had.
        var normal = Vector3.Dot(t, bestAxis) > 0 ? -bestAxis : bestAxis;
        contact.Normal = normal;
        contact.Depth = best;
        contact.Point = ContactPointOf(a, b, normal);
        return true;
    }

    private static bool Probe(Vector3 axis, in WorldShape a, in WorldShape b, Span<Vector3> ua, Span<Vector3> ub, Vector3 t,
        float bias, ref float best, ref Vector3 bestAxis)
    {
        float ra = Project(a.HalfExtents, ua, axis);
        float rb = Project(b.HalfExtents, ub, axis);
        float overlap = ra + rb - MathF.Abs(Vector3.Dot(t, axis));
        // Boxes that just touch have an overlap of 0 and still count as a contact.
        if (overlap < 0) return false;
        // The bias affects the comparison only; the stored depth is the true overlap. Against a
        // face overlap of 0.10, an edge overlap of 0.097 loses (0.10185) and one of 0.09 wins
        // (0.0945).
        if (overlap * bias < best)
        {
            best = overlap;
            bestAxis = axis;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on l, which must be a unit vector for the result to be a
    /// distance. Half extents (1, 2, 3) on unturned axes along (0.6, 0.8, 0) give 2.2.
    /// </summary>
    private static float Project(Vector3 half, Span<Vector3> axes, Vector3 l) =>
        half.X * MathF.Abs(Vector3.Dot(axes[0], l)) + half.Y * MathF.Abs(Vector3.Dot(axes[1], l)) + half.Z * MathF.Abs(Vector3.Dot(axes[2], l));

    private static void Axes(Quaternion q, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, q);
        axes[1] = Vector3.Transform(Vector3.UnitY, q);
        axes[2] = Vector3.Transform(Vector3.UnitZ, q);
    }

    private static Vector3 ContactPointOf(in WorldShape a, in WorldShape b, Vector3 normal)
    {
        var sum = Vector3.Zero;
        int count = 0;
        AddCornersInside(a, b, ref sum, ref count);
        AddCornersInside(b, a, ref sum, ref count);
        if (count > 0) return sum / count;
        // Edge against edge: halfway between the deepest points of each box.
        var onA = Support(a, -normal);
        var onB = Support(b, normal);
        return (onA + onB) * 0.5f;
    }

    private static void AddCornersInside(in WorldShape from, in WorldShape into, ref Vector3 sum, ref int count)
    {
        // The conjugate undoes the rotation only for a unit quaternion.
        var inv = Quaternion.Conjugate(into.Rotation);
        var limit = into.HalfExtents + new Vector3(INSIDE_TOLERANCE);
        for (int c = 0; c < 8; c++)
        {
            // The three low bits of c pick the signs: c = 5 gives (1, -1, 1) times the half
            // extents.
            var local = new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1) * from.HalfExtents;
            var world = from.Center + Vector3.Transform(local, from.Rotation);
            var inOther = Vector3.Abs(Vector3.Transform(world - into.Center, inv));
            if (inOther.X <= limit.X && inOther.Y <= limit.Y && inOther.Z <= limit.Z)
            {
                sum += world;
                count++;
            }
        }
    }

    /// <summary>
    /// Farthest point of the box along dir. A component near zero favours neither side and yields
    /// 0, so the result is the middle of an edge or face instead of an arbitrary corner: half
    /// extents (1, 1, 2) and local direction (0.7, 0.7, 0) give (1, 1, 0).
    /// </summary>
    private static Vector3 Support(in WorldShape box, Vector3 dir)
    {
        var local = Vector3.Transform(dir, Quaternion.Conjugate(box.Rotation));
        var corner = new Vector3(
            local.X > EPSILON ? box.HalfExtents.X : local.X < -EPSILON ? -box.HalfExtents.X : 0,
            local.Y > EPSILON ? box.HalfExtents.Y : local.Y < -EPSILON ? -box.HalfExtents.Y : 0,
            local.Z > EPSILON ? box.HalfExtents.Z : local.Z < -EPSILON ? -box.HalfExtents.Z : 0);
        return box.Center + Vector3.Transform(corner, box.Rotation);
    }
}
