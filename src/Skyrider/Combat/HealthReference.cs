using Tamsk.Engine.Events;

namespace Skyrider.Combat;

/// <summary>A field holding either a constant <see cref="Health"/> or a <see cref="HealthVariable"/>; kept beside the variable for content, unused by components.</summary>
public sealed class HealthReference : SharedReference<Health?>
{
    public HealthReference()
    {
    }

    public HealthReference(Health? constant)
        : base(constant)
    {
    }

    public HealthReference(HealthVariable variable)
        : base(variable)
    {
    }
}
