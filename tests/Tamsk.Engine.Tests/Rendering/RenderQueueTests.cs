using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Xunit;

namespace Tamsk.Engine.Tests.Rendering;

public sealed class RenderQueueTests
{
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

        seen.Transform.Position = new Vector3(0, 0, -20);
        queue.Collect(RenderWorld.Of(host), volume);
        Assert.Empty(queue.Used);
    }

    private static DrawBatch Find(IReadOnlyList<DrawBatch> batches, PrimitiveKind kind, Material material)
    {
        foreach (var b in batches)
        {
            if (b.Kind == kind && b.Material == material) return b;
        }
        throw new Xunit.Sdk.XunitException($"no batch for {kind} with {material}");
    }
}
