namespace Skyrider.Levels;

/// <summary>What one chunk slot of a level accepts: a difficulty range, or with advanced constraints a type, repeats or a fixed chunk.</summary>
public sealed class ChunkConstraints
{
    public bool useAdvancedConstraints;
    public int repeatCount = 1;
    public ChunkType type = ChunkType.Normal;
    public bool useOverride;
    public Chunk? overrideChunk;
    public IntRange difficultyRange = new(1, 1);

    /// <summary>The type used when advanced constraints are off; set by the catalogue for each list.</summary>
    public ChunkType DefaultType { get; set; }

    /// <summary>Whether the difficulty range applies to this slot.</summary>
    public bool HasDifficulty => !useAdvancedConstraints || (!useOverride && Chunk.IsTypeWithDifficulty(type));

    public override string ToString() => $"Type: {type} - Difficulty: {difficultyRange.min}-{difficultyRange.max}";
}
