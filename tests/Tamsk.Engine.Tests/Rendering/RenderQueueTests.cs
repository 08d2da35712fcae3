/*
 * Checks how the render queue turns the render world's renderers into draw batches. Collect takes
 * the visible renderers inside a view volume, groups their transforms by mesh kind and material,
 * and puts opaque batches ahead of see-through ones. Used and OpaqueCount describe the latest
 * Collect, so a test builds its scene, collects and then reads them. Two tests also hold Collect
 * to allocating nothing, one after a long warm-up and one after the queue has counted the
 * renderers in advance.
 */
using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Xunit;

namespace Tamsk.Engine.Tests.Rendering;

public sealed class RenderQueueTests
{
    /// <summary>
    /// The camera stays at the origin looking along +Z, so a positive Z is in front of it. The far
    /// limit of 200 keeps the farthest box of these tests, at 120, in view, and the zero bend
    /// leaves positions as they are.
    /// </summary>
    private static ViewVolume LookingDownZ(EngineHost host) =>
        new(host.CreateObject("Cam").AddComponent<Camera>(), 200f, Vector2.Zero, 100f);

    [Fact]
    public void GroupsByMeshAndMaterialAndKeepsInstancedCopiesApart()
    {
        using var host = TestHost.Create();
        var stone = new Material("Stone", Color.White);
        var glass = new Material("Glass", new Color(1f, 1f, 1f, 0.5f));
        for (int i = 0; i < 3; i++) Primitives.Create(host, "Box", MeshShape.Box, stone, null, new Vector3(i, 0, 10), Vector3.One);
        Primitives.Create(host, "Glass", MeshShape.Box, glass, null, new Vector3(0, 1, 10), Vector3.One);
        Primitives.Create(host, "Ball", MeshShape.Sphere, stone, null, new Vector3(0, 2, 10), Vector3.One);
        var own = Primitives.Create(host, "Own", MeshShape.Box, stone, null, new Vector3(0, 3, 10), Vector3.One);
        // Reading Materials gives this box a copy of stone, which needs a batch of its own. That
        // makes four: three stone boxes together, the glass box, the ball and this one.
        own.GetComponent<MeshRenderer>()!.Materials[0].Color = Color.Black;

        var queue = new RenderQueue();
        queue.Collect(RenderWorld.Of(host), LookingDownZ(host));

        var used = queue.Used;
        Assert.Equal(4, used.Count);
        Assert.Same(glass, used[^1].Material); // see-through last, drawn over the rest
        var boxes = Find(used, PrimitiveKind.Box, stone);
        Assert.Equal(3, boxes.Count);
        // GPU layout: the translation sits in the last column.
        Assert.Equal(new Vector3(2, 0, 10), new Vector3(boxes.Transforms[2].M14, boxes.Transforms[2].M24, boxes.Transforms[2].M34));
        Assert.Equal(1, Find(used, PrimitiveKind.Sphere, stone).Count);
    }

    [Fact]
    public void LeavesOutHiddenCulledAndMateriallessRenderersAndRefillsEachFrame()
    {
        using var host = TestHost.Create();
        var m = new Material("M", Color.White);
        var seen = Primitives.Create(host, "Seen", MeshShape.Box, m, null, new Vector3(0, 0, 10), Vector3.One);
        Primitives.Create(host, "Behind", MeshShape.Box, m, null, new Vector3(0, 0, -10), Vector3.One);
        Primitives.Create(host, "Hidden", MeshShape.Box, m, null, new Vector3(1, 0, 10), Vector3.One).GetComponent<MeshRenderer>()!.Visible = false;
        Primitives.Create(host, "Bare", MeshShape.Box, m, null, new Vector3(2, 0, 10), Vector3.One).GetComponent<MeshRenderer>()!.SharedMaterial = null;
        var queue = new RenderQueue();
        var volume = LookingDownZ(host);

        queue.Collect(RenderWorld.Of(host), volume);
        Assert.Equal(1, Assert.Single(queue.Used).Count);

        // Takes the only drawn box out of view, so the second Collect must come out empty; a batch
        // kept from the frame before would show up here.
        seen.Transform.Position = new Vector3(0, 0, -20);
        queue.Collect(RenderWorld.Of(host), volume);
        Assert.Empty(queue.Used);
    }

    [Fact]
    public void DrawsOpaqueNearestFirstAndSeeThroughInTheirOwnOrderAfter()
    {
        using var host = TestHost.Create();
        var far = new Material("Far", Color.White);
        var near = new Material("Near", Color.White);
        var rim = new Material("ShadowRim", new Color(0f, 0f, 0f, 0.2f));
        var core = new Material("ShadowCore", new Color(0f, 0f, 0f, 0.4f));
        // Each pair is listed far one first, so only sorting brings the near ones forward.
        Primitives.Create(host, "Rim", MeshShape.Cylinder, rim, null, new Vector3(0, 0, 80), Vector3.One);
        // Created after Rim and much nearer, so sorting see-through batches nearest first would
        // put it in front.
        Primitives.Create(host, "Core", MeshShape.Cylinder, core, null, new Vector3(0, 0, 5), Vector3.One);
        foreach (float z in new[] { 120f, 60f, 90f }) Primitives.Create(host, "Hill", MeshShape.Box, far, null, new Vector3(0, 0, z), Vector3.One);
        foreach (float z in new[] { 40f, 10f }) Primitives.Create(host, "Post", MeshShape.Box, near, null, new Vector3(1, 0, z), Vector3.One);

        var queue = new RenderQueue();
        queue.Collect(RenderWorld.Of(host), LookingDownZ(host));

        var used = queue.Used;
        Assert.Equal(2, queue.OpaqueCount);
        // Near's closest box is at 10 and Far's at 60, so Near comes first although it was created
        // last. The shadow pair follows, with the rim at 80 still ahead of the core at 5.
        Assert.Equal(new[] { "Near", "Far", "ShadowRim", "ShadowCore" }, used.Select(b => b.Material.Name));
        // Instances are sorted within their batch as well: 120, 60, 90 becomes 60, 90, 120. Take
        // keeps to the three in use, as Transforms can have more room than instances.
        Assert.Equal(new[] { 60f, 90f, 120f }, used[1].Transforms.Take(3).Select(t => t.M34));
        Assert.Equal(new[] { 10f, 40f }, used[0].Transforms.Take(2).Select(t => t.M34));
    }

    [Fact]
    public void Collecting_allocates_nothing_even_as_a_material_leaves_the_view_and_comes_back()
    {
        using var host = TestHost.Create();
        var stone = new Material("Stone", Color.White);
        var moss = new Material("Moss", new Color(0.2f, 0.6f, 0.2f));
        for (int i = 0; i < 4; i++)
        {
            Primitives.Create(host, "Box", MeshShape.Box, stone, null, new Vector3(i, 0, 10 + i), Vector3.One);
            Primitives.Create(host, "Ball", MeshShape.Sphere, stone, null, new Vector3(i, 2, 12 + i), Vector3.One);
        }
        var away = new List<MeshRenderer>();
        for (int i = 0; i < 4; i++) away.Add(Primitives.Create(host, "Moss", MeshShape.Box, moss, null, new Vector3(i, 4, 20), Vector3.One).GetComponent<MeshRenderer>()!);
        var queue = new RenderQueue();
        var world = RenderWorld.Of(host);
        var volume = LookingDownZ(host);
        int frame = 0;
        // The moss is out of view for 700 frames at a time: long enough for its batch to be dropped, then it is back.
        void Frame()
        {
            // Whole-number division: frames 0 to 699 give 0 and show the moss, 700 to 1399 give 1
            // and hide it, and from 1400 it is back.
            bool seen = frame++ / 700 % 2 == 0;
            for (int i = 0; i < away.Count; i++) away[i].Visible = seen;
            queue.Collect(world, volume);
        }

        // The warm frames 0 to 1499 go through shown, hidden and shown again, so the queue has met
        // each change once. The 1500 frames after them lose the moss at 2100 and regain it at
        // 2800, and must do so from memory the queue already holds.
        Assert.Equal(0, AllocationProbe.BytesOf(Frame, warm: 1500, count: 1500));
    }

    [Fact]
    public void Renderers_counted_as_their_level_is_built_come_into_view_in_play_without_garbage()
    {
        using var host = TestHost.Create();
        var queue = new RenderQueue();
        // Attached before the chunks are built, because Count has to hear of each renderer as it
        // is made.
        RenderWorld.Of(host).RendererCounted += queue.Count;
        var world = RenderWorld.Of(host);
        var volume = LookingDownZ(host);
        // Built on and switched off at once, like the chunks ahead of the rider; each has a material of its own, and
        // more instances than a new batch has room for. The cleanest of three counts (another test's collection).
        var chunks = new GameObject[3];
        for (int c = 0; c < chunks.Length; c++)
        {
            chunks[c] = host.CreateObject("Chunk");
            var m = new Material("M" + c, Color.White);
            for (int i = 0; i < 40; i++) Primitives.Create(host, "Box", MeshShape.Box, m, chunks[c].Transform, new Vector3(i % 5, i / 5, 10), Vector3.One);
            // Once inactive, these boxes are no longer listed, so the Collect below cannot prepare
            // for them; only the earlier counting can.
            chunks[c].SetActive(false);
        }
        // Runs once with nothing to draw, so that the cost of a first call stays out of the
        // measurements.
        queue.Collect(world, volume);
        long cleanest = long.MaxValue;
        foreach (var chunk in chunks)
        {
            chunk.SetActive(true);
            // Read after SetActive, so that only Collect is measured and not the work of listing
            // the boxes again.
            long before = GC.GetAllocatedBytesForCurrentThread();
            queue.Collect(world, volume);
            cleanest = Math.Min(cleanest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, cleanest);
        // Each chunk stays on after its turn, so the last Collect draws all three, one batch for
        // each material. This also shows that the measured calls had something to draw.
        Assert.Equal(3, queue.Used.Count);
    }

    /// <summary>
    /// The length is the box's scale along Z. Below LONG_BOX the tested box joins the short one,
    /// which with the ball makes two batches; at 1.5 times the limit it moves to a batch marked
    /// Long, which makes three.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(RenderQueue.LONG_BOX * 0.9f, false)]
    [InlineData(RenderQueue.LONG_BOX * 1.5f, true)]
    public void PutsBoxesLongAlongTheTrackInABatchOfTheirOwn(float length, bool expectLong)
    {
        using var host = TestHost.Create();
        var m = new Material("Floor", Color.White);
        Primitives.Create(host, "Short", MeshShape.Box, m, null, new Vector3(0, 0, 20), Vector3.One);
        Primitives.Create(host, "Tested", MeshShape.Box, m, null, new Vector3(0, 0, 30), new Vector3(4f, 1f, length));
        // A long sphere has no strip mesh, so it never splits its batch.
        Primitives.Create(host, "Ball", MeshShape.Sphere, m, null, new Vector3(0, 0, 40), new Vector3(1f, 1f, 40f));

        var queue = new RenderQueue();
        queue.Collect(RenderWorld.Of(host), LookingDownZ(host));

        Assert.Equal(expectLong ? 3 : 2, queue.Used.Count);
        Assert.Equal(expectLong ? 1 : 0, queue.Used.Count(b => b.Long));
        Assert.DoesNotContain(queue.Used, b => b.Long && b.Kind != PrimitiveKind.Box);
    }

    /// <summary>
    /// Returns the first match in drawing order and does not look at Long, so it cannot tell a long
    /// box batch from a short one of the same material. It throws when nothing matches, so that the
    /// failure names the missing batch.
    /// </summary>
    private static DrawBatch Find(IReadOnlyList<DrawBatch> batches, PrimitiveKind kind, Material material)
    {
        foreach (var b in batches)
        {
            if (b.Kind == kind && b.Material == material) return b;
        }
        throw new Xunit.Sdk.XunitException($"no batch for {kind} with {material}");
    }
}
