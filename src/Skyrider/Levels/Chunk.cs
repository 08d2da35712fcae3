using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Levels;

/// <summary>
/// A ready-made stretch of track. The catalogue holds one unattached prototype per chunk template;
/// placed copies measure their floor, may mirror themselves and swap materials when created.
/// </summary>
public sealed class Chunk : Component
{
    public bool mirrorable = true;
    public ChunkType type = ChunkType.Normal;
    public int difficulty = 1;
    public bool ignore;
    public GameSettings? gameSettings;
    public List<MaterialSwapData> materialSwapData = new();
    public MeshRenderer? floorRenderer;

    private string? _prototypeName;

    private float _length;
    private bool _measured;

    /// <summary>Extent along the track, measured from the floor when the copy is created (or on demand before that).</summary>
    public float Length => _measured ? _length : MeasureFloor();

    public ChunkType Type => type;

    public bool HasDifficulty => IsTypeWithDifficulty(type);

    /// <summary>The recipe placed copies are built from (prototypes only).</summary>
    public ObjectTemplate? Template { get; private set; }

    public bool IsMirrored { get; private set; }

    public static bool IsTypeWithDifficulty(ChunkType t) => t is ChunkType.Normal or ChunkType.Rocket;

    /// <summary>Turns this unattached chunk into the catalogue's prototype for <paramref name="template"/>.</summary>
    public Chunk AsPrototype(ObjectTemplate template)
    {
        Template = template;
        _prototypeName = template.Name;
        return this;
    }

    /// <summary>Copies the authored fields onto a placed copy.</summary>
    public void CopyFieldsTo(Chunk other)
    {
        other.mirrorable = mirrorable;
        other.type = type;
        other.difficulty = difficulty;
        other.ignore = ignore;
        other.gameSettings = gameSettings;
        other.materialSwapData = materialSwapData;
    }

    public bool MeetsConstraint(ChunkConstraints c)
    {
        if (ignore) return false;
        var required = c.useAdvancedConstraints ? c.type : c.DefaultType;
        if (!IsTypeWithDifficulty(required)) return type == required;
        return type == required && c.difficultyRange.min <= difficulty && difficulty <= c.difficultyRange.max;
    }

    protected override void Awake()
    {
        _length = MeasureFloor();
        _measured = true;
        if (gameSettings is { useChunkMirroring: true } && mirrorable && Host.Random.Value <= 0.5f)
        {
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(-1f, s.Y, s.Z);
            IsMirrored = true;
        }
        if (type is ChunkType.RocketStart or ChunkType.Rocket) MaterialSwapper.Apply(GameObject, materialSwapData);
    }

    public override string ToString() => _prototypeName ?? GameObject.Name;

    private float MeasureFloor() => floorRenderer is null ? 0f : floorRenderer.Bounds.Size.Z;
}
