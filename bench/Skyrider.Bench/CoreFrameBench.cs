/*
 * Times an engine frame in which a boot component drives a Core holding sixteen very small
 * services. Run sets the clock's defaults before it creates the host, lets 300 frames pass so that
 * start-up work is over, then steps the same host for timings and again for allocations.
 * CountingService only adds one per update, so the figures are mostly the framework's own cost.
 */
using Tamsk.Core;
using Tamsk.Core.Time;
using Tamsk.Engine.Scene;
using Tamsk.Testing;

namespace Skyrider.Bench;

/// <summary>Frame cost the framework adds: the boot object driving a Core with updatable services and the clock.</summary>
public static class CoreFrameBench
{
    private const int SERVICES = 16;

    public static void Run(string[] args)
    {
        // The clock asks a closed loopback port, so the bench never waits on the network.
        UnbiasedTime.Defaults = ClosedClock.Settings();
        using var host = new EngineHost(new EngineHostOptions { LogToConsole = false });
        TamskHost.Bind(host);
        var creators = new ServiceCreator[SERVICES];
        // The index gives each service its own name and so its own ServiceKey, from Service0 to
        // Service15.
        for (int i = 0; i < SERVICES; i++) creators[i] = new CountingService("Service" + i);
        var core = new Core { serviceCreators = creators };
        host.CreateObject("Tamsk").AddComponent<CoreBehaviour>(b => b.core = core);
        for (int i = 0; i < 300; i++) host.Step(1f / 60f);

        var times = Measure.Times(5000, () => host.Step(1f / 60f));
        double bytes = Measure.BytesPerCall(5000, () => host.Step(1f / 60f));
        // Printing the clock's status shows the state it had reached when the frames were
        // measured.
        Console.WriteLine($"core-frame: boot object, Core with {SERVICES} updatable services, clock settled ({UnbiasedTime.Status})");
        Console.WriteLine($"  frame median   {Measure.Median(times) * 1000:F1} us");
        Console.WriteLine($"  frame p99      {Measure.Percentile(times, 99) * 1000:F1} us");
        Console.WriteLine($"  allocated      {bytes:F1} bytes/frame (steady state)");
        host.Quit();
        TamskHost.Reset();
    }

    private sealed class CountingService : BaseTamskService, IUpdatable
    {
        private long _frames;

        public CountingService(string name)
            : base(name)
        {
        }

        public override string ServiceKey => Name;

        public void Update() => _frames++;
    }
}
