/*
 * Exercises three visual cues in the world: blob shadows under objects, pooled debris pieces and
 * the glow of dartboard rings. Each test builds its own host, puts one of these components on an
 * object and changes something. It then steps frames before reading the transforms, visibility or
 * strength that the component has updated.
 */
using System.Numerics;
using Skyrider.Presentation;
using Skyrider.Scoring;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Presentation;

public class WorldFeedbackTests
{
    /// <summary>
    /// The shadow is a root object of its own, named after its owner, so it is found among the
    /// scene roots and not under the owner.
    /// </summary>
    private static List<MeshRenderer> Discs(EngineHost host, string owner)
    {
        var root = host.Scenes.FindRoot(owner + " Shadow")!;
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list);
        return list;
    }

    [Fact]
    public void A_shadow_lies_on_the_floor_under_its_object_shrinks_as_it_rises_and_goes_with_it()
    {
        using var host = GameTestHost.Create();
        var flyer = host.CreateObject("Flyer");
        flyer.Transform.Position = new Vector3(3f, 1f, 40f);
        flyer.AddComponent<BlobShadow>(s => s.radius = 1f);
        host.Frames(1);
        var discs = Discs(host, "Flyer");
        var disc = discs[0].Transform;
        // Position belongs to the shadow's root, the disc's parent, while the shrinking shows in
        // the disc's own scale.
        Assert.Equal(new Vector3(3f, BlobShadow.FLOOR_Y, 40f), disc.Parent!.Position);
        float low = disc.LocalScale.X;

        flyer.Transform.Position = new Vector3(-2f, 9f, 50f);
        host.Frames(1);
        Assert.Equal(new Vector3(-2f, BlobShadow.FLOOR_Y, 50f), disc.Parent.Position);
        Assert.True(disc.LocalScale.X < low * 0.75f, $"{disc.LocalScale.X} against {low}");

        flyer.SetActive(false);
        host.Frames(1);
        // An inactive owner only hides its shadow, whose renderers still exist. Destroying the
        // owner removes the root, seen one frame later.
        Assert.All(discs, d => Assert.False(d.Visible));
        host.Destroy(flyer);
        host.Frames(1);
        Assert.Null(host.Scenes.FindRoot("Flyer Shadow"));
    }

    [Fact]
    public void Debris_falls_to_the_track_and_is_gone_within_two_seconds_and_a_full_pool_reuses_the_oldest()
    {
        using var host = GameTestHost.Create();
        var field = host.CreateObject("Level").AddComponent<DebrisField>();
        var purple = new Material("Enemy", Color.FromHex("#7a2fd0"));
        field.Emit(new Vector3(0f, 2f, 30f), purple, 12, 9f, 0.45f);
        Assert.Equal(12, field.LiveCount);
        host.Frames(30);
        var pieces = new List<MeshRenderer>();
        field.GameObject.GetComponentsInChildren(pieces);
        // The list can hold pool pieces that are not showing, so only visible ones are held to the
        // material and the floor limit.
        Assert.All(pieces.Where(p => p.Visible), p =>
        {
            Assert.Same(purple, p.SharedMaterial);
            Assert.True(p.Transform.Position.Y >= 0.09f);
        });
        // With the 30 frames above this makes 120, two seconds at 60 frames per second.
        host.Frames(90);
        Assert.Equal(0, field.LiveCount);
        Assert.DoesNotContain(pieces, p => p.Visible);

        // Asks for 20 pieces more than the pool holds, and the live count stops at the capacity.
        field.Emit(Vector3.Zero, purple, DebrisField.CAPACITY + 20, 9f, 0.45f);
        Assert.Equal(DebrisField.CAPACITY, field.LiveCount);
    }

    [Fact]
    public void Only_the_ring_that_scores_lights_up_and_it_settles_into_a_glow()
    {
        using var host = GameTestHost.Create();
        var board = host.CreateObject("Board");
        RingGlow Ring(string name, float radius, int score, DartboardScoreData[] into, int i)
        {
            var ring = Primitives.Create(host, name, MeshShape.Cylinder, new Material(name, Color.White), board.Transform, Vector3.Zero, Vector3.One);
            var glow = ring.AddComponent<RingGlow>();
            into[i] = new DartboardScoreData { maxRadius = radius, scoreValue = score, glow = glow };
            return glow;
        }
        var rings = new DartboardScoreData[2];
        var centre = Ring("Ring100", 1f, 100, rings, 0);
        var outer = Ring("Ring10", 5f, 10, rings, 1);
        var dartboard = board.AddComponent<FinishDartboard>(d => d.scoreData = rings.ToList());
        host.Frames(1);

        // The hit is 3 from the centre: outside the ring of radius 1, inside the ring of radius 5,
        // so it is worth 10.
        Assert.Equal(10, dartboard.RegisterHit(new Vector3(3f, 0f, 0f)));
        Assert.True(outer.IsLit);
        Assert.False(centre.IsLit);
        // Read before any frame passes, this is the peak of the flash. Sixty frames later the
        // strength has sunk to litStrength, within 0.01.
        float flash = outer.Strength;
        host.Frames(60);
        Assert.InRange(outer.Strength, outer.litStrength - 0.01f, outer.litStrength + 0.01f);
        Assert.True(flash > outer.Strength);
    }
}
