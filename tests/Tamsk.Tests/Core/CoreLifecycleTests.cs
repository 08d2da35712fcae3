/*
 * Drives a Core through boot, frames, restart and quit on a FrameworkHost, and checks the order in
 * which services, listeners and callbacks are called. Test services append a line to the shared
 * _journal at each stage, so one list shows the order across objects; error cases are read from
 * the host's log. MakeCore builds the core, _fw.Boot starts it, Frames advances it and Host.Quit
 * ends it. Tests often clear the journal between stages to look at one stage alone.
 */
using Tamsk.Engine.Logging;

namespace Tamsk.Tests.Framework;

// Inside Tamsk.* the name Core means the namespace unless the using sits here.
using Tamsk.Core;

/// <summary>
/// Core.Instance and Core.OnInitialized are static, so these tests must not overlap others that
/// boot a core; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(FrameworkCollection.NAME)]
public sealed class CoreLifecycleTests : IDisposable
{
    private readonly FrameworkHost _fw = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _fw.Dispose();

    /// <summary>
    /// Each creator yields one service, in the order given. A JournalService can be passed directly
    /// because it is its own creator.
    /// </summary>
    private Core MakeCore(params ServiceCreator[] creators) => new() { serviceCreators = creators, save = new(Persistence.TestKeys.SaveSettings()) };

    [Fact]
    public void Services_follow_the_creator_order_through_every_stage()
    {
        var a = new JournalService("a", _journal);
        var core = MakeCore(a, new PlainServiceCreator(_journal));
        core.onInitialize = new CoreInitializedEventListener[] { new JournalListener("listener", _journal) };
        // Services added through this event come after those of the creators, in initialisation
        // and in later stages.
        core.InjectServices += () => core.AddService(new JournalService("injected", _journal));
        Core.OnInitialized += () => _journal.Add("callback " + Core.Instance!.State);

        _fw.Boot(core);
        Assert.Equal(InitializationState.Initialized, core.State);
        Assert.Same(core, Core.Instance);
        // Creation finishes before the first Initialize. Listeners run before the callbacks, and
        // both still see Initializing; the state becomes Initialized only after them.
        Assert.Equal(new[]
        {
            "plain.Create", "a.Initialize", "plain.Initialize", "injected.Initialize",
            "listener.OnInitialize Initializing", "callback Initializing",
        }, _journal);

        _journal.Clear();
        _fw.Frames(2);
        // PlainService is not updatable, so it has no entry here, nor one for the restart below.
        Assert.Equal(new[] { "a.Update", "injected.Update", "a.Update", "injected.Update" }, _journal);

        _journal.Clear();
        Core.Restart();
        Assert.Equal(InitializationState.Initialized, core.State);
        // A restart keeps the service objects and does not initialise them again.
        Assert.Equal(new[] { "a.Restart", "injected.Restart" }, _journal);

        _journal.Clear();
        _fw.Host.Quit();
        Assert.Equal(new[] { "a.Disable", "plain.Disable", "injected.Disable" }, _journal);
        Assert.Equal(InitializationState.ShutDown, core.State);
        Assert.Null(Core.Instance);
        Assert.Empty(_fw.Texts(LogType.Log));
        Assert.Empty(_fw.Texts(LogType.Error));
    }

    [Fact]
    public void Quitting_disposes_the_owners_newest_first_after_the_save_and_a_failing_one_stops_none()
    {
        var handler = new Persistence.RecordingHandler("h");
        // The action looks for the handler's "get" call at the moment this service is disposed,
        // which proves that saving came earlier.
        var first = new OwnerService("first", _journal, () => _journal.Add("saved before: " + handler.Calls.Contains("get")));
        var failing = new OwnerService("failing", _journal, () => throw new IOException("socket gone"));
        var core = MakeCore(first, new PlainServiceCreator(_journal), failing, new OwnerService("last", _journal));
        Core.OnInitialized += () => core.save.RegisterSaveGameHandler(handler);
        _fw.Boot(core);
        // Marked dirty so that quitting has something to save.
        handler.IsDirtySaveData = true;
        _journal.Clear();

        _fw.Host.Quit();

        // Disabling follows creation order and disposal reverses it. The exception from "failing"
        // does not keep "first" from being disposed; it ends up in the log.
        Assert.Equal(new[]
        {
            "first.Disable", "plain.Disable", "failing.Disable", "last.Disable",
            "last.Dispose", "failing.Dispose", "first.Dispose", "saved before: True",
        }, _journal);
        Assert.Equal(InitializationState.ShutDown, core.State);
        Assert.Contains(_fw.Entries, e => e.Type == LogType.Exception && e.Message.Contains("socket gone", StringComparison.Ordinal));
    }

    [Fact]
    public void Service_lookup_matches_by_runtime_type_and_wants_exactly_one()
    {
        var a = new JournalService("a", _journal);
        _fw.Boot(MakeCore(a, new PlainServiceCreator(_journal)));

        Assert.Same(a, Core.GetService<JournalService>());
        // An interface works as a key while one service implements it. With no match the lookup
        // logs an error and returns null; with two, as for ITamskService below, it throws.
        Assert.Same(a, Core.GetService<IUpdatable>());
        Assert.IsType<PlainService>(Core.GetService<PlainService>());
        Assert.Null(Core.GetService<FailingService>());
        Assert.Equal(new[] { "[MYGAME][Core]: Service of type FailingService could not be found!" }, _fw.Texts(LogType.Error));
        Assert.Throws<InvalidOperationException>(() => Core.GetService<ITamskService>());
    }

    [Fact]
    public void Lookups_without_a_running_core_report_it()
    {
        // Asked once before any boot and once after quitting; both give null and the same error.
        Assert.Null(Core.GetService<JournalService>());
        _fw.Boot(MakeCore(new JournalService("a", _journal)));
        _fw.Host.Quit();
        Assert.Null(Core.GetService<JournalService>());

        Assert.Equal(new[] { "[MYGAME][Core]: Core instance could not be found!", "[MYGAME][Core]: Core instance could not be found!" },
            _fw.Texts(LogType.Error));
    }

    [Fact]
    public void Lookup_while_the_creators_run_finds_no_registry_yet()
    {
        // Starts as non-null, so the null found later must come from the lookup made while the
        // creator ran.
        ITamskService? seen = new PlainService(_journal);
        var creator = new LookupCreator(() => seen = Core.GetService<PlainService>());
        _fw.Boot(MakeCore(creator));

        Assert.Null(seen);
        // The message differs from the one for a missing core: the instance is already set at this
        // point, but its services are not yet available.
        Assert.Equal(new[] { "[MYGAME][Core]: Core has not been initialized!" }, _fw.Texts(LogType.Error));
    }

    [Fact]
    public void Initialising_again_changes_nothing()
    {
        var core = MakeCore(new JournalService("a", _journal));
        _fw.Boot(core);
        // While the core runs, the existing instance blocks a second start. After quitting there
        // is no instance, and the core's own state blocks it, hence the two different messages.
        core.Initialize();
        _fw.Host.Quit();
        core.Initialize();

        Assert.Equal(1, _journal.Count(e => e == "a.Initialize"));
        Assert.Equal(InitializationState.ShutDown, core.State);
        Assert.Null(Core.Instance);
        Assert.Equal(new[] { "[MYGAME][Core]: Core already exists!", "[MYGAME][Core]: Core has already been initialized!" },
            _fw.Texts(LogType.Error));
    }

    [Fact]
    public void Callbacks_added_after_initialisation_run_at_once_and_are_not_kept()
    {
        _fw.Boot(MakeCore());
        int calls = 0;
        // The core is already initialised, so the callback runs inside this statement. The boot of
        // another core below must leave the count at 1.
        Core.OnInitialized += () => calls++;
        Assert.Equal(1, calls);

        _fw.Host.Quit();
        _fw.Boot(MakeCore());
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_second_boot_object_removes_itself_and_leaves_the_core_alone()
    {
        var core = MakeCore(new JournalService("a", _journal));
        var first = _fw.Boot(core);
        var second = _fw.Boot(MakeCore(new JournalService("b", _journal)));
        _fw.Frames(1);

        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.True(first.GameObject.IsPersistent);
        Assert.Same(core, Core.Instance);
        // Nothing from "b" appears: the core of the second boot object never initialised its
        // service.
        Assert.Equal(new[] { "a.Initialize", "a.Update" }, _journal);
    }

    [Fact]
    public void A_boot_object_without_a_core_reports_it_and_does_nothing()
    {
        _fw.Boot(null);
        _fw.Frames(2);

        Assert.Null(Core.Instance);
        // Two frames still leave a single error, so the report is made once and not per frame.
        Assert.Equal(new[] { "[MYGAME][Core]: No Core scriptable object has been set!" }, _fw.Texts(LogType.Error));
    }

    [Fact]
    public void A_failing_service_stops_initialisation_but_frames_go_on()
    {
        var c = new JournalService("c", _journal);
        var core = MakeCore(new JournalService("a", _journal), new FailingService(_journal), c);
        core.onInitialize = new CoreInitializedEventListener[] { new JournalListener("listener", _journal) };
        _fw.Boot(core);
        _fw.Frames(1);

        // The state stays at Initializing after the failure, and the error is kept on the core,
        // which remains the current instance.
        Assert.Equal(InitializationState.Initializing, core.State);
        Assert.Contains("FailingService", core.InitializationError?.Message, StringComparison.Ordinal);
        Assert.Same(core, Core.Instance);
        Assert.False(c.IsInitialized);
        // Initialisation ends at the failing service, so neither "c" nor the listener is reached.
        // Frames still update the three services, including "c", which was never initialised.
        Assert.Equal(new[] { "a.Initialize", "failing.Initialize", "a.Update", "failing.Update", "c.Update" }, _journal);
        var exception = Assert.Single(_fw.Texts(LogType.Exception));
        Assert.Contains("Core Service failed to initialize: FailingService", exception);
    }

    [Fact]
    public void The_platform_stack_trace_settings_reach_the_engine_log()
    {
        var core = MakeCore();
        // The host counts as the editor, so this group applies. Exception is left unset and must
        // keep its ScriptOnly default.
        core.editorStackTraceVerbosity = new StackTraceVerbosity { error = StackTraceMode.Full, log = StackTraceMode.None };
        _fw.Boot(core);

        Assert.Equal(StackTraceMode.Full, _fw.Host.Log.GetStackTraceMode(LogType.Error));
        Assert.Equal(StackTraceMode.None, _fw.Host.Log.GetStackTraceMode(LogType.Log));
        Assert.Equal(StackTraceMode.ScriptOnly, _fw.Host.Log.GetStackTraceMode(LogType.Exception));
    }

    /// <summary>
    /// Runs a callback from inside CreateService, the one moment when a core exists but its
    /// services are still being made.
    /// </summary>
    private sealed class LookupCreator : ServiceCreator
    {
        private readonly Action _lookup;

        public LookupCreator(Action lookup)
            : base("LookupCreator")
        {
            _lookup = lookup;
        }

        public override ITamskService CreateService()
        {
            _lookup();
            // The service gets a throwaway list, so its entries do not reach the test's journal.
            return new PlainService(new List<string>());
        }
    }
}
