/*
 * Holds a scene's colours as hex text plus its light direction and fog range, with Day and Dusk as
 * presets; Apply parses the colours and writes the whole set into the render settings.
 */
using System.Numerics;
using Tamsk.Engine.Rendering;

namespace Skyrider.Hosting.Scenes;

/// <summary>A scene's sky, fog and light: clear afternoon for the main scenes, warm dusk for "OldLevel".</summary>
public sealed record SceneLook(string SkyTop, string SkyHorizon, string Light, string Ambient, string Rim, Vector3 LightDirection, float FogStart, float FogEnd)
{
    public static SceneLook Day { get; } = new("#3f6fc4", "#b9d3ef", "#fff3dc", "#6f7fa6", "#6a4030", new Vector3(-0.35f, -1f, 0.45f), 70f, 230f);

    public static SceneLook Dusk { get; } = new("#2a1f4f", "#f0a070", "#ffc68a", "#6a5470", "#7a3a28", new Vector3(0.6f, -0.55f, 0.5f), 60f, 210f);

    public void Apply(RenderSettings env)
    {
        env.SkyTop = Color.FromHex(SkyTop);
        env.SkyHorizon = Color.FromHex(SkyHorizon);
        // Fog takes the horizon's colour, so distant track fades into the sky instead of ending at
        // a visible edge.
        env.FogColor = Color.FromHex(SkyHorizon);
        env.FogStart = FogStart;
        env.FogEnd = FogEnd;
        env.LightDirection = LightDirection;
        env.LightColor = Color.FromHex(Light);
        env.AmbientColor = Color.FromHex(Ambient);
        env.RimColor = Color.FromHex(Rim);
    }
}
