using Skyrider.Presentation;
using Tamsk.Engine.Assets;

namespace Skyrider.Flow;

/// <summary>A group of levels; outside the tutorial one is picked at random.</summary>
public sealed class SectorData : DataAsset
{
    public string id = string.Empty;
    public List<LevelData> levels = new();

    /// <summary>How the sector's levels look and sound.</summary>
    public SceneLook look = SceneLook.Day;
    public SectorMusic music = new();

    public SectorData(string name)
        : base(name)
    {
    }
}
