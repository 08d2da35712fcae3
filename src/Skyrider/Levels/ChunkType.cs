namespace Skyrider.Levels;

/// <summary>The kinds of track stretch a level is assembled from.</summary>
public enum ChunkType
{
    Normal = 0,
    Start = 1,
    Finish = 2,
    RocketStart = 3,
    Rocket = 4,
}
