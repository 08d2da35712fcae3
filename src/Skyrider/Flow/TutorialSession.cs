using Tamsk.Engine.Scene;

namespace Skyrider.Flow;

/// <summary>
/// One host's lesson state: which lessons were triggered since it started and whether one runs now.
/// Kept per host so that a second engine in the process neither waits on nor skips another's lessons.
/// </summary>
public sealed class TutorialSession : IEngineSystem
{
    // Room for every lesson up front: one is first triggered in play.
    private readonly List<string> _triggered = new(8);

    /// <summary>Ids of the tutorials triggered since the host started.</summary>
    public IReadOnlyList<string> Triggered => _triggered;

    /// <summary>True while a lesson routine runs.</summary>
    public bool Active { get; internal set; }

    public static TutorialSession Of(EngineHost host) => host.GetOrAddSystem(static _ => new TutorialSession());

    internal bool WasTriggered(string id) => _triggered.Contains(id);

    internal void MarkTriggered(string id) => _triggered.Add(id);

    /// <summary>Forgets every lesson of this run (the debug panel's save reset).</summary>
    public void Reset()
    {
        Active = false;
        _triggered.Clear();
    }
}
