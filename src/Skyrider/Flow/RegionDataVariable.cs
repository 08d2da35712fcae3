using Tamsk.Engine.Events;

namespace Skyrider.Flow;

/// <summary>A shared variable holding the current region asset.</summary>
public sealed class RegionDataVariable(string name) : SharedVariable<RegionData?>(name);
