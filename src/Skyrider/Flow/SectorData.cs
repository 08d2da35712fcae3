using Tamsk.Engine.Assets;

namespace Skyrider.Flow;

/// <summary>A group of levels; outside the tutorial one is picked at random.</summary>
public sealed class SectorData : DataAsset
{
    public string id = string.Empty;
    public List<LevelData> levels = new();

    public SectorData(string name)
        : base(name)
    {
    }
}
