/*
 * Builds a fresh EngineHost for each collider count, fills it through Place, warms it up untimed
 * and takes medians with the Measure helpers. Run prints the query table from Measure1, then the
 * ratio of the longest track to the shortest, then the physics step figures from MeasureStep. Both
 * measuring methods seed their Random with 7, so a run repeats the same layout, and a longer track
 * begins with the same colliders as a shorter one.
 */
using System.Numerics;
using Tamsk.Engine.Physics;
using Tamsk.Engine.Scene;

namespace Skyrider.Bench;

/// <summary>
/// Sphere-cast and ray-cast cost with 1 000, 10 000 and 100 000 colliders spread along a track at the same density
/// (the track grows with the count), as targeting and shots use them: nearest-first hits into a fixed buffer.
/// </summary>
public static class PhysicsQueryBench
{
    /// <summary>
    /// Place puts collider i at z = i * SPACING, so 1 000 colliders make a track of 2 000 units and
    /// 100 000 one of 200 000. The heading that Run prints has the 2 as plain text and must change
    /// with it.
    /// </summary>
    private const float SPACING = 2f;
    private const int QUERIES = 20_000;
    private static readonly int[] s_counts = { 1_000, 10_000, 100_000 };

    public static void Run(string[] args)
    {
        Console.WriteLine("physics-query: colliders every 2 units of z in a 14 x 8 corridor; 20 000 queries each");
        Console.WriteLine("  colliders   sphere cast (r 2, 100 ahead)   ray cast (60 ahead)   bytes/query");
        double[] sphere = new double[s_counts.Length];
        double[] rays = new double[s_counts.Length];
        for (int i = 0; i < s_counts.Length; i++)
        {
            var (cast, ray, bytes) = Measure1(s_counts[i]);
            sphere[i] = cast;
            rays[i] = ray;
            Console.WriteLine($"  {s_counts[i],9}   {cast * 1000,22:F2} us   {ray * 1000,15:F2} us   {bytes,11:F1}");
        }
        // The label names the first and last entries of s_counts, so it holds only while those
        // stay 1 000 and 100 000.
        Console.WriteLine($"  100 000 / 1 000: sphere cast {sphere[^1] / sphere[0]:F2}, ray cast {rays[^1] / rays[0]:F2} (goal: at most 2)");
        Console.WriteLine("  physics step with a kinematic rider and 30 shots flying among them (1 000 steps):");
        foreach (int count in s_counts)
        {
            var (step, bytes) = MeasureStep(count);
            Console.WriteLine($"  {count,9}   {step * 1000,22:F2} us/step   {bytes,8:F1} bytes/step");
        }
    }

    private static (double Step, double Bytes) MeasureStep(int count)
    {
        using var host = new EngineHost(new EngineHostOptions { LogToConsole = false, Seed = 7 });
        var random = new Random(7);
        int shootable = LayerMask.NameToLayer("Shootable");
        host.Batch(() =>
        {
            for (int i = 0; i < count; i++) Place(host, random, i, shootable);
        });
        var rider = host.CreateObject("rider");
        rider.Transform.Position = new Vector3(0, 4, 0);
        rider.AddComponent<SphereCollider>(s => { s.Radius = 0.5f; s.IsTrigger = true; });
        var body = rider.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        for (int i = 0; i < 30; i++)
        {
            var shot = host.CreateObject("shot");
            shot.Transform.Position = new Vector3(random.NextSingle() * 10 - 5, random.NextSingle() * 8, random.NextSingle() * 100);
            shot.AddComponent<SphereCollider>(s => { s.Radius = 0.2f; s.IsTrigger = true; });
            shot.AddComponent<Rigidbody>(rb => rb.Velocity = new Vector3(0, 0, 40));
        }
        void Step()
        {
            body.MovePosition(body.Position + new Vector3(0, 0, 0.4f));
            host.Step(0.02f);
        }
        // These 1 000 steps are untimed warm-up; time and allocation then take 1 000 steps each.
        // At 0.4 units a step the rider covers about 1 200 units in all, which the shortest track
        // still holds.
        for (int i = 0; i < 1000; i++) Step();
        double step = Measure.Median(Measure.Times(1000, Step));
        double bytes = Measure.BytesPerCall(1000, Step);
        return (step, bytes);
    }

    private static (double Cast, double Ray, double Bytes) Measure1(int count)
    {
        using var host = new EngineHost(new EngineHostOptions { LogToConsole = false, Seed = 7 });
        var random = new Random(7);
        int shootable = LayerMask.NameToLayer("Shootable");
        host.Batch(() =>
        {
            for (int i = 0; i < count; i++) Place(host, random, i, shootable);
        });
        var world = host.Physics();
        float length = count * SPACING;
        var buffer = new RaycastHit[10];
        int mask = LayerMask.GetMask("Shootable", "Default");

        var origins = new Vector3[1024];
        for (int i = 0; i < origins.Length; i++)
        {
            // Starts stay 120 units short of the track's end so that a 100 unit cast keeps
            // colliders around its whole path: on the 2 000 unit track the last start is near 1
            // 880 and its cast ends near 1 980.
            origins[i] = new Vector3(random.NextSingle() * 10 - 5, 1 + random.NextSingle() * 6, random.NextSingle() * (length - 120));
        }
        // Over 100 units this slant drifts about 2 in x and 1 down in y, so starts with x up to 5
        // and y from 1 stay inside the corridor.
        var dir = Vector3.Normalize(new Vector3(0.02f, -0.01f, 1));
        int next = 0;
        int hits = 0;
        // Both queries advance the same counter. The & 1023 wraps it onto the 1 024 origins, which
        // works only because that length is a power of two.
        void Cast() => hits += world.SphereCastAll(origins[next++ & 1023], 2f, dir, buffer, 100f, mask);
        void Ray() => hits += world.Raycast(origins[next++ & 1023], dir, out _, 60f, mask) ? 1 : 0;

        for (int i = 0; i < 2000; i++)
        {
            Cast();
            Ray();
        }
        double cast = Measure.Median(Measure.Times(QUERIES, Cast));
        double ray = Measure.Median(Measure.Times(QUERIES, Ray));
        double bytes = (Measure.BytesPerCall(QUERIES, Cast) + Measure.BytesPerCall(QUERIES, Ray)) / 2;
        GC.KeepAlive(hits);
        return (cast, ray, bytes);
    }

    private static void Place(EngineHost host, Random random, int i, int shootable)
    {
        var go = host.CreateObject("c" + i);
        go.Transform.Position = new Vector3(random.NextSingle() * 14 - 7, random.NextSingle() * 8, i * SPACING);
        go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6.28f, random.NextSingle(), 0);
        // The index picks the shape, so the three kinds alternate along the track in equal shares;
        // only the spheres are put on the Shootable layer and made triggers.
        switch (i % 3)
        {
            case 0:
                go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1 + random.NextSingle() * 2, 1, 1 + random.NextSingle() * 2));
                break;
            case 1:
                go.Layer = shootable;
                go.AddComponent<SphereCollider>(s => { s.Radius = 0.5f; s.IsTrigger = true; });
                break;
            default:
                go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 2f; });
                break;
        }
    }
}
