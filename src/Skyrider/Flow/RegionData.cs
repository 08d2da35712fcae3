/*
 * Pairs a list of sectors with the id that begins their record keys.
 */
using Tamsk.Engine.Assets;

namespace Skyrider.Flow;

/// <summary>An ordered list of sectors.</summary>
public sealed class RegionData : DataAsset
{
    public string id = string.Empty;
    public List<SectorData> sectors = new();

    public RegionData(string name)
        : base(name)
    {
    }
}
