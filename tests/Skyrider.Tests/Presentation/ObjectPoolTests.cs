/*
 * Exercises the object pool through small text floaters: creation, return order, double returns,
 * purging, filling ahead and timed return. Pools are looked up by host and template together, so
 * tests pass the same template to Take and PoolFor to reach the same pool. xUnit builds a new
 * instance of the class for each test, which gives each one its own host, template and message
 * list.
 */
using Skyrider.Presentation;
using Skyrider.Presentation.Pooling;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Presentation;

[Collection(FrameworkCollection.NAME)]
public sealed class ObjectPoolTests : IDisposable
{
    private readonly EngineHost _host = GameTestHost.CreateVerbose();
    /// <summary>
    /// Receives the message of each log entry the host writes, whatever its level, so tests match
    /// on text and not on the total count.
    /// </summary>
    private readonly List<string> _warnings = new();
    /// <summary>
    /// The two-second lifetime is what the slow-motion test counts against.
    /// </summary>
    private readonly DelegateTemplate _template = new("Floater", go => go.AddComponent<TextFloater>(f => f.lifetime = 2f));

    public ObjectPoolTests()
    {
        _host.Log.EntryWritten += e => _warnings.Add(e.Message);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fetches a copy and activates it; the tests hand it back with Deactivate.
    /// </summary>
    private TextFloater Take()
    {
        var f = ObjectPooler.GetOrCreateAvailableObject<TextFloater>(_host, _template)!;
        f.Activate();
        return f;
    }

    [Fact]
    public void An_empty_pool_creates_one_copy_and_copies_come_back_in_return_order()
    {
        var a = Take();
        Assert.Equal(1, ObjectPooler.PoolFor(_host, _template).CreatedCount);
        var b = Take();
        b.Deactivate();
        a.Deactivate();

        // The first one returned is the first one out: b went back before a, so b comes first. A
        // last-in, first-out pool would give a. The created count staying at 2 shows that both
        // were reused.
        Assert.Same(b, Take());
        Assert.Same(a, Take());
        Assert.Equal(2, ObjectPooler.PoolFor(_host, _template).CreatedCount);
    }

    [Fact]
    public void Deactivating_twice_queues_once_and_warns_once()
    {
        var a = Take();
        a.Deactivate();
        a.Deactivate();

        var pool = ObjectPooler.PoolFor(_host, _template);
        Assert.Equal(1, pool.AvailableCount);
        Assert.Single(_warnings, w => w.Contains("Tried to deactivate a deactivated instance.", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unpooled_copy_is_destroyed_with_a_warning()
    {
        // Instantiated directly, so no pool is recorded as its origin and Deactivate has nowhere
        // to return it.
        var loose = _host.Instantiate(_template).GetComponent<TextFloater>()!;

        loose.Deactivate();

        Assert.True(loose.GameObject.IsDestroyed);
        Assert.Contains(_warnings, w => w.Contains("Pool of origin was not set for Floater(Clone). Destroying object instead.", StringComparison.Ordinal));
    }

    [Fact]
    public void Purge_forgets_pools_and_a_pre_pooler_refills_them()
    {
        var before = ObjectPooler.PoolFor(_host, _template);
        _host.CreateObject("Pre").AddComponent<PrePooler>(p =>
        {
            p.prePoolerData.Add(new PrePoolerData { template = _template, amount = 3 });
            p.prePoolerData.Add(new PrePoolerData { template = new DelegateTemplate("Empty", go => go.AddComponent<TextFloater>()), amount = 0 });
        });

        // No frame is stepped in between, so the old pools must be dropped and the new ones filled
        // as the component is added.
        var after = ObjectPooler.PoolFor(_host, _template);
        Assert.NotSame(before, after);
        Assert.Equal(3, after.AvailableCount);
        // The entry with amount 0 still registers a pool, which makes two.
        Assert.Equal(2, PoolRegistry.Of(_host).Count);
    }

    [Fact]
    public void Hosts_sharing_a_template_each_take_copies_from_their_own_pool()
    {
        using var other = GameTestHost.Create();
        var here = Take();
        var there = ObjectPooler.GetOrCreateAvailableObject<TextFloater>(other, _template)!;
        // Purging one host must leave the other's pool registered, even though both use the same
        // template object.
        ObjectPooler.Purge(other);

        Assert.Same(_host, here.Host);
        Assert.Same(other, there.Host);
        Assert.Equal(1, PoolRegistry.Of(_host).Count);
        Assert.Equal(0, PoolRegistry.Of(other).Count);
    }

    // Real time: the finish's slow motion must not hold a pop-up on screen into the end card.
    [Fact]
    public void A_floater_returns_to_its_pool_after_its_lifetime_of_real_time_even_in_slow_motion()
    {
        var f = Take();
        f.Initialize("+10");
        _host.Time.TimeScale = 0.2f;
        // The two seconds must run out between frame 119 and frame 121, around 120 frames at 60 a
        // second. Counted in time slowed to 0.2, it would take five times as many.
        _host.Frames(119);
        Assert.True(f.GameObject.ActiveSelf);
        _host.Frames(2);
        Assert.False(f.GameObject.ActiveSelf);
        Assert.Equal(1, ObjectPooler.PoolFor(_host, _template).AvailableCount);
    }
}
