using Skyrider.Levels;
using Tamsk.Engine.Assets;

namespace Skyrider.Flow;

/// <summary>One level: a constraint per chunk slot of the riding stretch and of the rocket stretch.</summary>
public sealed class LevelData : DataAsset
{
    public string levelId = string.Empty;
    public List<ChunkConstraints> riderChunkConstraints = new();
    public List<ChunkConstraints> rocketChunkConstraints = new();

    public LevelData(string name)
        : base(name)
    {
    }
}
