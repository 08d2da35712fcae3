/*
 * Checks raycasts, sphere casts and overlap queries of the physics world against distances worked
 * out by hand, and ShapeCast against a slow numeric search. Most tests place shapes at z 10
 * through Place and cast along +z from z 0, so that the expected distance is simply the z of the
 * contact. Later tests change layer, trigger flag, position or rotation after a first query and
 * ask again without a step between, so the world must not answer from stale data. The last ones
 * cover layer names and a tolerant vector comparer.
 */
using System.Numerics;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Sets layer and pose before the collider is added. Yaw is in degrees about the y axis.
    /// </summary>
    private static GameObject Place(EngineHost host, string name, Vector3 at, Action<GameObject> shape, float yawDegrees = 0, int layer = 0)
    {
        var go = host.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        shape(go);
        return go;
    }

    /// <summary>
    /// Size is the full width, so the faces lie 1 from the centre and the near one at z 9 in the
    /// usual placing.
    /// </summary>
    private static void Box(GameObject go) => go.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 2));

    private static void Ball(GameObject go) => go.AddComponent<SphereCollider>(s => s.Radius = 1);

    // Lies along x: segment from x -1 to 1, radius 1.
    private static void Pill(GameObject go) => go.AddComponent<CapsuleCollider>(c => { c.Radius = 1; c.Height = 4; c.Axis = CapsuleAxis.X; });

    /// <summary>
    /// At 45° the box's near corner is at z 10 - 1.414, and each unit sideways adds one unit of
    /// depth, so x 1 is met at 9.586 on the +x face. At x 0.6 the unit sphere is met sqrt(1 - 0.36)
    /// = 0.8 before its centre, with normal (0.6, -0.8). The capsule gives the same numbers at x
    /// 1.6, which is 0.6 past the centre of its end cap.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> RayCases => new()
    {
        // shape, yaw, ray origin x/y, expected distance, normal x, normal z. Shapes sit at z = 10; rays go along +z from z = 0.
        { "box", 0, 0, 0, 9f, 0, -1 },
        { "box", 0, 0.9f, 0.9f, 9f, 0, -1 },
        { "box", 45, 0, 0, 10 - MathF.Sqrt(2), -0.7071f, -0.7071f },
        { "box", 45, 1, 0, 10 - MathF.Sqrt(2) + 1, 0.7071f, -0.7071f },
        { "sphere", 0, 0, 0, 9f, 0, -1 },
        { "sphere", 0, 0.6f, 0, 10 - 0.8f, 0.6f, -0.8f },
        { "capsule", 0, 0.5f, 0, 9f, 0, -1 },
        { "capsule", 0, 1.6f, 0, 10 - 0.8f, 0.6f, -0.8f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_meets_each_shape_where_hand_geometry_says(string shape, float yaw, float x, float y, float distance, float nx, float nz)
    {
        using var host = TestHost.Create();
        Place(host, "target", new Vector3(0, 0, 10), shape switch { "box" => Box, "sphere" => Ball, _ => Pill }, yaw);

        Assert.True(host.Physics().Raycast(new Vector3(x, y, 0), Vector3.UnitZ, out var hit));

        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(x, y, distance), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(nx, hit.Normal.X, 3);
        Assert.Equal(nz, hit.Normal.Z, 3);
        Assert.Equal("target", hit.Collider!.Name);
    }

    /// <summary>
    /// The x values lie 0.01 beyond each shape's half width: 1 for box and sphere, 2 for the
    /// capsule lying along x.
    /// </summary>
    [Theory]
    [InlineData("box", 1.01f)]
    [InlineData("sphere", 1.01f)]
    [InlineData("capsule", 2.01f)]
    public void Raycast_just_past_the_edge_misses(string shape, float x)
    {
        using var host = TestHost.Create();
        Place(host, "target", new Vector3(0, 0, 10), shape switch { "box" => Box, "sphere" => Ball, _ => Pill });
        Assert.False(host.Physics().Raycast(new Vector3(x, 0, 0), Vector3.UnitZ, out _));
        // Straight ahead the surface is at 9, so a reach of 8.9 must stop short of it.
        Assert.False(host.Physics().Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 8.9f));
    }

    /// <summary>
    /// The hit point lies on the target, on the line between the centres at contact. For the sphere
    /// at offset 0.9 that is 0.9 × 1 / 1.5 = 0.6; for the capsule cast from x 2 it is 1 + 1 × 1 / 2
    /// = 1.5.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> SphereCastCases => new()
    {
        // shape, yaw, cast origin x, radius, expected distance, expected hit point x. Targets at z = 10, casts along +z.
        { "box", 0, 0, 0.5f, 8.5f, 0 },
        // Beside the box: the cast sphere grazes the edge x = 1 at distance 9 - sqrt(0.5² - 0.3²) = 8.6.
        { "box", 0, 1.3f, 0.5f, 8.6f, 1 },
        // Barely within reach of the edge: the sweep must still find it.
        { "box", 0, 1.45f, 0.5f, 9 - MathF.Sqrt(0.25f - 0.45f * 0.45f), 1 },
        { "sphere", 0, 0, 0.5f, 8.5f, 0 },
        // Offset 0.9: centres 1.5 apart when touching, so dz = sqrt(1.5² - 0.9²) = 1.2.
        { "sphere", 0, 0.9f, 0.5f, 8.8f, 0.6f },
        { "capsule", 0, 0.5f, 1, 8f, 0.5f },
        // Past the segment's end: the cap sphere at x 1, combined radius 2, offset 1, so dz = sqrt 3.
        { "capsule", 0, 2, 1, 10 - MathF.Sqrt(3), 1.5f },
        // Corner of a box turned 45°: the corner at z 10 - sqrt 2 on the axis.
        { "box", 45, 0, 0.5f, 10 - MathF.Sqrt(2) - 0.5f, 0 },
    };

    [Theory]
    [MemberData(nameof(SphereCastCases))]
    public void SphereCast_touches_each_shape_at_the_hand_computed_distance(string shape, float yaw, float x, float radius, float distance, float pointX)
    {
        using var host = TestHost.Create();
        Place(host, "target", new Vector3(0, 0, 10), shape switch { "box" => Box, "sphere" => Ball, _ => Pill }, yaw);

        Assert.True(host.Physics().SphereCast(new Vector3(x, 0, 0), radius, Vector3.UnitZ, out var hit));

        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(pointX, hit.Point.X, 3);
    }

    /// <summary>
    /// Reach is half width plus radius: 1 + 0.5 = 1.5 for the straight box and 1.414 + 0.5 = 1.914
    /// for the turned one, so both casts pass by less than 0.01 or so.
    /// </summary>
    [Theory]
    [InlineData(0, 1.51f)]
    [InlineData(45, 1.92f)]
    public void SphereCast_just_out_of_reach_of_a_box_edge_misses(float yaw, float x)
    {
        using var host = TestHost.Create();
        Place(host, "target", new Vector3(0, 0, 10), Box, yaw);
        Assert.False(host.Physics().SphereCast(new Vector3(x, 0, 0), 0.5f, Vector3.UnitZ, out _));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Sphere_casts_at_turned_boxes_meet_them_where_marching_the_distance_does(int seed)
    {
        var random = new Random(seed);
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            // These are half sizes from 0.2 to 2.2. The farthest corner is thus at most 3.81 from
            // the centre, and with a radius up to 1.2 a cast starting at z -8 never begins in
            // contact.
            var box = WorldShape.Box(Vector3.Zero,
                Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() * 6, random.NextSingle() * 6),
                new Vector3(0.2f + random.NextSingle() * 2, 0.2f + random.NextSingle() * 2, 0.2f + random.NextSingle() * 2));
            var origin = new Vector3(random.NextSingle() * 6 - 3, random.NextSingle() * 6 - 3, -8);
            // The tilt is at most 0.25 per unit of z on either axis, so many casts meet the box
            // and many pass it.
            var dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 2));
            float radius = random.NextSingle() * 1.2f;
            var (touch, grazes) = March(box, origin, dir, radius, 20f);
            // A ray that only grazes the rounded box is a coin toss between the two answers.
            if (grazes) continue;

            bool hit = ShapeCast.Cast(box, origin, dir, radius, 20f, out var found);

            Assert.Equal(touch is not null, hit);
            // Both agreed on a miss, so there is no distance to compare.
            if (touch is not { } t) continue;
            Assert.Equal(t, found.Distance, 2);
            hits++;
        }
        // Skipped and missed casts don't count, so this makes sure enough distances were really
        // compared.
        Assert.True(hits > 100, $"only {hits} casts met their box");
    }

    // The first distance along the cast at which the sphere touches the shape, found by small steps and then halving.
    private static (float? Touch, bool Grazes) March(in WorldShape shape, Vector3 origin, Vector3 dir, float radius, float max)
    {
        const float STEP = 0.01f;
        float closest = float.MaxValue;
        // Distance changes by no more than the length moved, so between two samples the gap can't
        // shrink by more than 0.01.
        for (float t = 0; t <= max; t += STEP)
        {
            float gap = Geometry.Distance(shape, origin + dir * t) - radius;
            closest = MathF.Min(closest, gap);
            if (gap > 0) continue;
            // The last sample was clear and this one touches, so the first touch lies between
            // them. At t 0 both ends are 0 and the result is 0.
            float lo = MathF.Max(0, t - STEP), hi = t;
            // Thirty halvings narrow the 0.01 interval down to the limits of float; hi stays on
            // the touching side throughout.
            for (int k = 0; k < 30; k++)
            {
                float mid = (lo + hi) / 2;
                if (Geometry.Distance(shape, origin + dir * mid) - radius > 0) lo = mid;
                else hi = mid;
            }
            return (hi, false);
        }
        // A touch too brief to be sampled would leave a gap of at most 0.005 at the nearest
        // sample, so anything under 0.02 is reported as grazing instead of a sure miss.
        return (null, closest < 0.02f);
    }

    [Fact]
    public void SphereCastAll_orders_nearest_first_and_keeps_the_nearest_when_the_buffer_is_short()
    {
        using var host = TestHost.Create();
        // Placed far to near so that order of creation is not order of distance.
        for (int i = 12; i >= 1; i--) Place(host, "t" + i, new Vector3(0, 0, i * 5), Ball);
        // Two slots too few for the 12 balls, all of which are within reach: t11 and t12 must be
        // the ones dropped.
        var buffer = new RaycastHit[10];

        int n = host.Physics().SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, buffer, 100f);

        Assert.Equal(10, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal("t" + (i + 1), buffer[i].Collider!.Name);
            // The balls stand 5 apart, and contact comes the two radii, 1 + 0.5, before the
            // centre.
            Assert.Equal((i + 1) * 5 - 1.5f, buffer[i].Distance, 3);
        }
        var roomy = new RaycastHit[20];
        // With room to spare the same cast returns all 12, so the 10 above came from the buffer's
        // length.
        Assert.Equal(12, host.Physics().SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, roomy, 100f));
    }

    [Fact]
    public void Sphere_cast_starting_inside_a_collider_hits_it_at_distance_zero_but_a_ray_does_not()
    {
        using var host = TestHost.Create();
        Place(host, "around", Vector3.Zero, Box);
        var world = host.Physics();
        Assert.True(world.SphereCast(Vector3.Zero, 0.1f, Vector3.UnitZ, out var hit, 10));
        // Exactly zero, without tolerance: a sphere that already overlaps has no way to travel.
        Assert.Equal(0f, hit.Distance);
        // The ray starts within the box and leaves through the face at z 1, well within its reach
        // of 10, but a face met from inside doesn't count.
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10));
    }

    [Fact]
    public void Layer_mask_and_trigger_flag_filter_every_query()
    {
        using var host = TestHost.Create();
        int shootable = LayerMask.NameToLayer("Shootable");
        Place(host, "enemy", new Vector3(0, 0, 10), Ball, layer: shootable);
        // The gate is on layer 0 and stands in front of the enemy, so each filter that drops it
        // shows in the result.
        Place(host, "gate", new Vector3(0, 0, 5), go => go.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(4, 4, 0.2f); }));
        var world = host.Physics();
        var hits = new RaycastHit[4];
        var found = new Collider[4];

        Assert.Equal("gate", world.Raycast(Vector3.Zero, Vector3.UnitZ, out var h) ? h.Collider!.Name : null);
        Assert.Equal("enemy", world.Raycast(Vector3.Zero, Vector3.UnitZ, out h, hitTriggers: false) ? h.Collider!.Name : null);
        Assert.Equal(1, world.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, hits, 50, LayerMask.GetMask("Shootable")));
        Assert.Equal("enemy", hits[0].Collider!.Name);
        Assert.Equal(0, world.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, hits, 50, LayerMask.GetMask("Player")));
        // The sphere covers z 4 to 10, taking in the gate at 5 and the ball's near side at 9.
        // Radius 1.9 ends at 8.9 and misses the ball.
        Assert.Equal(2, world.OverlapSphere(new Vector3(0, 0, 7), 3f, found));
        Assert.Equal(1, world.OverlapSphere(new Vector3(0, 0, 7), 3f, found, hitTriggers: false));
        Assert.Equal(0, world.OverlapSphere(new Vector3(0, 0, 7), 1.9f, found, hitTriggers: false));
    }

    // The broad phase keeps each collider's layer and trigger flag to pass over the rest: a change after it was
    // registered must reach it.
    [Theory]
    [InlineData("onto the queried layer", true)]
    [InlineData("off the queried layer", false)]
    [InlineData("made a trigger", false)]
    [InlineData("made solid again", true)]
    public void Queries_see_a_layer_or_trigger_changed_after_the_collider_was_registered(string change, bool seen)
    {
        using var host = TestHost.Create();
        int shootable = LayerMask.NameToLayer("Shootable");
        var ball = Place(host, "ball", new Vector3(0, 0, 10), Ball, layer: change == "onto the queried layer" ? 0 : shootable);
        var collider = ball.GetComponent<SphereCollider>()!;
        // Has to happen before the first query below, so that the world registers the collider as
        // a trigger and the later change goes the other way.
        if (change == "made solid again") collider.IsTrigger = true;
        var world = host.Physics();
        int mask = LayerMask.GetMask("Shootable");
        var hits = new RaycastHit[2];
        var found = new Collider[2];
        var region = new CastRegion(world);
        // Read once, so the world has seen the collider as it was.
        _ = world.Raycast(Vector3.Zero, Vector3.UnitZ, out _);

        switch (change)
        {
            case "onto the queried layer": ball.Layer = shootable; break;
            case "off the queried layer": ball.Layer = 0; break;
            case "made a trigger": collider.IsTrigger = true; break;
            case "made solid again": collider.IsTrigger = false; break;
        }
        // Gathered after the change, with the mask and trigger flag the world queries get below;
        // the region's own cast takes neither. The area holds the ball, at z 9 to 11, and the
        // whole cast, which ends at z 15.5.
        region.Gather(new Spatial.Bounds(new Vector3(-5, -5, -1), new Vector3(5, 5, 20)), mask, hitTriggers: false);

        Assert.Equal(seen, world.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 50, mask, hitTriggers: false));
        Assert.Equal(seen ? 1 : 0, world.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, hits, 50, mask, hitTriggers: false));
        Assert.Equal(seen ? 1 : 0, world.OverlapSphere(new Vector3(0, 0, 10), 0.5f, found, mask, hitTriggers: false));
        Assert.Equal(seen ? 1 : 0, region.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, hits, 15));
    }

    [Fact]
    public void Queries_see_colliders_where_their_objects_moved_to()
    {
        using var host = TestHost.Create();
        var target = Place(host, "target", new Vector3(0, 0, 10), Ball);
        var world = host.Physics();
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        // No step runs between the move and the queries, so the query itself must pick up the new
        // position.
        target.Transform.Position = new Vector3(50, 0, 10);

        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(world.Raycast(new Vector3(50, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(9f, hit.Distance, 3);
    }

    /// <summary>
    /// A quarter turn about y carries local +z to world +x. A ball 2 along z therefore ends at x 2,
    /// z 10 and is met at 9. The long box then spans x ±2.5 with its near face at 9.5. The centred
    /// ball stays within x ±1, out of the ray's way.
    /// </summary>
    public static TheoryData<string, float> TurnCases => new()
    {
        // What turns a quarter round its own origin at z 10, and where a ray along +z from x 2 meets it afterwards
        // (-1: it no longer crosses that line).
        { "centred ball", -1 },
        { "ball off its centre", 9 },
        { "long box", 9.5f },
        { "ball under a turning parent", 9 },
    };

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void Queries_see_colliders_turned_in_place(string what, float distance)
    {
        using var host = TestHost.Create();
        var go = Place(host, what, new Vector3(0, 0, 10), what switch
        {
            "centred ball" => Ball,
            "long box" => g => g.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 1, 5)),
            _ => g => g.AddComponent<SphereCollider>(s => { s.Radius = 1; s.Center = new Vector3(0, 0, 2); }),
        });
        // The object to rotate: the collider's own, or its parent in the last case.
        var turning = go;
        if (what == "ball under a turning parent")
        {
            // Clears the collider's offset so that the distance from the turning point comes from
            // the transform alone. worldPositionStays: false then keeps the local position of 2
            // along z, which puts the ball at world z 12 before the turn.
            go.GetComponent<SphereCollider>()!.Center = Vector3.Zero;
            go.Transform.LocalPosition = new Vector3(0, 0, 2);
            turning = host.CreateObject("parent");
            turning.Transform.Position = new Vector3(0, 0, 10);
            go.Transform.SetParent(turning.Transform, worldPositionStays: false);
        }
        var world = host.Physics();
        // Makes the world read the collider in its old pose. Without this query the turned pose
        // would be the first one seen, and the test couldn't catch a missed rotation.
        world.Raycast(new Vector3(2, 0, 0), Vector3.UnitZ, out _);

        turning.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        bool hit = world.Raycast(new Vector3(2, 0, 0), Vector3.UnitZ, out var found);
        Assert.Equal(distance >= 0, hit);
        if (hit) Assert.Equal(distance, found.Distance, 3);
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Shootable", 8)]
    [InlineData("No Such Layer", -1)]
    public void Layer_names_map_to_numbers(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // An unknown name gives the empty mask, 0, since -1 can't be used as a shift; layer 8
        // gives 1 << 8 = 256.
        Assert.Equal(layer < 0 ? 0 : 1 << layer, LayerMask.GetMask(name));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code, which only a
        /// constant can promise for nearby values.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
