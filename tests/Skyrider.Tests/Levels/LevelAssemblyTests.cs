/*
 * Tests how a level is assembled from a chunk catalogue and then streamed around the player.
 * LevelCreator draws the chunks, places them end to end and writes the end and rocket distances
 * into LevelState; ChunkController takes the resulting list and, frame by frame, activates chunks
 * ahead and destroys those behind. The fields below are shared by both components, and the tests
 * move the player by writing PlayerState and stepping the host.
 */
using Skyrider.Flow;
using Skyrider.Levels;
using Skyrider.Players;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Levels;

public class LevelAssemblyTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the host and both states start
    /// fresh.
    /// </summary>
    private readonly EngineHost _host = GameTestHost.Create();
    private readonly LevelState _state = new();
    private readonly PlayerState _player = new();

    /// <summary>
    /// Sets the fields in the callback of AddComponent, so the component has its catalogue and
    /// state by the time CreateLevel is called.
    /// </summary>
    private LevelCreator Creator(ChunkCollection collection, bool custom = false) =>
        _host.CreateObject("Level").AddComponent<LevelCreator>(c =>
        {
            c.collection = collection;
            c.levelState = _state;
            c.useCustomLevel = custom;
        });

    /// <summary>
    /// The range 1-10 admits the normal and rocket chunks of the catalogue below, so the type alone
    /// decides what a slot can draw.
    /// </summary>
    private static LevelData Level(int riding, int rocket = 0)
    {
        var level = new LevelData("L") { levelId = "l" };
        for (int i = 0; i < riding; i++) level.riderChunkConstraints.Add(TestChunks.Range(1, 10));
        for (int i = 0; i < rocket; i++) level.rocketChunkConstraints.Add(TestChunks.Range(1, 10));
        return level;
    }

    /// <summary>
    /// The lengths all differ, so a chunk placed by another one's length shows up as a wrong
    /// position.
    /// </summary>
    private static ChunkCollection Catalogue() => TestChunks.Collection(
        TestChunks.Make("Start", ChunkType.Start, length: 20),
        TestChunks.Make("Finish", ChunkType.Finish, length: 30),
        TestChunks.Make("N1", ChunkType.Normal, 1, length: 40),
        TestChunks.Make("N2", ChunkType.Normal, 2, length: 50),
        TestChunks.Make("RS", ChunkType.RocketStart, length: 15),
        TestChunks.Make("R1", ChunkType.Rocket, 1, length: 60),
        TestChunks.Make("R2", ChunkType.Rocket, 2, length: 70));

    [Fact]
    public void Chunks_are_placed_end_to_end_and_the_level_length_is_their_sum()
    {
        var chunks = Creator(Catalogue()).CreateLevel(Level(3));

        // Three riding slots plus the start and the finish.
        Assert.Equal(5, chunks.Count);
        Assert.Equal(ChunkType.Start, chunks[0].Type);
        Assert.Equal(ChunkType.Finish, chunks[^1].Type);
        // Adds up the lengths independently. Neighbouring slots cannot repeat, so the riding part
        // is 40+50+40 or 50+40+50, and the level is 180 or 190 long with its start of 20 and
        // finish of 30.
        float z = 0f;
        foreach (var c in chunks)
        {
            Assert.Equal(z, c.Transform.Position.Z, 3);
            z += c.Length;
        }
        Assert.Equal(z, _state.LevelEndDistance, 3);
        // Without rocket slots the phase start is set to a distance meant not to be reached, so it
        // does not stay at an old value.
        Assert.Equal(LevelCreator.UNREACHABLE_DISTANCE, _state.RocketPhaseStartDistance);
    }

    [Fact]
    public void A_rocket_list_places_a_rocket_start_and_its_chunks_before_the_finish()
    {
        var chunks = Creator(Catalogue()).CreateLevel(Level(2, rocket: 2));

        Assert.Equal(new[] { ChunkType.Start, ChunkType.Normal, ChunkType.Normal, ChunkType.RocketStart, ChunkType.Rocket, ChunkType.Rocket, ChunkType.Finish },
            chunks.Select(c => c.Type));
        // The start is 20 long and the two riding slots take 40 and 50 in either order, so the
        // rocket phase begins at 110 whatever was drawn.
        Assert.Equal(chunks[3].Transform.Position.Z, _state.RocketPhaseStartDistance, 3);
    }

    [Fact]
    public void Draws_come_in_the_order_riding_rocket_start_finish()
    {
        var collection = Catalogue();
        // The sequence must start here: an extra draw before the level is built would shift the
        // later picks away from the replay.
        _host.Random.Reseed(42);
        var built = Creator(collection).CreateLevel(Level(4, rocket: 2)).Select(c => c.ToString()).ToList();

        // Replay the same draws on a fresh catalogue in the documented order.
        var replay = Catalogue();
        // Gives the replay its own generator with the same seed, so it draws the same numbers as
        // the host did.
        replay.Random = new Tamsk.Engine.Randomness.GameRandom(42);
        var riding = replay.ConstructChunkList(Level(4).riderChunkConstraints, ChunkType.Normal);
        var rocket = replay.ConstructChunkList(Level(0, 2).rocketChunkConstraints, ChunkType.Rocket);
        var start = replay.GetRandomChunk(ChunkType.Start);
        var rocketStart = replay.GetRandomChunk(ChunkType.RocketStart);
        var finish = replay.GetRandomChunk(ChunkType.Finish);
        // Placement order differs from draw order: the start chunk comes first in the level but is
        // drawn after the riding and rocket chunks. Placed chunks are clones, hence the suffix on
        // the names.
        var expected = new[] { start }.Concat(riding).Append(rocketStart).Concat(rocket).Append(finish).Select(c => c + "(Clone)");

        Assert.Equal(expected, built);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void A_level_that_names_its_finish_ends_on_it_whatever_the_draw(int seed)
    {
        var collection = Catalogue();
        var board = TestChunks.Make("Board", ChunkType.Finish, length: 25);
        // The catalogue now has two finish chunks, so a random draw could pick either; the seeds
        // make a lucky pass unlikely.
        collection.chunks.Add(board);
        var level = Level(2);
        level.finishChunk = board;
        _host.Random.Reseed(seed);

        var chunks = Creator(collection).CreateLevel(level);

        Assert.Equal("Board(Clone)", chunks[^1].ToString());
    }

    [Fact]
    public void A_hand_built_level_places_nothing_and_uses_the_fixed_distances()
    {
        var chunks = Creator(Catalogue(), custom: true).CreateLevel(Level(3));

        // The three riding slots are ignored, yet both distances are still written for the rest of
        // the game to use.
        Assert.Empty(chunks);
        Assert.Equal(2500f, _state.LevelEndDistance);
        Assert.Equal(1634f, _state.RocketPhaseStartDistance);
    }

    /// <summary>
    /// Builds a level of chunks 10 long, so chunk i covers 10i to 10(i+1), and hands it to a
    /// controller keeping two chunks ahead and one behind.
    /// </summary>
    private (ChunkController Controller, List<Chunk> Chunks) Streamed(int chunkCount)
    {
        var collection = TestChunks.Collection(
            TestChunks.Make("Start", ChunkType.Start, length: 10),
            TestChunks.Make("Finish", ChunkType.Finish, length: 10),
            TestChunks.Make("N", ChunkType.Normal, length: 10));
        // The start and the finish are added by the creator, so two fewer riding slots give the
        // wanted count.
        var chunks = Creator(collection).CreateLevel(Level(chunkCount - 2));
        var controller = _host.CreateObject("Streaming").AddComponent<ChunkController>(c =>
        {
            c.activeChunksAhead = 2;
            c.activeChunksBehind = 1;
            c.playerState = _player;
            c.levelState = _state;
        });
        // Must follow CreateLevel, since the controller works on the chunks that were placed.
        controller.Initialize(chunks);
        return (controller, chunks);
    }

    /// <summary>
    /// Moves the player and runs a single frame, so a test can see what the controller does per
    /// frame.
    /// </summary>
    private void RideTo(float z)
    {
        _player.z = z;
        _host.Frames(1);
    }

    [Fact]
    public void Streaming_keeps_a_window_of_chunks_around_the_player()
    {
        var (_, chunks) = Streamed(6);
        // At the start there is nothing behind, so the window is the current chunk and the two
        // ahead.
        Assert.Equal(new[] { true, true, true, false, false, false }, chunks.Select(c => c.GameObject.ActiveSelf));

        // The boundary belongs to the chunk being left: at exactly 10 the player is still in chunk
        // 0.
        RideTo(10f);
        Assert.Same(chunks[0], _state.CurrentChunk);

        RideTo(10.01f);
        Assert.Same(chunks[1], _state.CurrentChunk);
        // Entering chunk 1 moves the window to 0-3: chunk 3 wakes, while chunk 0 is kept as the
        // one behind.
        Assert.True(chunks[3].GameObject.ActiveSelf);
        Assert.False(chunks[0].GameObject.IsDestroyed);

        RideTo(20.01f);
        Assert.Same(chunks[2], _state.CurrentChunk);
        // In chunk 2 the window begins at chunk 1, so chunk 0 falls out and is destroyed, not
        // merely deactivated.
        Assert.True(chunks[0].GameObject.IsDestroyed);
        Assert.False(chunks[1].GameObject.IsDestroyed);
    }

    [Fact]
    public void Several_boundaries_in_one_frame_are_caught_up_one_per_frame_and_never_past_the_last_chunk()
    {
        var (controller, chunks) = Streamed(4);

        // Position 35 lies in chunk 3, but one frame advances the index by only one, from 0 to 1.
        RideTo(35f);
        Assert.Equal(1, controller.ChunkIndex);
        // Three more frames follow, though two suffice: the index goes 2, 3 and then has to stay
        // at 3, the last of four chunks.
        RideTo(500f);
        RideTo(500f);
        RideTo(500f);

        Assert.Equal(3, controller.ChunkIndex);
        Assert.Same(chunks[3], _state.CurrentChunk);
    }
}
