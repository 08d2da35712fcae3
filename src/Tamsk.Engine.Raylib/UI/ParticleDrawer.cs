using System.Numerics;
using Raylib_cs;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using RL = Raylib_cs.Raylib;

namespace Tamsk.Engine.Raylib.UI;

/// <summary>Draws the particle bursts as glowing dots projected through the main camera, fading as they age.</summary>
internal static class ParticleDrawer
{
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
            float radius = MathF.Max(1.5f, 0.5f * p.Size * focal / s.Z * (0.5f + 0.5f * life));
            var color = ScreenSpace.Color(p.Color.WithAlpha(p.Color.A * life));
            RL.DrawCircleV(new Vector2(s.X, screenHeight - s.Y), radius, color);
        }
        RL.EndBlendMode();
    }
}
