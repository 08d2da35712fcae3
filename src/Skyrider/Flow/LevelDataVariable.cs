using Tamsk.Engine.Events;

namespace Skyrider.Flow;

/// <summary>A shared variable holding the current level asset.</summary>
public sealed class LevelDataVariable(string name) : SharedVariable<LevelData?>(name);
