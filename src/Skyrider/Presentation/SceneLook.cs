using System.Numerics;
using Tamsk.Engine.Rendering;

namespace Skyrider.Presentation;

/// <summary>
/// A scene's sky, fog, light, track and horizon; sectors author theirs in content ("look"), the rest keep
/// <see cref="Day"/>, and "OldLevel" rides each sector's look <see cref="AtDusk"/>. Colours are "#rrggbb".
/// </summary>
public sealed class SceneLook
{
    public string skyTop = "#3f6fc4";
    public string skyHorizon = "#b9d3ef";
    public string light = "#fff3dc";
    public string ambient = "#6f7fa6";
    public string rim = "#2a1a12";
    public Vector3 lightDirection = new(-0.35f, -1f, 0.45f);
    public float fogStart = 70f;
    public float fogEnd = 230f;

    /// <summary>The track's surface and its lane marks.</summary>
    public string floor = "#56667e";
    public string lanes = "#8ea2c0";

    /// <summary>What stands on the horizon, and the colours of its far and near layers (the far one nearer the fog).</summary>
    public HorizonKind horizon = HorizonKind.Hills;
    public string horizonFar = "#8fa6c8";
    public string horizonNear = "#6c84a8";

    /// <summary>Colour of the cloud and haze bands in the sky.</summary>
    public string haze = "#e6eef8";

    public static SceneLook Day => new();

    public static SceneLook Dusk => new()
    {
        skyTop = "#2a1f4f", skyHorizon = "#f0a070", light = "#ffc68a", ambient = "#6a5470", rim = "#301810",
        lightDirection = new Vector3(0.6f, -0.55f, 0.5f), fogStart = 60f, fogEnd = 210f,
        floor = "#6a5460", lanes = "#a88090", horizon = HorizonKind.Mesas, horizonFar = "#c07a70", horizonNear = "#8a5060", haze = "#f6c8a0",
    };

    /// <summary>How far <see cref="AtDusk"/> moves a look's sky and light toward <see cref="Dusk"/>.</summary>
    public const float DUSK_SHIFT = 0.5f;

    /// <summary>
    /// This look later in the day: sky, light and haze shifted toward <see cref="Dusk"/>, the sun lower, while the
    /// horizon and the track keep the sector's own, so a sector is still known by its look.
    /// </summary>
    public SceneLook AtDusk()
    {
        var d = Dusk;
        return new SceneLook
        {
            skyTop = Mix(skyTop, d.skyTop), skyHorizon = Mix(skyHorizon, d.skyHorizon), light = Mix(light, d.light),
            ambient = Mix(ambient, d.ambient), rim = Mix(rim, d.rim), haze = Mix(haze, d.haze),
            horizonFar = Mix(horizonFar, d.horizonFar), horizonNear = Mix(horizonNear, d.horizonNear),
            lightDirection = d.lightDirection, fogStart = fogStart, fogEnd = fogEnd,
            floor = floor, lanes = lanes, horizon = horizon,
        };
    }

    private static string Mix(string from, string to)
    {
        var c = Color.Lerp(Color.FromHex(from), Color.FromHex(to), DUSK_SHIFT);
        return $"#{Byte(c.R):x2}{Byte(c.G):x2}{Byte(c.B):x2}";
    }

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>The colour fields, for checking content.</summary>
    public IEnumerable<(string Field, string Value)> Colors()
    {
        yield return (nameof(skyTop), skyTop);
        yield return (nameof(skyHorizon), skyHorizon);
        yield return (nameof(light), light);
        yield return (nameof(ambient), ambient);
        yield return (nameof(rim), rim);
        yield return (nameof(floor), floor);
        yield return (nameof(lanes), lanes);
        yield return (nameof(horizonFar), horizonFar);
        yield return (nameof(horizonNear), horizonNear);
        yield return (nameof(haze), haze);
    }

    /// <summary>Recolours the track's shared surface and lane materials, where the palette has them.</summary>
    public void ApplyTrack(IReadOnlyDictionary<string, Material> palette)
    {
        if (palette.TryGetValue("Ground", out var ground)) ground.Color = Color.FromHex(floor);
        if (palette.TryGetValue("Lane", out var lane))
        {
            lane.Color = Color.FromHex(lanes);
            lane.EmissionColor = lane.Color;
        }
    }

    public void Apply(RenderSettings env)
    {
        env.SkyTop = Color.FromHex(skyTop);
        env.SkyHorizon = Color.FromHex(skyHorizon);
        env.FogColor = Color.FromHex(skyHorizon);
        env.FogStart = fogStart;
        env.FogEnd = fogEnd;
        env.LightDirection = lightDirection;
        env.LightColor = Color.FromHex(light);
        env.AmbientColor = Color.FromHex(ambient);
        env.RimColor = Color.FromHex(rim);
    }
}
