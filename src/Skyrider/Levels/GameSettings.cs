using System.Numerics;
using Tamsk.Engine.Assets;

namespace Skyrider.Levels;

/// <summary>Geometry shared by every level: the lane's width and height, mirroring and culling.</summary>
public sealed class GameSettings : DataAsset
{
    public const string DEFAULT_NAME = "GameSettings";

    public float levelWidth;
    public float levelHeight;
    public bool useChunkMirroring;
    public float cullingDistance;

    public GameSettings(string name = DEFAULT_NAME)
        : base(name)
    {
    }

    public float HalfLevelWidth => levelWidth * 0.5f;

    public float HalfLevelHeight => levelHeight * 0.5f;

    /// <summary>x held within the lane's half width, y within [0, full height], z unchanged.</summary>
    public Vector3 ClampPositionToLevelBorders(Vector3 position) => new(
        Math.Clamp(position.X, -HalfLevelWidth, HalfLevelWidth),
        Math.Clamp(position.Y, 0f, levelHeight),
        position.Z);
}
