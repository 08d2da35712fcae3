using System.Numerics;
using Raylib_cs;
using Color = Tamsk.Engine.Rendering.Color;
using Tamsk.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.Rendering;

/// <summary>
/// Draws each of the world's pipelines once into the back buffer while the window loads. A software GL driver compiles
/// a shader variant for every blend, depth and cull state on its first draw, which would otherwise stall the first
/// frame of the first level by tens of milliseconds. The next frame clears what this leaves.
/// </summary>
internal static class PipelineWarmup
{
    public static void Warm(WorldShader shader, PrimitiveMeshes meshes)
    {
        var opaque = new Tamsk.Engine.Rendering.Material("Warm-up", Color.White);
        var seeThrough = new Tamsk.Engine.Rendering.Material("Warm-up see-through", new Color(1f, 1f, 1f, 0.5f));
        // A speck in the middle of the view: identity view and projection, one instance a hundredth of the screen wide.
        var tiny = new[] { Matrix4x4.Transpose(Matrix4x4.CreateScale(0.01f)) };
        // Inside 3D mode, whose end brings back the interface's projection.
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        shader.SetFrame(Vector3.Zero, Vector2.Zero, 1f, new RenderSettings());
        foreach (var cull in new[] { 1, 0 })
        {
            Rlgl.SetCullFace(cull);
            foreach (var m in new[] { opaque, seeThrough })
            {
                bool blend = m.Color.A < 1f;
                if (!blend) Rlgl.DisableColorBlend();
                for (int k = 0; k < MeshShape.All.Count; k++) RL.DrawMeshInstanced(meshes[(PrimitiveKind)k], shader.Prepare(m, null), tiny, 1);
                if (!blend) Rlgl.EnableColorBlend();
            }
        }
        Rlgl.SetCullFace(1);
        SkyGradient.Draw(new RenderSettings(), 1, 2);
        RL.EndMode3D();
    }
}
