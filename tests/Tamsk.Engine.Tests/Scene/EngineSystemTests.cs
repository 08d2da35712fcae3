using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Tests.Scene;

public class EngineSystemTests
{
    private class Probe : IEngineSystem
    {
    }

    private sealed class LoudProbe : Probe
    {
    }

    [Fact]
    public void Get_or_add_keeps_a_system_added_earlier_and_creates_at_most_once()
    {
        using var host = TestHost.Create();
        var earlier = new LoudProbe();
        host.AddSystem(earlier);
        int created = 0;
        Assert.Same(earlier, host.GetOrAddSystem<Probe>(_ => { created++; return new Probe(); }));
        Assert.Equal(0, created);

        using var fresh = TestHost.Create();
        var first = fresh.GetOrAddSystem<Probe>(_ => { created++; return new Probe(); });
        Assert.Same(first, fresh.GetOrAddSystem<Probe>(_ => { created++; return new Probe(); }));
        Assert.Same(first, fresh.GetSystem<Probe>());
        Assert.Equal(1, created);
    }
}
