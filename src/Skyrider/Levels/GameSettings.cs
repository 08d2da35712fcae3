using System.Numerics;
using Skyrider.ContentLoading;
using Tamsk.Engine.Assets;

namespace Skyrider.Levels;

/// <summary>The level geometry all levels share: the lane's width and height, mirroring and the culling distance.</summary>
public sealed class GameSettings : DataAsset, IValidatedContent
{
    public const string DEFAULT_NAME = "GameSettings";

    public float levelWidth = 14f;
    public float levelHeight = 8f;
    public bool useChunkMirroring = true;
    public float cullingDistance = 30f;

    public GameSettings(string name = DEFAULT_NAME)
        : base(name)
    {
    }

    public float HalfLevelWidth => levelWidth * 0.5f;

    public float HalfLevelHeight => levelHeight * 0.5f;

    /// <summary>x into the lane, y into [0, levelHeight]; z unchanged.</summary>
    public Vector3 ClampPositionToLevelBorders(Vector3 position) =>
        new(Math.Clamp(position.X, -HalfLevelWidth, HalfLevelWidth), Math.Clamp(position.Y, 0f, levelHeight), position.Z);

    public void Validate(ContentCheck check)
    {
        check.Positive(levelWidth, nameof(levelWidth));
        check.Positive(levelHeight, nameof(levelHeight));
        check.NotNegative(cullingDistance, nameof(cullingDistance));
    }
}
