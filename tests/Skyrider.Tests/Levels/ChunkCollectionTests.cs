/*
 * Tests how level slots are matched to chunks and how a list of slots becomes a list of chunks.
 * MeetsConstraint decides on type, difficulty and the ignore flag; ConstructChunkList draws among
 * the matches, avoids the previous choice where it can, and falls back to an arbitrary chunk when
 * nothing matches. The collection remembers its last choice between calls, so the order of calls
 * on one collection affects the result. GetRandomChunk draws by type alone.
 */
using Skyrider.Levels;

namespace Skyrider.Tests.Levels;

/// <summary>
/// Keeps these tests from running at the same time as others in the collection, which matters for
/// the test that listens to a host's log.
/// </summary>
[Collection(FrameworkCollection.NAME)]
public class ChunkCollectionTests
{
    [Theory]
    [InlineData(ChunkType.Normal, 2, false, 2, 4, true)]
    [InlineData(ChunkType.Normal, 4, false, 2, 4, true)]
    [InlineData(ChunkType.Normal, 1, false, 2, 4, false)]
    [InlineData(ChunkType.Normal, 5, false, 2, 4, false)]
    [InlineData(ChunkType.Normal, 3, true, 2, 4, false)]
    [InlineData(ChunkType.Rocket, 3, false, 2, 4, false)]
    public void A_riding_slot_takes_normal_chunks_in_its_difficulty_range(ChunkType type, int difficulty, bool ignore, int min, int max, bool meets)
    {
        var chunk = TestChunks.Make("c", type, difficulty, ignore: ignore);
        var c = TestChunks.Range(min, max);
        // ConstructChunkList receives the default type as an argument; here the slot is matched
        // directly, so the test sets it itself.
        c.DefaultType = ChunkType.Normal;

        Assert.Equal(meets, chunk.MeetsConstraint(c));
    }

    [Fact]
    public void A_rocket_start_slot_ignores_the_difficulty_range()
    {
        var chunk = TestChunks.Make("rs", ChunkType.RocketStart, difficulty: 9);
        // The range 1-1 would exclude a chunk of difficulty 9, so a match shows that the range was
        // not consulted.
        var c = new ChunkConstraints { useAdvancedConstraints = true, type = ChunkType.RocketStart, difficultyRange = new IntRange(1, 1) };

        Assert.True(chunk.MeetsConstraint(c));
        Assert.False(c.HasDifficulty);
    }

    [Fact]
    public void Consecutive_slots_never_repeat_a_chunk_while_another_matches()
    {
        var a = TestChunks.Make("a", ChunkType.Normal);
        var b = TestChunks.Make("b", ChunkType.Normal);
        var collection = TestChunks.Collection(a, b);
        // With two matching chunks, 40 independent draws would almost surely repeat somewhere, so
        // a missing rule cannot pass by luck.
        var slots = Enumerable.Range(0, 40).Select(_ => TestChunks.Range(1, 1)).ToList();

        var list = collection.ConstructChunkList(slots, ChunkType.Normal);
        var next = collection.ConstructChunkList(new[] { TestChunks.Range(1, 1) }, ChunkType.Normal);

        // With only a and b to choose from, the list has to alternate strictly.
        for (int i = 1; i < list.Count; i++) Assert.NotSame(list[i - 1], list[i]);
        // The last choice is remembered across lists (and so across levels).
        Assert.NotSame(list[^1], next[0]);
    }

    [Fact]
    public void A_single_match_fills_consecutive_slots_twice()
    {
        var only = TestChunks.Make("only", ChunkType.Normal, 3);
        var collection = TestChunks.Collection(only, TestChunks.Make("other", ChunkType.Normal, 7));

        // The other chunk has difficulty 7, outside 3-3, so the rule against repeats gives way and
        // the sole match is used again.
        var list = collection.ConstructChunkList(new[] { TestChunks.Range(3, 3), TestChunks.Range(3, 3) }, ChunkType.Normal);

        Assert.Equal(new[] { only, only }, list);
    }

    [Fact]
    public void Repeats_count_only_with_advanced_constraints_and_overrides_leave_the_last_choice()
    {
        var a = TestChunks.Make("a", ChunkType.Normal);
        var fixedChunk = TestChunks.Make("fixed", ChunkType.Normal, 9);
        var collection = TestChunks.Collection(a, TestChunks.Make("b", ChunkType.Normal));
        // The first slot repeats its draw three times. The second asks for three without advanced
        // constraints and gets one. The third places its override twice, although that chunk is
        // not in the collection.
        var slots = new[]
        {
            new ChunkConstraints { useAdvancedConstraints = true, type = ChunkType.Normal, repeatCount = 3, difficultyRange = new IntRange(1, 1) },
            new ChunkConstraints { repeatCount = 3, difficultyRange = new IntRange(1, 1) },
            new ChunkConstraints { useAdvancedConstraints = true, useOverride = true, overrideChunk = fixedChunk, repeatCount = 2 },
        };

        var list = collection.ConstructChunkList(slots, ChunkType.Normal);

        // 3 + 1 + 2 chunks from three slots.
        Assert.Equal(6, list.Count);
        Assert.Same(list[0], list[1]);
        Assert.Same(list[0], list[2]);
        // The repeat rule works between slots: copies within the first are the same chunk, while
        // the second slot must draw the other one.
        Assert.NotSame(list[2], list[3]);
        Assert.Same(fixedChunk, list[4]);
        Assert.Same(fixedChunk, list[5]);
        // Index 3 is the last drawn chunk; the overrides after it do not count, so the next list
        // avoids this one and not the fixed chunk.
        Assert.Same(list[3], collection.LastChunk);
    }

    [Fact]
    public void No_match_takes_any_chunk_with_a_warning_and_an_empty_catalogue_leaves_the_slot_out()
    {
        var ignored = TestChunks.Make("ignored", ChunkType.Start, ignore: true);
        var collection = TestChunks.Collection(ignored);
        var host = GameTestHost.CreateVerbose();
        var lines = new List<string>();
        // The collection is not handed this host, yet its warnings are expected in the host's log,
        // so the listener is attached before the lists are built.
        host.Log.EntryWritten += e => lines.Add(e.Message);

        // The only chunk fails on type, difficulty and the ignore flag at once, and is still used
        // to fill the slot.
        var filled = collection.ConstructChunkList(new[] { TestChunks.Range(5, 6) }, ChunkType.Normal);
        var empty = new ChunkCollection().ConstructChunkList(new[] { TestChunks.Range(1, 1) }, ChunkType.Normal);

        Assert.Equal(new[] { ignored }, filled);
        // With no chunks to fall back on, the slot is dropped and the list comes back shorter than
        // the slots asked for.
        Assert.Empty(empty);
        Assert.Contains(lines, l => l.Contains("Couldn't find any matching chunks for constraints 'Type: Normal - Difficulty: 5-6'. Adding completely random one instead.", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("No chunks available.", StringComparison.Ordinal));
    }

    [Fact]
    public void Start_and_finish_draws_include_ignored_chunks_and_a_missing_type_throws()
    {
        var start = TestChunks.Make("start", ChunkType.Start, ignore: true);
        var collection = TestChunks.Collection(start);

        // The ignore flag keeps a chunk out of slot matching, as tested above, but not out of a
        // draw by type.
        Assert.Same(start, collection.GetRandomChunk(ChunkType.Start));
        // Unlike a slot without a match, a draw by type has no fallback: a catalogue lacking the
        // type throws.
        var e = Assert.Throws<InvalidOperationException>(() => collection.GetRandomChunk(ChunkType.Finish));
        Assert.Equal("Sequence was empty", e.Message);
    }
}
