/*
 * Compares the sphere casts and overlaps of PhysicsWorld with a plain loop that applies
 * ShapeCast.Cast and Geometry.SphereOverlaps to the colliders one by one. Scatter fills the host
 * with random boxes, spheres and capsules and a wide floor; the test then runs 150 random queries,
 * moves the colliders and runs 150 more. The random numbers come from one seeded sequence, so
 * adding, removing or reordering a draw changes the scene and the queries after it.
 */
using System.Numerics;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Tests.Physics;

/// <summary>The grid must find exactly what testing every collider finds, across cell borders, negative cells and huge shapes.</summary>
public class BroadPhaseTests
{
    /// <summary>
    /// The returned list is what the reference loop walks through, so a collider created here but
    /// not added to it would show up as a false extra hit.
    /// </summary>
    private static List<Collider> Scatter(EngineHost host, Random random, int count)
    {
        var all = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var go = host.CreateObject("c" + i);
            // Spreads the shapes over layers 0 to 3, so that the mask 0b0101 used by half of the
            // queries picks layers 0 and 2 and skips the others.
            go.Layer = i % 4;
            go.Transform.Position = new Vector3(random.NextSingle() * 60 - 30, random.NextSingle() * 20 - 10, random.NextSingle() * 60 - 30);
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() * 6, random.NextSingle() * 6);
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f + random.NextSingle() * 4, 0.5f + random.NextSingle() * 2, 0.5f + random.NextSingle() * 4)),
                1 => go.AddComponent<SphereCollider>(s => s.Radius = 0.2f + random.NextSingle() * 2),
                _ => go.AddComponent<CapsuleCollider>(k => { k.Radius = 0.3f + random.NextSingle(); k.Height = 1 + random.NextSingle() * 5; k.Axis = (CapsuleAxis)(i % 3); }),
            };
            c.IsTrigger = i % 5 == 0;
            all.Add(c);
        }
        var floor = host.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -12, 0);
        // At 400 units a side the floor spans about 200 of the 2-unit cells in each direction.
        all.Add(floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(400, 1, 400)));
        return all;
    }

    [Fact]
    public void Casts_and_overlaps_match_testing_every_collider()
    {
        using var host = TestHost.Create();
        host.AddSystem(new PhysicsWorld(cellSize: 2f));
        var random = new Random(11);
        var all = Scatter(host, random, 300);
        var world = host.Physics();
        // Scatter returns 301 colliders, so buffers of 400 cannot fill up and cut off hits.
        var hits = new RaycastHit[400];
        var found = new Collider[400];

        for (int round = 0; round < 2; round++)
        {
            for (int q = 0; q < 150; q++)
            {
                var origin = new Vector3(random.NextSingle() * 80 - 40, random.NextSingle() * 30 - 15, random.NextSingle() * 80 - 40);
                var dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
                // Sweeps along an axis are gathered in one box rather than cell by cell.
                if (q % 5 == 4) dir = q % 2 == 0 ? Vector3.UnitZ : -Vector3.UnitX;
                // The remainders of q mix the cases: every third query has radius 0 and is a plain
                // ray, every fourth has no length limit, every second filters layers, and triggers
                // are left out when q % 3 is 1.
                float radius = q % 3 == 0 ? 0 : random.NextSingle() * 3;
                float length = q % 4 == 0 ? float.PositiveInfinity : random.NextSingle() * 60;
                int mask = q % 2 == 0 ? LayerMask.ALL_LAYERS : 0b0101;
                bool triggers = q % 3 != 1;

                int n = world.SphereCastAll(origin, radius, dir, hits, length, mask, triggers);
                var expected = new List<(Collider C, float D)>();
                foreach (var c in all)
                {
                    // Has to follow the same layer and trigger rules as the world's own filter, or
                    // the two results differ for reasons unrelated to the grid.
                    if ((mask & (1 << c.Layer)) == 0 || (!triggers && c.IsTrigger)) continue;
                    if (ShapeCast.Cast(c.Shape, origin, dir, radius, length, out var h)) expected.Add((c, h.Distance));
                }
                Assert.Equal(expected.Count, n);
                // The hits must arrive nearest first, as they are compared place by place with the
                // sorted distances.
                var sorted = expected.OrderBy(e => e.D).ToList();
                // Grazing hits on the wide floor amplify rounding, hence a relative tolerance.
                for (int i = 0; i < n; i++) Assert.InRange(hits[i].Distance - sorted[i].D, -1e-3f * (1 + sorted[i].D), 1e-3f * (1 + sorted[i].D));
                // Who was hit is compared as a set, because colliders at nearly equal distances
                // may come out in either order.
                Assert.Equal(expected.Select(e => e.C).ToHashSet(), hits.Take(n).Select(h => h.Collider!).ToHashSet());
                // The single cast must agree with the nearest expected hit, and may miss only if
                // the reference loop found nothing.
                if (world.SphereCast(origin, radius, dir, out var first, length, mask, triggers))
                {
                    Assert.Equal(sorted[0].D, first.Distance, 0.001f * (1 + sorted[0].D));
                }
                else
                {
                    Assert.Empty(expected);
                }

                // Adding 2 keeps the overlap sphere from shrinking to a point in the queries with
                // radius 0.
                int m = world.OverlapSphere(origin, radius + 2, found, mask, triggers);
                var inside = all.Where(c => (mask & (1 << c.Layer)) != 0 && (triggers || !c.IsTrigger) && Geometry.SphereOverlaps(c.Shape, origin, radius + 2)).ToHashSet();
                Assert.Equal(inside, found.Take(m).ToHashSet());
            }
            // Second round: everything moved, so the cells must follow.
            foreach (var c in all) c.Transform.Position += new Vector3(random.NextSingle() * 20 - 10, 0, random.NextSingle() * 20 - 10);
        }
    }
}
