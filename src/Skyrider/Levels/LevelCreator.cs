/*
 * Picks a level's chunks from the catalogue and instantiates them one after another, using a
 * running z position that ends up as the level's length. CreateLevel first draws the riding and
 * rocket lists, then places start, riding, rocket and finish chunks through Place, and finally
 * writes the end and rocket distances to the level state. A custom level skips all placement and
 * only reports fixed distances. The placed list, the running position and the rocket flag
 * accumulate and are not reset, so one instance builds one level.
 */
using System.Numerics;
using System.Text;
using Skyrider.Flow;
using Skyrider.Presentation.Pooling;
using Tamsk.Core;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Scene;

namespace Skyrider.Levels;

/// <summary>
/// Builds a level end to end along +z: a start chunk, the riding chunks, the rocket stretch when the level has
/// one (a rocket-start chunk and the rocket chunks), then a finish chunk; records the distances in the level state.
/// </summary>
public sealed class LevelCreator : Component
{
    public const float CUSTOM_LEVEL_LENGTH = 2500f;
    public const float CUSTOM_ROCKET_START = 1634f;
    /// <summary>
    /// Stands for "no rocket phase": a distance far beyond the end of a level, so comparisons need
    /// no special case.
    /// </summary>
    public const float UNREACHABLE_DISTANCE = 1e17f;

    public LevelState? levelState;
    public ChunkCollection? collection;
    public bool useCustomLevel;

    private readonly List<Chunk> _levelChunks = new();
    private bool _foundRocketPhaseStart;
    private float _rocketPhaseStartZ;
    private float _spawnZ;

    /// <summary>Places the chunks of <paramref name="levelData"/> and returns them in track order.</summary>
    public List<Chunk> CreateLevel(LevelData levelData)
    {
        ObjectPooler.Purge(Host);
        if (useCustomLevel)
        {
            _spawnZ = CUSTOM_LEVEL_LENGTH;
            levelState!.LevelEndDistance = CUSTOM_LEVEL_LENGTH;
            levelState.RocketPhaseStartDistance = CUSTOM_ROCKET_START;
            // ChunkController ignores this empty list only when its own useCustomLevel is set;
            // otherwise it throws on it.
            return new List<Chunk>();
        }
        var catalogue = collection!;
        // Selection shares the host's generator, so these draws and those made by chunks as they
        // are created advance the same sequence.
        catalogue.Random = Host.Random;
        // The catalogue remembers its last pick between calls, so the first rocket slot also
        // avoids repeating the last riding chunk where it has a choice.
        var riding = catalogue.ConstructChunkList(levelData.riderChunkConstraints, ChunkType.Normal);
        var rocket = catalogue.ConstructChunkList(levelData.rocketChunkConstraints, ChunkType.Rocket);
        Place(catalogue.GetRandomChunk(ChunkType.Start));
        foreach (var c in riding) Place(c);
        float rocketStart = UNREACHABLE_DISTANCE;
        if (rocket.Count > 0)
        {
            // Taken before the rocket-start chunk is placed, so the phase begins at that chunk's
            // near edge.
            rocketStart = _spawnZ;
            Place(catalogue.GetRandomChunk(ChunkType.RocketStart));
            foreach (var c in rocket) Place(c);
        }
        Place(levelData.finishChunk ?? catalogue.GetRandomChunk(ChunkType.Finish));
        levelState!.LevelEndDistance = _spawnZ;
        levelState.RocketPhaseStartDistance = rocketStart;
        if (DevLog.IsEnabled(LogType.Log)) DevLog.Log(LogCategories.GAME, Describe(riding, rocket));
        return _levelChunks;
    }

    private void Place(Chunk prototype)
    {
        var go = Host.Instantiate(prototype.Template!, new Vector3(0f, 0f, _spawnZ), Quaternion.Identity);
        var chunk = go.GetComponent<Chunk>()!;
        // Keeps the first rocket-start chunk's position for the log text only; the level state
        // gets the value worked out in CreateLevel.
        if (!_foundRocketPhaseStart && chunk.Type == ChunkType.RocketStart)
        {
            _foundRocketPhaseStart = true;
            _rocketPhaseStartZ = _spawnZ;
        }
        // The length comes from the placed copy's floor. With lengths 40 and 30, the chunks start
        // at 0 and 40 and the next one at 70.
        _spawnZ += chunk.Length;
        _levelChunks.Add(chunk);
    }

    private string Describe(List<Chunk> riding, List<Chunk> rocket)
    {
        var sb = new StringBuilder();
        sb.Append("Created level of length ").Append(_spawnZ).Append(' ');
        sb.Append("(rocket phase start at ").Append(_rocketPhaseStartZ).Append(") with chunks: ");
        sb.AppendJoin(", ", riding).Append(" and ").AppendJoin(", ", rocket);
        return sb.ToString();
    }
}
