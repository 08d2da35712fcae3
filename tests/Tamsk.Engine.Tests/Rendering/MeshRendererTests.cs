/*
 * Checks a mesh renderer's materials, its world bounds and its place in the render world's list.
 * Reading Materials gives a renderer copies of its own, which point back to the shared material
 * through Source, while reading SharedMaterial makes no copies. Bounds come from the transform
 * with its parents, and the list has to follow objects being switched off, disabled or destroyed.
 */
using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Xunit;

namespace Tamsk.Engine.Tests.Rendering;

public sealed class MeshRendererTests
{
    [Fact]
    public void OwnMaterialsAreCopiesSoASwapStaysOnOneRenderer()
    {
        using var host = TestHost.Create();
        var stone = new Material("Stone", Color.FromHex("#404858"));
        var rocket = new Material("Rocket", Color.FromHex("#ff8020"));
        var a = Primitives.Create(host, "A", MeshShape.Box, stone, null, Vector3.Zero, Vector3.One).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(host, "B", MeshShape.Box, stone, null, Vector3.Zero, Vector3.One).GetComponent<MeshRenderer>()!;

        var own = a.Materials;
        Assert.NotSame(stone, own[0]);
        Assert.Same(stone, own[0].Source);
        Assert.Same(own, a.Materials); // copied once, not on every read
        // Changes the copy alone; if the colour reached stone, b would change with it.
        own[0].Color = Color.White;
        Assert.Equal(Color.FromHex("#404858"), stone.Color);

        for (int i = 0; i < a.Materials.Length; i++)
        {
            // Compares through Source because the entry is a copy and not stone itself. The
            // assignment sticks because Materials hands back the same array on each read.
            if (a.Materials[i].Source == stone) a.Materials[i] = rocket;
        }
        Assert.Same(rocket, a.SharedMaterial);
        Assert.Same(stone, b.SharedMaterial);
        Assert.False(b.HasInstancedMaterials);
    }

    [Fact]
    public void BoundsFollowScaleRotationAndParents()
    {
        using var host = TestHost.Create();
        var m = new Material("M", Color.White);
        var parent = host.CreateObject("Chunk");
        parent.Transform.Position = new Vector3(0, 0, 100);
        var floor = Primitives.Create(host, "Floor", MeshShape.Box, m, parent.Transform, new Vector3(0, -0.5f, 20), new Vector3(12, 1, 40));
        var r = floor.GetComponent<MeshRenderer>()!;
        // The parent is only moved so far, so the offsets add up: z = 100 + 20 = 120.
        Assert.Equal(new Vector3(0, -0.5f, 120), r.Bounds.Center);
        Assert.Equal(new Vector3(12, 1, 40), r.Bounds.Size);

        parent.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0)); // cached matrix must notice the parent
        var size = r.Bounds.Size;
        // A quarter turn about Y swaps the sides: the 40 along Z now lies along X, and the 12
        // along Z.
        Assert.Equal(40f, size.X, 3);
        Assert.Equal(12f, size.Z, 3);
    }

    [Fact]
    public void OnlyEnabledRenderersOnActiveObjectsAreListed()
    {
        using var host = TestHost.Create();
        var m = new Material("M", Color.White);
        var world = RenderWorld.Of(host);
        var root = host.CreateObject("Composite");
        var a = root.AddPart(MeshShape.Sphere, m, Vector3.Zero, Vector3.One).GetComponent<MeshRenderer>()!;
        var b = root.AddPart(MeshShape.Cone, m, Vector3.UnitY, Vector3.One).GetComponent<MeshRenderer>()!;
        var c = Primitives.Create(host, "C", MeshShape.Plane, m, null, Vector3.Zero, Vector3.One).GetComponent<MeshRenderer>()!;
        Assert.Equal(3, world.Renderers.Count);

        root.SetActive(false);
        // Neither part was switched off itself; they drop out because their parent is inactive. C
        // has no parent and stays.
        Assert.Equal([c], world.Renderers);
        root.SetActive(true);
        c.Enabled = false;
        Assert.Equal(2, world.Renderers.Count);
        host.Destroy(a.GameObject);
        Assert.Equal([b], world.Renderers);
        // With a destroyed, b alone makes up the combined bounds, so they have its unit size and
        // no trace of the sphere.
        Assert.Equal(new Vector3(1, 1, 1), Primitives.CombinedBounds(root)!.Value.Size);
    }
}
