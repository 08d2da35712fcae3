namespace Tamsk.Engine.Scene;

/// <summary>A component's membership of one per-frame call list.</summary>
internal struct PhaseSlot
{
    public bool Wanted;
    public bool Listed;
    public bool Queued;
}
