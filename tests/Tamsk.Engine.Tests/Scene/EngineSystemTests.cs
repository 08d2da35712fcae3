/*
 * Checks how a host keeps systems and finds them by type: a lookup accepts a subtype, returns the
 * first match added, and GetOrAddSystem runs its factory when nothing matches. LoudProbe derives
 * from Probe, so one instance can answer to both types.
 */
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
        // The LoudProbe answers for Probe, so the factory is not run and created stays at 0.
        Assert.Same(earlier, host.GetOrAddSystem<Probe>(_ => { created++; return new Probe(); }));
        Assert.Equal(0, created);

        using var fresh = TestHost.Create();
        var first = fresh.GetOrAddSystem<Probe>(_ => { created++; return new Probe(); });
        Assert.Same(first, fresh.GetOrAddSystem<Probe>(_ => { created++; return new Probe(); }));
        Assert.Same(first, fresh.GetSystem<Probe>());
        // The count carries over from the first half: 0 there, 1 after the first call here, and
        // still 1 after the second.
        Assert.Equal(1, created);
    }

    [Fact]
    public void A_system_asked_for_before_it_was_added_is_found_once_it_is_and_each_host_has_its_own()
    {
        using var host = TestHost.Create();
        using var other = TestHost.Create();
        // Asking before adding matters: a host that remembered these misses would fail the lookups
        // further down.
        Assert.Null(host.GetSystem<Probe>());
        Assert.Null(host.GetSystem<LoudProbe>());

        var probe = new Probe();
        host.AddSystem(probe);
        var loud = new LoudProbe();
        host.AddSystem(loud);

        // The first added of the type asked for, a subtype counting as its base.
        Assert.Same(probe, host.GetSystem<Probe>());
        Assert.Same(loud, host.GetSystem<LoudProbe>());
        Assert.Null(other.GetSystem<Probe>());
        Assert.Same(probe, host.GetSystem<Probe>());
    }
}
