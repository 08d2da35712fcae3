using Tamsk.Engine.Scene;

namespace Skyrider.Player;

/// <summary>Marks the rider model.</summary>
public sealed class Rider : Component
{
}
