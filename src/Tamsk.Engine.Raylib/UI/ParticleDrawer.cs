using System.Numerics;
using Raylib_cs;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Scene;
using RL = Raylib_cs.Raylib;
using TCamera = Tamsk.Engine.Rendering.Camera;

namespace Tamsk.Engine.Raylib.UI;

/// <summary>Draws the particle bursts as glowing dots projected through the main camera, fading as they age.</summary>
internal static class ParticleDrawer
{
    public static void Draw(EngineHost host, float screenHeight)
    {
        var bursts = host.GetSystem<ParticleBursts>();
        if (bursts is null || bursts.Count == 0) return;
        var cam = TCamera.Main(host);
        if (cam is null) return;
        float focal = screenHeight * 0.5f / MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.DEG2RAD);
        var particles = bursts.Particles;
        RL.BeginBlendMode(BlendMode.Additive);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var s = cam.WorldToScreenPoint(p.Position);
            if (s.Z <= cam.NearClip) continue;
            float life = 1f - p.Progress;
            float radius = MathF.Max(1.5f, 0.5f * p.Size * focal / s.Z * (0.5f + 0.5f * life));
            var color = ScreenSpace.Color(p.Color.WithAlpha(p.Color.A * life));
            RL.DrawCircleV(new Vector2(s.X, screenHeight - s.Y), radius, color);
        }
        RL.EndBlendMode();
    }
}
