using Tamsk.Engine.Scene;

namespace Skyrider.Players;

/// <summary>Marks the rider model, for tools and effects that look the model up; the game itself reads it nowhere.</summary>
public sealed class Rider : Component
{
}
