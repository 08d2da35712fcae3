using Skyrider.Levels;
using Tamsk.Engine.Assets;

namespace Skyrider.Flow;

/// <summary>One level: a constraint per chunk slot of the riding stretch and of the rocket stretch, and optionally its finish.</summary>
public sealed class LevelData : DataAsset
{
    public string levelId = string.Empty;
    public List<ChunkConstraints> riderChunkConstraints = new();
    public List<ChunkConstraints> rocketChunkConstraints = new();

    /// <summary>The finish chunk to end on, for levels (the lessons) that must not show what they do not teach; null draws one.</summary>
    public Chunk? finishChunk;

    public LevelData(string name)
        : base(name)
    {
    }
}
