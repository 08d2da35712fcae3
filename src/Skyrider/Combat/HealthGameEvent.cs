using Tamsk.Engine.Events;

namespace Skyrider.Combat;

/// <summary>A channel carrying a <see cref="Health"/>: the player-died and enemy-died channels.</summary>
public sealed class HealthGameEvent : EventChannel<Health>
{
    public HealthGameEvent(string name)
        : base(name)
    {
    }
}
