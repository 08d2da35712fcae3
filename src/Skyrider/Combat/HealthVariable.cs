using Tamsk.Engine.Events;

namespace Skyrider.Combat;

/// <summary>A shared variable holding a <see cref="Health"/>; for content that wants to share one, no component reads it.</summary>
public sealed class HealthVariable(string name) : SharedVariable<Health?>(name);
