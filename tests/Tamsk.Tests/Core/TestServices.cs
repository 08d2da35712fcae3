/*
 * Supplies services, a creator and a listener that record their lifecycle calls in a list handed
 * in by the test. Giving several of them the same list puts their calls in one sequence, so a test
 * can check order across objects. Entries read as a name, a dot and the call, and are added before
 * any further work, so a call that then throws still leaves its trace.
 */
namespace Tamsk.Tests.Framework;

using Tamsk.Core;

/// <summary>A service asset that writes each call it gets into a shared journal.</summary>
internal class JournalService : BaseTamskService, IUpdatable, IRestartable
{
    public JournalService(string name, List<string> journal)
        : base(name)
    {
        Journal = journal;
    }

    protected List<string> Journal { get; }

    /// <summary>
    /// The key follows the name, so instances need different names to have different keys.
    /// </summary>
    public override string ServiceKey => Name;

    public override void Initialize()
    {
        Journal.Add(Name + ".Initialize");
        base.Initialize();
    }

    public override void Disable()
    {
        Journal.Add(Name + ".Disable");
        base.Disable();
    }

    public void Update() => Journal.Add(Name + ".Update");

    public void Restart() => Journal.Add(Name + ".Restart");
}

/// <summary>A service that owns a resource; its disposal is journalled, and may fail.</summary>
internal sealed class OwnerService(string name, List<string> journal, Action? whileDisposing = null) : JournalService(name, journal), IDisposable
{
    public void Dispose()
    {
        Journal.Add(Name + ".Dispose");
        // Runs after the entry is added, so a callback that throws still leaves the disposal in
        // the journal.
        whileDisposing?.Invoke();
    }
}

/// <summary>A service that is neither updated nor restarted, made by its own creator asset.</summary>
internal sealed class PlainService : ITamskService
{
    private readonly List<string> _journal;

    public PlainService(List<string> journal)
    {
        _journal = journal;
    }

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        _journal.Add("plain.Initialize");
        IsInitialized = true;
    }

    public void Disable()
    {
        _journal.Add("plain.Disable");
        IsInitialized = false;
    }
}

internal sealed class PlainServiceCreator : ServiceCreator
{
    private readonly List<string> _journal;

    public PlainServiceCreator(List<string> journal)
        : base("PlainServiceCreator")
    {
        _journal = journal;
    }

    /// <summary>
    /// Each call makes a new service, which writes to the creator's own list.
    /// </summary>
    public override ITamskService CreateService()
    {
        _journal.Add("plain.Create");
        return new PlainService(_journal);
    }
}

internal sealed class FailingService : JournalService
{
    public FailingService(List<string> journal)
        : base("failing", journal)
    {
    }

    public override void Initialize()
    {
        // The base call comes first, so the journal holds "failing.Initialize" and the base
        // initialization has run by the time the exception leaves.
        base.Initialize();
        throw new InvalidOperationException("no back end");
    }
}

internal sealed class JournalListener : CoreInitializedEventListener
{
    private readonly List<string> _journal;

    public JournalListener(string name, List<string> journal)
        : base(name)
    {
        _journal = journal;
    }

    /// <summary>
    /// The state is read during the call, so the entry shows which state the core was in when it
    /// notified the listener.
    /// </summary>
    public override void OnInitialize(Core core) => _journal.Add(Name + ".OnInitialize " + core.State);
}
