/*
 * Checks how a finish board turns the place of a hit into a bonus and hands it to the score
 * tracker. Each case builds a fresh board, calls RegisterHit directly without stepping frames and
 * compares the returned points.
 */
using System.Numerics;
using Skyrider.Scoring;

namespace Skyrider.Tests.Scoring;

public class FinishDartboardTests
{
    /// <summary>
    /// Columns are the x and y offsets from the board's centre and the expected bonus. The row 1.8,
    /// 2.4 lies 3 away, exactly on the middle ring's limit, and still earns 50.
    /// </summary>
    public static TheoryData<float, float, int> Hits => new()
    {
        { 0.5f, 0f, 100 },
        { 1f, 0f, 100 },
        { 0f, 2f, 50 },
        { 4.9f, 0f, 10 },
        { 6f, 0f, 0 },
        { 0.3f, 0.4f, 100 },
        { 1.8f, 2.4f, 50 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void The_smallest_ring_holding_the_hit_gives_the_bonus(float dx, float dy, int bonus)
    {
        var host = GameTestHost.Create();
        var board = host.CreateObject("Board").AddComponent<FinishDartboard>(b =>
        {
            // Rings listed out of order on purpose.
            b.scoreData.Add(new DartboardScoreData { maxRadius = 5f, scoreValue = 10 });
            b.scoreData.Add(new DartboardScoreData { maxRadius = 1f, scoreValue = 100 });
            b.scoreData.Add(new DartboardScoreData { maxRadius = 3f, scoreValue = 50 });
        });
        board.Transform.Position = new Vector3(2f, 4f, 300f);

        // The hit is 10 in front of the board, yet depth does not count towards the distance.
        Assert.Equal(bonus, board.RegisterHit(new Vector3(2f + dx, 4f + dy, 290f)));
    }

    [Fact]
    public void A_miss_still_goes_to_the_cache_as_zero_and_an_empty_board_always_misses()
    {
        var host = GameTestHost.Create();
        var tracker = new ScoreTracker();
        var board = host.CreateObject("Board").AddComponent<FinishDartboard>(b => b.scoreTracker = tracker);

        Assert.Equal(0, board.RegisterHit(Vector3.Zero));
        Assert.Equal(0, tracker.CachedChange(ScoreType.Finish));
    }
}
