/*
 * Pins down the order in which a host calls its components over their life: waking, starting, the
 * frame phases, switching off, destruction and quitting. Most tests add Recorders that write into
 * one shared journal, drive the host with Step or Frames, and compare the journal with an exact
 * list. Clearing the journal between steps keeps each comparison to the calls of one stage.
 * Outside a batch, Awake and OnEnable run while the component is being added, whereas Start waits
 * for a frame.
 */
using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the journal starts out empty
    /// every time.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// The values are set in the callback because it runs before Awake; set after AddComponent
    /// returns, they would come too late for the Awake and OnEnable entries.
    /// </summary>
    private Recorder Add(EngineHost host, string tag, Action<Recorder>? onUpdate = null) =>
        host.CreateObject(tag).AddComponent<Recorder>(r =>
        {
            r.Journal = _journal;
            r.Tag = tag;
            r.OnUpdate = onUpdate;
        });

    [Fact]
    public void First_frame_runs_awake_enable_start_then_the_frame_phases_in_order()
    {
        using var host = TestHost.Create();
        Add(host, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, _journal);
        _journal.Clear();

        // This step is long enough to bring a fixed update in the very first frame. A first step
        // of TestHost.FRAME is not, as the next test's lists show.
        host.Step(0.02f);

        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, _journal);
    }

    [Fact]
    public void Object_created_during_update_starts_and_updates_from_the_next_frame()
    {
        using var host = TestHost.Create();
        bool spawned = false;
        Add(host, "a", r =>
        {
            // Without this guard, each later Update of "a" would create another "b" and the second
            // frame's list would not match.
            if (spawned) return;
            spawned = true;
            Add(r.Host, "b");
        });
        host.Step(TestHost.FRAME);
        // Waking "b" happens inside a.Update, hence before a.LateUpdate. "b" gets no LateUpdate in
        // this frame because it has not started yet.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate" }, _journal);

        _journal.Clear();
        host.Step(TestHost.FRAME);
        Assert.Equal(new[] { "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, _journal);
    }

    [Fact]
    public void Destroy_during_update_takes_effect_at_the_end_of_the_frame()
    {
        using var host = TestHost.Create();
        var victim = Add(host, "v");
        // "k" is added after "v", so its hook runs when "v" has already had its Update; the
        // LateUpdate still to come shows that destruction waits.
        Add(host, "k", r => r.Host.Destroy(victim.GameObject));
        host.Step(TestHost.FRAME);

        // The victim still finishes its frame, then goes away.
        Assert.Contains("v.LateUpdate", _journal);
        // SkipWhile drops everything before the first v.OnDisable, so the comparison also fails if
        // "v" gets any further call after being switched off.
        Assert.Equal(new[] { "v.OnDisable", "v.OnDestroy" }, _journal.SkipWhile(e => e != "v.OnDisable").Where(e => e.StartsWith('v')));
        Assert.True(victim.GameObject.IsDestroyed);

        _journal.Clear();
        host.Step(TestHost.FRAME);
        Assert.DoesNotContain(_journal, e => e.StartsWith('v'));
    }

    [Fact]
    public void Inactive_objects_and_their_children_get_no_calls()
    {
        using var host = TestHost.Create();
        var parent = host.CreateObject("p");
        // Switched off before the child exists, so the child is not even woken when its component
        // is added.
        parent.SetActive(false);
        var child = host.CreateObject("c", parent.Transform);
        child.AddComponent<Recorder>(r => { r.Journal = _journal; r.Tag = "c"; });
        host.Frames(3);
        Assert.Empty(_journal);

        parent.SetActive(true);
        host.Step(TestHost.FRAME);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start" }, _journal.Take(3));

        _journal.Clear();
        parent.SetActive(false);
        host.Frames(2);
        Assert.Equal(new[] { "c.OnDisable" }, _journal);
    }

    [Fact]
    public void Disabled_component_is_not_called_and_starts_only_when_enabled()
    {
        using var host = TestHost.Create();
        var r = Add(host, "a");
        // Awake and OnEnable have already run inside Add. Disabling before the first frame
        // therefore brings OnDisable while Start is still owed.
        r.Enabled = false;
        host.Frames(2);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable" }, _journal);

        _journal.Clear();
        r.Enabled = true;
        host.Step(0.02f);
        // Awake is missing here because it runs once per component, while OnEnable comes again
        // with each switch.
        Assert.Equal(new[] { "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, _journal);
    }

    [Fact]
    public void Batched_build_wakes_every_object_after_all_exist()
    {
        using var host = TestHost.Create();
        host.Batch(() =>
        {
            Add(host, "a");
            Assert.Empty(_journal);
            Add(host, "b");
        });
        // The batch ends in two passes, Awake for all and then OnEnable for all, so by the time
        // OnEnable runs, every object of the batch has been woken.
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable" }, _journal);
    }

    [Fact]
    public void Template_copy_is_named_clone_and_configured_before_awake()
    {
        using var host = TestHost.Create();
        int seenInAwake = -1;
        var template = new DelegateTemplate("Crate", root =>
        {
            var child = root.Host.CreateObject("Lid", root.Transform);
            // Seen is assigned after AddComponent returns, so this works because Instantiate holds
            // Awake back until the template has finished. An earlier Awake would find Seen null
            // and leave seenInAwake at -1.
            child.AddComponent<Probe>(p => p.Value = 7).Seen = v => seenInAwake = v;
        });
        var copy = host.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal("Crate(Clone)", copy.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(7, seenInAwake);
        Assert.NotNull(copy.GetComponentInChildren<Probe>());
    }

    [Fact]
    public void Quit_sends_the_quit_callback_once_to_live_components()
    {
        using var host = TestHost.Create();
        Add(host, "a");
        // "b" is inactive when the host quits and so must be left out; the second Quit must add
        // nothing.
        Add(host, "b").GameObject.SetActive(false);
        _journal.Clear();
        host.Quit();
        host.Quit();
        Assert.Equal(new[] { "a.Quit" }, _journal);
        Assert.True(host.QuitRequested);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        using var host = TestHost.Create();
        var logged = new List<string>();
        host.Log.EntryWritten += e => logged.Add(e.Message);
        // "bad" is updated before "good", so a good.Update entry proves that the throw did not end
        // the round of updates.
        Add(host, "bad", _ => throw new InvalidOperationException("boom"));
        Add(host, "good");
        host.Step(TestHost.FRAME);
        Assert.Contains("good.Update", _journal);
        Assert.Contains(logged, m => m.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class Probe : Component
    {
        public int Value { get; set; }

        public Action<int>? Seen { get; set; }

        protected internal override void Awake() => Seen?.Invoke(Value);
    }
}
