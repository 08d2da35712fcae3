/*
 * Times the engine loop over 10 000 objects whose single component does nothing in Update, so the
 * figures show what reaching the components costs. Run builds the objects, steps the host 300
 * times unmeasured, then measures frame times and allocations in two separate passes over the same
 * host.
 */
using Tamsk.Engine.Scene;

namespace Skyrider.Bench;

/// <summary>Frame cost of the engine loop with 10 000 objects carrying an empty update component.</summary>
public static class EngineFrameBench
{
    private const int OBJECTS = 10_000;

    public static void Run(string[] args)
    {
        using var host = new EngineHost(new EngineHostOptions { LogToConsole = false });
        for (int i = 0; i < OBJECTS; i++) host.CreateObject("Obj" + i).AddComponent<EmptyUpdate>();
        // These frames let start-up work and early JIT compilation pass, so that the figures below
        // describe the steady state.
        for (int i = 0; i < 300; i++) host.Step(1f / 60f);
        var times = Measure.Times(2000, () => host.Step(1f / 60f));
        double bytes = Measure.BytesPerCall(2000, () => host.Step(1f / 60f));
        Console.WriteLine($"engine-frame: {OBJECTS} objects with an empty update component");
        Console.WriteLine($"  frame median   {Measure.Median(times) * 1000:F1} us");
        Console.WriteLine($"  frame p99      {Measure.Percentile(times, 99) * 1000:F1} us");
        Console.WriteLine($"  allocated      {bytes:F1} bytes/frame (steady state)");
    }

    private sealed class EmptyUpdate : Component
    {
        protected override void Update()
        {
        }
    }
}
