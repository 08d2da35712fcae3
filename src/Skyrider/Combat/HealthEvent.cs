namespace Skyrider.Combat;

/// <summary>A scene-level response event carrying one <see cref="Health"/>; offered to content, no component raises it.</summary>
public sealed class HealthEvent
{
    public event Action<Health>? Invoked;

    public void Invoke(Health health) => Invoked?.Invoke(health);
}
