using System.Numerics;

namespace Tamsk.Engine.Rendering;

/// <summary>The scene's light, fog and sky; one per host, set by whoever builds the scene.</summary>
public sealed class RenderSettings
{
    /// <summary>Direction the sunlight travels (from the sun toward the ground); need not be normalised.</summary>
    public Vector3 LightDirection { get; set; } = new(-0.35f, -1f, 0.45f);

    public Color LightColor { get; set; } = Color.FromBytes(255, 240, 220);

    public Color AmbientColor { get; set; } = Color.FromBytes(92, 100, 130);

    /// <summary>Light added at grazing angles, outlining shapes against the fog.</summary>
    public Color RimColor { get; set; } = Color.FromBytes(90, 60, 40);

    public Color FogColor { get; set; } = Color.FromBytes(150, 170, 205);

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEnd { get; set; } = 160f;

    /// <summary>Sky colour at the top of the screen.</summary>
    public Color SkyTop { get; set; } = Color.FromBytes(70, 96, 150);

    /// <summary>Sky colour at the horizon; match the fog so far objects melt into it.</summary>
    public Color SkyHorizon { get; set; } = Color.FromBytes(150, 170, 205);

    /// <summary>Copies every value from <paramref name="other"/>.</summary>
    public void CopyFrom(RenderSettings other)
    {
        LightDirection = other.LightDirection;
        LightColor = other.LightColor;
        AmbientColor = other.AmbientColor;
        RimColor = other.RimColor;
        FogColor = other.FogColor;
        FogStart = other.FogStart;
        FogEnd = other.FogEnd;
        SkyTop = other.SkyTop;
        SkyHorizon = other.SkyHorizon;
    }
}
