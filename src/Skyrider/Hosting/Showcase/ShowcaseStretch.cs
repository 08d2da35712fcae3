/*
 * Builds one track stretch from primitive parts, laid out in local space from z = 0 to z = length
 * so that neighbours meet without a gap. Build places floor, rails and hills on each stretch and
 * uses the index to decide on arch, props, coins and enemy, delegating each group to a helper that
 * adds parts to the same object. Positions that vary come from the host's random generator, and
 * the helpers draw from it in call order, so adding, removing or reordering a draw changes the
 * layout that follows for a given generator state.
 */
using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Hosting.Showcase;

/// <summary>One 20 m stretch of the showcase track: floor, rails, an arch on every other, props, coins, an enemy, hills.</summary>
public static class ShowcaseStretch
{
    public static GameObject Build(EngineHost host, ShowcasePalette p, Transform parent, int index, float length)
    {
        var r = host.Random;
        var s = host.CreateObject("Stretch " + index, parent);
        s.Transform.LocalPosition = new Vector3(0f, 0f, index * length);
        float w = ShowcaseScene.TRACK_HALF_WIDTH;
        float mid = length * 0.5f;

        // The box is 1 thick and centred at -0.5, which puts the riding surface at y = 0; the
        // other heights are measured from there. Alternating colours make the forward motion
        // visible.
        s.AddPart(MeshShape.Box, (index & 1) == 0 ? p.FloorA : p.FloorB, new Vector3(0f, -0.5f, mid), new Vector3(w * 2f, 1f, length));
        // This strip spans y -0.01 to 0.03, so its top stays clear of the floor and doesn't
        // flicker against it.
        s.AddPart(MeshShape.Box, p.Trim, new Vector3(0f, 0.01f, 0.4f), new Vector3(w * 2f, 0.04f, 0.25f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            s.AddPart(MeshShape.Box, p.Solid, new Vector3(side * (w + 0.5f), 0.6f, mid), new Vector3(1f, 1.2f, length));
            s.AddPart(MeshShape.Box, p.Trim, new Vector3(side * (w + 0.5f), 1.26f, mid), new Vector3(1.04f, 0.12f, length));
            Hills(s, p, r, side, length);
        }
        if ((index & 1) == 0) Arch(s, p, w, mid);
        // Stretch 0, where the rider starts, is kept free of props and coins.
        if (index > 0)
        {
            Props(s, p, r, w, length);
            Coins(s, p, r, w, length);
        }
        // Indices 2, 5, 8 and 11 of the twelve get an enemy. The side is drawn only for those, so
        // other stretches use up no random value here.
        if (index % 3 == 2) Enemy(s, p, r.Value < 0.5f ? -1f : 1f, w, length * 0.7f);
        return s;
    }

    private static void Arch(GameObject s, ShowcasePalette p, float w, float z)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            s.AddPart(MeshShape.Box, p.Solid, new Vector3(side * (w + 0.5f), 4.5f, z), new Vector3(1.3f, 9f, 1.3f));
        }
        // The pillars reach y = 9 and the beam spans 8.9 to 9.9, so they overlap slightly. Its
        // width of 16.6 covers the pillars' outer edges at 8.15 on either side.
        s.AddPart(MeshShape.Box, p.Solid, new Vector3(0f, 9.4f, z), new Vector3(w * 2f + 2.6f, 1f, 1.3f));
        s.AddPart(MeshShape.Box, p.Trim, new Vector3(0f, 8.85f, z), new Vector3(w * 2f, 0.12f, 1.34f));
    }

    private static void Props(GameObject s, ShowcasePalette p, Tamsk.Engine.Randomness.GameRandom r, float w, float length)
    {
        float x = r.Range(-w + 1.5f, w - 1.5f);
        float z = r.Range(2f, length - 2f);
        s.AddPart(MeshShape.Box, p.Wood, new Vector3(x, 0.7f, z), new Vector3(1.4f, 1.4f, 1.4f), MathUtil.FromEulerDegrees(new Vector3(0f, r.Range(0f, 45f), 0f)));
        // The cylinder goes to the opposite side of the centre line and 3 further on: a crate at x
        // = 5 puts it at x = -3.
        s.AddPart(MeshShape.Cylinder, p.Orange, new Vector3(-x * 0.6f, 0.8f, z + 3f), new Vector3(1f, 1.6f, 1f));
    }

    private static void Coins(GameObject s, ShowcasePalette p, Tamsk.Engine.Randomness.GameRandom r, float w, float length)
    {
        float x = r.Range(-w + 2f, w - 2f);
        float y = r.Range(1.5f, 4.5f);
        var upright = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        for (int i = 0; i < 3; i++)
        {
            // For a length of 20 the coins stand at z = 5, 8 and 11 in one line, turned so their
            // flat faces look along the track.
            s.AddPart(MeshShape.Cylinder, p.Coin, new Vector3(x, y, length * 0.25f + i * 3f), new Vector3(0.9f, 0.15f, 0.9f), upright);
        }
    }

    private static void Enemy(GameObject s, ShowcasePalette p, float side, float w, float z)
    {
        float x = side * (w - 1.5f);
        s.AddPart(MeshShape.Cylinder, p.Solid, new Vector3(x, 1f, z), new Vector3(0.6f, 2f, 0.6f));
        s.AddPart(MeshShape.Sphere, p.Enemy, new Vector3(x, 2.8f, z), new Vector3(1.8f, 1.8f, 1.8f));
        // The eye is shifted towards the track's centre and towards -z, the side the rider comes
        // from.
        s.AddPart(MeshShape.Sphere, p.Eye, new Vector3(x - side * 0.35f, 2.9f, z - 0.7f), new Vector3(0.5f, 0.5f, 0.5f));
        s.AddPart(MeshShape.Cone, p.Enemy, new Vector3(x, 3.9f, z), new Vector3(0.7f, 0.8f, 0.7f));
    }

    private static void Hills(GameObject s, ShowcasePalette p, Tamsk.Engine.Randomness.GameRandom r, float side, float length)
    {
        for (int i = 0; i < 2; i++)
        {
            float size = r.Range(6f, 14f);
            // Subtracting 1 sinks the base to y = -1 whatever the size, just under the ground
            // plane at -0.9: a hill of size 10 is centred at 4 and reaches 9.
            var at = new Vector3(side * r.Range(16f, 34f), size * 0.5f - 1f, r.Range(0f, length));
            s.AddPart(MeshShape.Cone, p.Hill, at, new Vector3(size * 1.2f, size, size * 1.2f));
        }
        // Centred at 30 and 46 wide, the ground runs from 7, the floor's edge, out to 53.
        s.AddPart(MeshShape.Plane, p.Hill, new Vector3(side * 30f, -0.9f, length * 0.5f), new Vector3(46f, 1f, length));
    }
}
