using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>
/// The world beyond the track: two layers of silhouettes (hills, mesas or a skyline) deep in
/// the fog, and bands of haze in the sky. It keeps its distance from the camera, so the rider never reaches it.
/// </summary>
public sealed class Horizon : Component
{
    public const float NEAR_LAYER = 0.6f;
    public const float FAR_LAYER = 0.8f;

    private float _drift;

    /// <summary>Builds the horizon for <paramref name="look"/>, inside the far end of its fog.</summary>
    public static Horizon Build(EngineHost host, SceneLook look)
    {
        var root = host.CreateObject("Horizon");
        var far = Flat("Horizon Far", look.horizonFar, 0.4f);
        var near = Flat("Horizon Near", look.horizonNear, 0.3f);
        var haze = Flat("Haze", look.haze, 0.8f);
        haze.Color = haze.Color.WithAlpha(0.55f);
        var t = root.Transform;
        float reach = look.fogEnd;
        var rng = new Random(look.horizon.GetHashCode() * 97 + 11);
        // The far layer runs unbroken; the near one stands in clumps, so the far one shows between them. Every piece
        // costs fill on the whole of its screen area, so both stay low and the clouds thin.
        Layer(host, t, look.horizon, far, reach * FAR_LAYER, 1.1f, rng, 1f);
        Layer(host, t, look.horizon, near, reach * NEAR_LAYER, 0.7f, rng, 0.45f);
        for (int i = 0; i < 4; i++)
        {
            float x = -reach * 0.9f + i * reach * 0.6f + Range(rng, -15f, 15f);
            var size = new Vector3(Range(rng, 40f, 70f), Range(rng, 2f, 3.5f), Range(rng, 6f, 10f));
            Primitives.Create(host, "Cloud", MeshShape.Sphere, haze, t, new Vector3(x, Range(rng, 34f, 60f), reach * Range(rng, 0.72f, 0.86f)), size);
        }
        return root.AddComponent<Horizon>();
    }

    protected override void LateUpdate()
    {
        var cam = Camera.Main(Host);
        if (cam is null) return;
        // Follow the camera along the track only: sideways moves make the silhouettes slide, which reads as parallax.
        _drift += Time.DeltaTime * 0.6f;
        var p = cam.Transform.Position;
        Transform.Position = new Vector3(MathF.Sin(_drift * 0.05f) * 6f, 0f, p.Z);
    }

    private static void Layer(EngineHost host, Transform parent, HorizonKind kind, Material m, float z, float scale, Random rng, float density)
    {
        float x = -z * 1.3f;
        while (x < z * 1.3f)
        {
            if (rng.NextDouble() > density)
            {
                x += 40f * scale;
                continue;
            }
            float w, h;
            switch (kind)
            {
                case HorizonKind.Hills:
                    w = Range(rng, 40f, 80f) * scale;
                    h = Range(rng, 18f, 38f) * scale;
                    Primitives.Create(host, "Hill", MeshShape.Sphere, m, parent, new Vector3(x, 0f, z), new Vector3(w, h * 2f, w * 0.5f));
                    break;
                case HorizonKind.Mesas:
                    w = Range(rng, 30f, 70f) * scale;
                    h = Range(rng, 14f, 30f) * scale;
                    Primitives.Create(host, "Mesa", MeshShape.Box, m, parent, new Vector3(x, h * 0.5f - 4f, z), new Vector3(w, h, 20f));
                    break;
                default:
                    w = Range(rng, 8f, 18f) * scale;
                    h = Range(rng, 20f, 60f) * scale;
                    Primitives.Create(host, "Tower", MeshShape.Box, m, parent, new Vector3(x, h * 0.5f - 4f, z), new Vector3(w, h, w));
                    if (rng.NextDouble() < 0.3) Primitives.Create(host, "Spire", MeshShape.Cone, m, parent, new Vector3(x, h - 4f + 6f * scale, z), new Vector3(w * 0.4f, 12f * scale, w * 0.4f));
                    w *= 1.15f;
                    break;
            }
            x += w * 0.8f;
        }
    }

    // Silhouettes are mostly their own colour, little shaded, so the layers stay flat like painted scenery.
    private static Material Flat(string name, string hex, float glow)
    {
        var c = Color.FromHex(hex);
        return Material.Emissive(name, c, c, glow);
    }

    private static float Range(Random rng, float min, float max) => min + (max - min) * (float)rng.NextDouble();
}
