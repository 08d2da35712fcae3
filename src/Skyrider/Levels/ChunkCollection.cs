using Skyrider.Flow;
using Tamsk.Core;
using Tamsk.Engine.Assets;
using Tamsk.Engine.Logging;
using Tamsk.Engine.Randomness;

namespace Skyrider.Levels;

/// <summary>The chunk catalogue: picks a chunk for each constraint at random, avoiding the one picked just before.</summary>
public sealed class ChunkCollection : DataAsset
{
    public const string DEFAULT_NAME = "ChunkCollection";

    public List<Chunk> chunks = new();

    private readonly List<Chunk> _matching = new();
    private readonly List<Chunk> _fresh = new();
    private List<Chunk> _selectedChunks = new();
    private Chunk? _lastChunk;

    public ChunkCollection(string name = DEFAULT_NAME)
        : base(name)
    {
    }

    /// <summary>The generator draws come from; the host's global one in a running game.</summary>
    public GameRandom Random { get; set; } = new(0);

    /// <summary>The chunk chosen by the previous constrained selection (kept across levels).</summary>
    public Chunk? LastChunk => _lastChunk;

    /// <summary>One chunk per slot (more with repeats), in slot order.</summary>
    public List<Chunk> ConstructChunkList(IReadOnlyList<ChunkConstraints> constraints, ChunkType defaultType)
    {
        _selectedChunks = new List<Chunk>();
        foreach (var c in constraints)
        {
            c.DefaultType = defaultType;
            Select(c);
        }
        return new List<Chunk>(_selectedChunks);
    }

    /// <summary>A uniform choice among all chunks of <paramref name="type"/>, ignored ones included.</summary>
    public Chunk GetRandomChunk(ChunkType type)
    {
        _matching.Clear();
        foreach (var chunk in chunks)
        {
            if (chunk.Type == type) _matching.Add(chunk);
        }
        return RandomUtils.RandomElement(_matching, Random);
    }

    private void Select(ChunkConstraints c)
    {
        if (c.useAdvancedConstraints && c.useOverride && c.overrideChunk is not null)
        {
            Add(c.overrideChunk, c);
            return;
        }
        _matching.Clear();
        _fresh.Clear();
        foreach (var chunk in chunks)
        {
            if (!chunk.MeetsConstraint(c)) continue;
            _matching.Add(chunk);
            if (chunk != _lastChunk) _fresh.Add(chunk);
        }
        Chunk? chosen = null;
        if (_fresh.Count > 0) chosen = RandomUtils.RandomElement(_fresh, Random);
        else if (_matching.Count > 0) chosen = RandomUtils.RandomElement(_matching, Random);
        else if (chunks.Count == 0) DevLog.LogError(LogCategories.GAME, "No chunks available.");
        else
        {
            DevLog.LogWarning(LogCategories.GAME, $"Couldn't find any matching chunks for constraints '{c}'. Adding completely random one instead.");
            chosen = RandomUtils.RandomElement(chunks, Random);
        }
        if (chosen is not null) Add(chosen, c);
        _lastChunk = chosen;
    }

    private void Add(Chunk chunk, ChunkConstraints c)
    {
        int times = c.useAdvancedConstraints && c.repeatCount > 1 ? c.repeatCount : 1;
        for (int i = 0; i < times; i++) _selectedChunks.Add(chunk);
    }
}
