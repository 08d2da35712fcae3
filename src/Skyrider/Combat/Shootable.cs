using Tamsk.Engine.Scene;

namespace Skyrider.Combat;

/// <summary>The target-facing side of an enemy that the player's weapons address.</summary>
public class Shootable : Component
{
}
