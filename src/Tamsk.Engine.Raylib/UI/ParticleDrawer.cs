using System.Numerics;
using Raylib_cs;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.UI;

/// <summary>Draws the particle bursts as glowing dots projected through the main camera, fading as they age and as they come close to the lens.</summary>
internal static class ParticleDrawer
{
    // Bits the camera flies through would cover the screen; they fade out over this band of depth instead.
    private const float FADE_NEAR = 0.8f;
    private const float FADE_FAR = 3.5f;

    public static void Draw(EngineHost host, float screenHeight)
    {
        var bursts = host.GetSystem<ParticleBursts>();
        if (bursts is null || bursts.Count == 0) return;
        var cam = Camera.Main(host);
        if (cam is null) return;
        var world = RenderWorld.Of(host);
        var eye = cam.Transform.Position;
        float focal = screenHeight * 0.5f / MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.DEG2RAD);
        var particles = bursts.Particles;
        RL.BeginBlendMode(BlendMode.Additive);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // Bent like the world shader bends the scenery, so bursts stay on what they came from.
            var s = cam.WorldToScreenPoint(world.Bent(p.Position, eye));
            if (s.Z <= cam.NearClip) continue;
            float life = 1f - p.Progress;
            float alpha = p.Color.A * life * MathUtil.Clamp01((s.Z - FADE_NEAR) / (FADE_FAR - FADE_NEAR));
            if (alpha <= 0.01f) continue;
            float radius = MathF.Max(1.5f, 0.5f * p.Size * focal / s.Z * (0.5f + 0.5f * life));
            var color = ScreenSpace.Color(p.Color.WithAlpha(alpha));
            RL.DrawCircleV(new Vector2(s.X, screenHeight - s.Y), radius, color);
        }
        RL.EndBlendMode();
    }
}
