using Skyrider.Flow;
using Skyrider.Players;
using Tamsk.Engine.Scene;

namespace Skyrider.Levels;

/// <summary>
/// Keeps a window of chunks around the player: the current one, <see cref="activeChunksBehind"/> behind it and
/// <see cref="activeChunksAhead"/> ahead are live; older ones are destroyed and later ones wait inactive.
/// </summary>
public sealed class ChunkController : Component
{
    public int activeChunksBehind = 1;
    public int activeChunksAhead = 2;
    public PlayerState? playerState;
    public LevelState? levelState;
    public bool useCustomLevel;

    private List<Chunk> _chunks = new();
    private int _chunkIndex;
    private float _chunkStartZ;
    private bool _streaming;

    public int ChunkIndex => _chunkIndex;

    public void Initialize(List<Chunk> chunks)
    {
        if (useCustomLevel)
        {
            levelState!.CurrentChunk = Host.Scenes.FindFirst<Chunk>();
            return;
        }
        if (chunks.Count == 0) throw new ArgumentException("a generated level needs at least one chunk", nameof(chunks));
        _chunks = chunks;
        _chunkIndex = 0;
        _chunkStartZ = 0f;
        levelState!.CurrentChunk = chunks[0];
        for (int i = activeChunksAhead + 1; i < chunks.Count; i++) chunks[i].GameObject.SetActive(false);
        _streaming = true;
    }

    protected override void Update()
    {
        if (!_streaming) return;
        var current = levelState!.CurrentChunk!;
        // Past the last chunk there is nothing to move on to; the run ends at the finish.
        if (playerState!.z <= _chunkStartZ + current.Length || _chunkIndex + 1 >= _chunks.Count) return;
        _chunkIndex++;
        _chunkStartZ += current.Length;
        levelState.CurrentChunk = _chunks[_chunkIndex];
        int old = _chunkIndex - activeChunksBehind - 1;
        if (old >= 0) Host.Destroy(_chunks[old].GameObject);
        int next = _chunkIndex + activeChunksAhead;
        if (next < _chunks.Count) _chunks[next].GameObject.SetActive(true);
    }
}
