using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>A lock-on marker sitting on a target.</summary>
public class TargetIndicator : Component
{
}
