using Tamsk.Engine.Events;

namespace Skyrider.Flow;

/// <summary>A shared variable holding the current sector asset.</summary>
public sealed class SectorDataVariable(string name) : SharedVariable<SectorData?>(name);
