/*
 * Builds small transform hierarchies, changes something in them and compares what lower transforms
 * and colliders report with an independent reference. One theory checks position, direction and
 * scale after a single named change, the second checks that the version counter moves only for a
 * real change, and the third checks that repeated moves reach version-keyed readers and physics
 * queries. The cases are chosen by strings that a switch or comparison turns into actions. Caches
 * are read before the change wherever a stale value has to be exposed.
 */
using System.Numerics;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Tests.Scene;

/// <summary>World poses are cached per transform: every change above an object must show in what it reports.</summary>
public class TransformWorldPoseTests
{
    /// <summary>
    /// Root, Middle and Leaf form one chain; Other is a separate root that serves as the new parent
    /// in the reparenting cases.
    /// </summary>
    private sealed record Rig(Transform Root, Transform Middle, Transform Leaf, Transform Other);

    /// <summary>
    /// Each string must match a case in Apply exactly. The switch has no default, so a misspelt
    /// name would change nothing and the test would pass without checking its change.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move root", "turn middle", "scale root", "move leaf", "turn leaf", "turn leaf then move root", "reparent middle keeping pose", "reparent middle as is", "detach middle as is",
    };

    private static void Apply(Rig rig, string change)
    {
        switch (change)
        {
            case "move root": rig.Root.Position += new Vector3(3, -1, 2); break;
            case "turn middle": rig.Middle.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(10, 70, -20)); break;
            case "scale root": rig.Root.LocalScale = new Vector3(2.5f); break;
            case "move leaf": rig.Leaf.LocalPosition = new Vector3(-2, 4, 1); break;
            case "turn leaf": rig.Leaf.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(40, -10, 5)); break;
            case "turn leaf then move root":
                // The leaf's own change comes first, so the root's move has to reach a transform
                // that already has an unread change of its own.
                rig.Leaf.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(40, -10, 5));
                rig.Root.Position += new Vector3(3, -1, 2);
                break;
            case "reparent middle keeping pose": rig.Middle.SetParent(rig.Other); break;
            case "reparent middle as is": rig.Middle.SetParent(rig.Other, worldPositionStays: false); break;
            case "detach middle as is": rig.Middle.SetParent(null, worldPositionStays: false); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Leaf_reports_the_world_pose_its_hierarchy_gives_after_a_change(string change)
    {
        using var host = TestHost.Create();
        // Middle and Leaf start as null because each needs its parent to exist first; the two
        // with-copies below fill them in before anything reads them.
        var rig = new Rig(Place(host, "root", null), null!, null!, Place(host, "other", null));
        rig = rig with { Middle = Place(host, "middle", rig.Root) };
        rig = rig with { Leaf = Place(host, "leaf", rig.Middle) };
        // Other gets a pose unlike Root's, so that moving Middle beneath it without keeping the
        // pose really changes where the leaf ends up.
        rig.Other.Position = new Vector3(-5, 2, 9);
        rig.Other.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, -45, 30));
        // Read once so the caches hold the old pose.
        _ = (rig.Leaf.Position, rig.Leaf.Rotation, rig.Leaf.LossyScale, rig.Middle.Position);

        Apply(rig, change);

        // The matrix serves as the reference for position and direction, which the leaf reports
        // through separate properties.
        var world = rig.Leaf.LocalToWorld;
        AssertNear(world.Translation, rig.Leaf.Position);
        // Transforming the Z axis also scales it, so it is divided by its transformed length:
        // after "scale root" that length is 2.5, and the quotient is a unit vector comparable with
        // Forward.
        AssertNear(Vector3.TransformNormal(Vector3.UnitZ, world) / LengthOf(world, Vector3.UnitZ), rig.Leaf.Forward);
        var scale = Vector3.One;
        // The expected scale is the product of the local scales up the chain, so 2.5 on each axis
        // after "scale root" and 1 in the other cases.
        for (var t = rig.Leaf; t is not null; t = t.Parent) scale *= t.LocalScale;
        AssertNear(scale, rig.Leaf.LossyScale);
    }

    [Theory]
    [InlineData("same position", false)]
    [InlineData("same rotation", false)]
    [InlineData("same scale", false)]
    [InlineData("negative zero", true)]
    [InlineData("new rotation", true)]
    public void Writing_back_the_same_pose_leaves_children_untouched(string write, bool changes)
    {
        using var host = TestHost.Create();
        var parent = Place(host, "parent", null);
        var child = Place(host, "child", parent);
        parent.LocalPosition = new Vector3(0, 2, 3);
        // Taken after the parent has been put in place, so that only the write under test can move
        // the child's version.
        int before = child.Version;

        switch (write)
        {
            case "same position": parent.LocalPosition = new Vector3(0, 2, 3); break;
            case "same rotation": parent.LocalRotation = parent.LocalRotation; break;
            // Place never sets a scale, so One is the value already there.
            case "same scale": parent.LocalScale = Vector3.One; break;
            // -0f equals 0f in a float comparison, yet this case expects a new version; a setter
            // that skips equal values with == would fail it.
            case "negative zero": parent.LocalPosition = new Vector3(-0f, 2, 3); break;
            case "new rotation": parent.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 31, 0)); break;
        }

        Assert.Equal(changes, child.Version != before);
    }

    // A branch moved again before anyone looked is not walked twice; whoever looks next must still see the last move.
    [Theory]
    [InlineData("cache keyed on the version")]
    [InlineData("collider below")]
    [InlineData("centred collider turned in place first")]
    public void Every_move_above_a_branch_reaches_what_reads_it_next(string reader)
    {
        using var host = TestHost.Create();
        var root = Place(host, "root", null);
        var middle = Place(host, "middle", root);
        var leaf = Place(host, "leaf", middle);
        // The collider sits on the leaf only in the "collider below" case and on the middle
        // transform otherwise; the version case carries one too but never queries it.
        var watched = reader == "collider below" ? leaf : middle;
        watched.GameObject.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
        var world = host.Physics();
        // Room for two hits although one is expected, so an extra hit shows up in the count.
        var hits = new Collider[2];
        int version = leaf.Version;
        var matrix = leaf.LocalToWorld;

        for (int move = 1; move <= 4; move++)
        {
            // The angles run 40, 50, 60, 70 and so differ from the 30 set by Place and from one
            // another, which makes each turn a real change. A turn in place leaves a centred
            // collider where it is; the root moves that follow must still carry it along.
            if (reader == "centred collider turned in place first") middle.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 30 + move * 10, 0));
            root.Position += new Vector3(move, 0, -2);
            // Twice before anyone reads: the second walk stops where the first left the branch stale.
            root.Position += new Vector3(0, 0.5f, 0);
            if (reader == "cache keyed on the version")
            {
                // A renderer's pattern: the matrix is made again only when the version moved.
                if (leaf.Version != version)
                {
                    version = leaf.Version;
                    matrix = leaf.LocalToWorld;
                }
                AssertNear(leaf.LocalToWorld.Translation, matrix.Translation);
            }
            else
            {
                // The query point comes from the transform and the hit from physics. Together the
                // radii reach 0.35, while each round moves the root by more than 2 units, so a
                // collider left at its old place is missed.
                var at = watched.LocalToWorld.Translation;
                Assert.Equal(1, world.OverlapSphere(at, 0.1f, hits));
            }
        }
    }

    /// <summary>
    /// Gives every level the same offset and a 30 degree turn. Because parents are turned, a
    /// child's local offset has to be rotated on its way to world space, so errors in combining the
    /// levels show up in positions.
    /// </summary>
    private static Transform Place(EngineHost host, string name, Transform? parent)
    {
        var t = host.CreateObject(name, parent).Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 30, 0));
        return t;
    }

    /// <summary>
    /// The length an axis has after the matrix is applied, which is the scale along that axis;
    /// translation plays no part in TransformNormal.
    /// </summary>
    private static float LengthOf(Matrix4x4 m, Vector3 axis) => Vector3.TransformNormal(axis, m).Length();

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
