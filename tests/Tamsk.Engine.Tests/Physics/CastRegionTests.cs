/*
 * Checks that a CastRegion, which gathers a world's colliders within an area and then answers
 * sphere casts, gives the same hits as the physics world itself. The theory fills a world with
 * seeded random scenery, gathers once, then runs a fan of casts through both and compares counts,
 * distances, normals and collider names. The two facts cover what one gather can't settle:
 * colliders outside the area, and colliders moved, added or switched off afterwards. Mask and
 * trigger choice are handed to Gather, so it has to come before the region's casts.
 */
using System.Numerics;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Spatial;
using Tamsk.Testing;

namespace Tamsk.Engine.Tests.Physics;

public class CastRegionTests
{
    /// <summary>
    /// A little larger than the space the fan sweeps: at radius 0.8 its casts stay within x ±5.3, y
    /// -0.3 to 6.1 and z -0.8 to 36.8. Wider lanes need a wider area, or they test casts that leave
    /// it.
    /// </summary>
    private static readonly Bounds Ahead = new(new Vector3(-6, -1, -1), new Vector3(6, 7, 40));

    // A look-ahead's worth of scenery: turned boxes, balls, pills and trigger boxes on two layers, some outside the area.
    private static EngineHost Field(int seed)
    {
        var host = TestHost.Create(seed);
        var random = new Random(seed);
        int shootable = LayerMask.NameToLayer("Shootable");
        for (int i = 0; i < 60; i++)
        {
            var go = host.CreateObject("c" + i);
            go.Layer = random.Next(4) == 0 ? shootable : 0;
            // x runs from -8 to 8 and z from -3 to 47, past the area's ±6 and 40, so that the
            // gather has colliders to leave out.
            go.Transform.Position = new Vector3(random.NextSingle() * 16 - 8, random.NextSingle() * 8 - 1, random.NextSingle() * 50 - 3);
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() * 0.6f, random.NextSingle() * 0.6f);
            float size = 0.3f + random.NextSingle() * 2;
            switch (i % 4)
            {
                case 0: go.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, size * 0.5f + 0.2f, size * 1.5f)); break;
                case 1: go.AddComponent<SphereCollider>(s => s.Radius = size * 0.5f); break;
                case 2: go.AddComponent<CapsuleCollider>(c => { c.Radius = size * 0.3f; c.Height = size * 2; c.Axis = CapsuleAxis.X; }); break;
                default: go.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(size * 2, size, 0.3f); }); break;
            }
        }
        return host;
    }

    // The lanes of a fan: straight runs ahead from a grid of points and the slanted ways there from one spot.
    private static IEnumerable<(Vector3 From, Vector3 To)> Fan()
    {
        var here = new Vector3(0.4f, 2.1f, 0);
        for (int c = 0; c < 7; c++)
        {
            for (int r = 0; r < 4; r++)
            {
                var lane = new Vector3(-4.5f + 1.5f * c, 0.5f + 1.6f * r, 0);
                // Lanes further to the side start later: x -4.5 is 4.9 away from here, so its
                // entry lies at z 7.9. The slanted way there thus stays under 45° sideways.
                var entry = lane with { Z = 3 + MathF.Abs(lane.X - here.X) };
                yield return (entry, entry with { Z = 36 });
                yield return (here, entry);
            }
        }
    }

    public static TheoryData<int, int, bool> Masks => new()
    {
        { 1, LayerMask.DEFAULT_RAYCAST_LAYERS, true },
        { 2, LayerMask.DEFAULT_RAYCAST_LAYERS, false },
        { 3, LayerMask.GetMask("Shootable"), true },
        { 4, LayerMask.ALL_LAYERS & ~LayerMask.GetMask("Shootable"), true },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Every_cast_of_a_fan_finds_what_the_world_finds(int seed, int mask, bool triggers)
    {
        using var host = Field(seed);
        var world = host.Physics();
        var region = new CastRegion(world);
        region.Gather(Ahead, mask, triggers);
        var expected = new RaycastHit[8];
        var actual = new RaycastHit[8];
        int casts = 0, hits = 0, clear = 0;

        foreach (var (from, to) in Fan())
        {
            var delta = to - from;
            // The world is given mask and triggers on each call, the region got them in Gather;
            // they must be the same for the counts to be comparable.
            int want = world.SphereCastAll(from, 0.8f, delta, expected, delta.Length(), mask, triggers);
            int got = region.SphereCastAll(from, 0.8f, delta, actual, delta.Length());

            Assert.Equal(want, got);
            // Told clear, the cast must find nothing.
            if (!region.MayHit(from, to, 0.8f))
            {
                Assert.Equal(0, want);
                clear++;
            }
            for (int i = 0; i < want; i++)
            {
                Assert.Equal(expected[i].Distance, actual[i].Distance, 4);
                Assert.Equal(expected[i].Normal, actual[i].Normal);
            }
            // Equal distances may come in either order.
            Assert.Equal(expected[..want].Select(h => h.Collider!.Name).Order(), actual[..got].Select(h => h.Collider!.Name).Order());
            casts++;
            hits += got;
        }
        // Keeps the test from passing on empty space: the 56 casts of the fan must bring more than
        // 14 hits.
        Assert.True(hits > casts / 4, $"the field is too sparse to prove much: {hits} hits in {casts} casts");
        // If the gather had taken in everything, the comparison would say nothing about leaving
        // colliders out.
        Assert.True(region.Count < world.ColliderCount);
        Assert.True(clear > 0, "no cast of the fan was told clear");
    }

    [Fact]
    public void A_cast_leaving_the_area_still_sees_what_lies_outside_it()
    {
        using var host = TestHost.Create();
        var far = host.CreateObject("far");
        far.Transform.Position = new Vector3(0, 0, 60);
        far.AddComponent<SphereCollider>(s => s.Radius = 1);
        var region = new CastRegion(host.Physics());
        region.Gather(Ahead);
        var hits = new RaycastHit[4];

        // The ball starts at z 59 and the area ends at 40, so nothing is gathered, yet a cast of
        // reach 100 must meet it at 60 - 1 - 0.5.
        Assert.Equal(0, region.Count);
        Assert.Equal(1, region.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, hits, 100));
        Assert.Equal(58.5f, hits[0].Distance, 3);
    }

    [Fact]
    public void Colliders_added_moved_or_removed_after_the_gather_are_seen_as_they_are_now()
    {
        using var host = TestHost.Create();
        var mover = host.CreateObject("mover");
        mover.Transform.Position = new Vector3(4, 0, 10);
        mover.AddComponent<SphereCollider>(s => s.Radius = 1);
        var region = new CastRegion(host.Physics());
        region.Gather(Ahead);
        var hits = new RaycastHit[4];
        // The mover is inside the area but spans x 3 to 5, out of reach of a 0.5 sphere running
        // along x 0.
        Assert.Equal(0, region.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, hits, 30));

        // No second Gather follows, here or below: the region has to answer from the present
        // state.
        mover.Transform.Position = new Vector3(0, 0, 10);
        Assert.Equal(1, region.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, hits, 30));
        Assert.Equal(8.5f, hits[0].Distance, 3);

        var added = host.CreateObject("added");
        added.Transform.Position = new Vector3(0, 0, 5);
        added.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        // The unit box's near face is at 4.5, so it is met at 4, ahead of the mover at 8.5, and
        // must come first.
        Assert.Equal(2, region.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, hits, 30));
        Assert.Equal("added", hits[0].Collider!.Name);

        mover.SetActive(false);
        Assert.Equal(1, region.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, hits, 30));
        Assert.Equal("added", hits[0].Collider!.Name);
    }
}
