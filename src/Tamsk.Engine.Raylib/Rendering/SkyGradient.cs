using System.Numerics;
using Raylib_cs;
using Tamsk.Engine.Rendering;

namespace Tamsk.Engine.Raylib.Rendering;

/// <summary>
/// The sky: a gradient from the top of the view down to the horizon, drawn at the far end of the depth range after the
/// opaque world, so only the pixels nothing covers are shaded. Below the horizon the clear colour is the sky's.
/// </summary>
internal static class SkyGradient
{
    // Just short of the far plane: behind every drawn pixel, in front of the cleared depth.
    private const float FAR_DEPTH = 0.99999f;

    /// <summary>Draws the gradient down to <paramref name="skyLine"/> (pixels from the top of a target <paramref name="height"/> high).</summary>
    public static void Draw(RenderSettings env, int skyLine, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        float bottom = 1f - 2f * skyLine / Math.Max(1, height);
        var top = WorldShader.ToBytes(env.SkyTop);
        var horizon = WorldShader.ToBytes(env.SkyHorizon);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, FAR_DEPTH);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, 255);
        Rlgl.Vertex3f(-1f, bottom, FAR_DEPTH);
        Rlgl.Vertex3f(1f, bottom, FAR_DEPTH);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, FAR_DEPTH);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
