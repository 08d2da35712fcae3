/*
 * Checks the int and float ranges: random picks, clamping, interpolation and bounds. GetRandom on
 * an int range leaves out the top, whereas Clamp, CheckBounds and GetRandomInclusive count it in.
 * Picks use seeded generators so that a run can be repeated, except in the conversion test, which
 * has just one possible result.
 */
using Tamsk.Engine.Randomness;
using Tamsk.Numerics;

namespace Tamsk.Tests.Numerics;

public class RangeTests
{
    private const int DRAWS = 2000;

    [Fact]
    public void Int_pick_excludes_the_top_and_the_inclusive_pick_reaches_it()
    {
        var range = new MinMaxInt(2, 5);
        var random = new GameRandom(1234);
        var seen = new HashSet<int>();
        var seenInclusive = new HashSet<int>();
        for (int i = 0; i < DRAWS; i++)
        {
            // Both picks draw in turn from one generator, and 2000 rounds are ample for each
            // possible value to turn up.
            seen.Add(range.GetRandom(random));
            seenInclusive.Add(range.GetRandomInclusive(random));
        }
        Assert.Equal([2, 3, 4], seen.Order());
        Assert.Equal([2, 3, 4, 5], seenInclusive.Order());
    }

    [Fact]
    public void Int_inclusive_pick_works_up_to_the_largest_int()
    {
        // An inclusive pick made by adding one to the top would overflow here.
        var range = new MinMaxInt(int.MaxValue - 1, int.MaxValue);
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++) seen.Add(range.GetRandomInclusive(random));
        Assert.Equal([int.MaxValue - 1, int.MaxValue], seen.Order());
    }

    [Fact]
    public void Float_pick_stays_within_both_ends()
    {
        var range = new MinMaxFloat(-1.5f, 2.5f);
        var random = new GameRandom(99);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < DRAWS; i++)
        {
            float f = range.GetRandom(random);
            low = Math.Min(low, f);
            high = Math.Max(high, f);
        }
        // Each band of 0.1 is a fortieth of the range, so about 50 of the 2000 draws should land
        // in it. This checks that picks stay inside and also come close to both ends.
        Assert.InRange(low, -1.5f, -1.4f);
        Assert.InRange(high, 2.4f, 2.5f);
    }

    [Fact]
    public void Implicit_conversions_draw_from_the_shared_generator()
    {
        // No generator can be passed to a conversion, so the ranges leave one outcome: 3 to 3, and
        // 4 to 5 with the top left out.
        float f = new MinMaxFloat(3f, 3f);
        int i = new MinMaxInt(4, 5);
        Assert.Equal(3f, f);
        Assert.Equal(4, i);
    }

    /// <summary>
    /// Feeding InverseLerp's result into Lerp must give the clamped input again. For the empty
    /// range 3 to 3 InverseLerp gives 0, where a plain division would be by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, -1f, 0f, 0f, 0f, false)]
    [InlineData(0f, 10f, 2.5f, 2.5f, 0.25f, 2.5f, true)]
    [InlineData(0f, 10f, 10f, 10f, 1f, 10f, true)]
    [InlineData(0f, 10f, 12f, 10f, 1f, 10f, false)]
    [InlineData(-4f, 4f, 0f, 0f, 0.5f, 0f, true)]
    [InlineData(3f, 3f, 5f, 3f, 0f, 3f, false)]
    public void Float_range_clamps_and_interpolates(float min, float max, float v, float clamped, float inverse, float lerpOfInverse, bool inside)
    {
        var range = new MinMaxFloat(min, max);
        Assert.Equal(clamped, range.Clamp(v));
        Assert.Equal(inverse, range.InverseLerp(v), 1e-6f);
        Assert.Equal(lerpOfInverse, range.Lerp(inverse), 1e-5f);
        Assert.Equal(inside, range.CheckBounds(v));
    }

    [Theory]
    [InlineData(0f, 10f, 1.5f, 10f)]
    [InlineData(0f, 10f, -0.5f, 0f)]
    [InlineData(2f, 4f, 0.5f, 3f)]
    public void Float_lerp_clamps_t(float min, float max, float t, float expected)
    {
        Assert.Equal(expected, new MinMaxFloat(min, max).Lerp(t));
    }

    /// <summary>
    /// On 0 to 10, 0.25 gives 2.5 and rounds to 2, while 0.35 gives 3.5 and rounds to 4. A t
    /// outside 0 to 1 ends at the nearer bound.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1.5f, 10)]
    [InlineData(0, 10, -1f, 0)]
    [InlineData(0, 10, 0.25f, 2)]
    [InlineData(0, 10, 0.35f, 4)]
    [InlineData(0, 10, 0.45f, 4)]
    [InlineData(-10, 10, 0.5f, 0)]
    [InlineData(5, 5, 3f, 5)]
    public void Int_lerp_rounds_halves_to_even_then_clamps(int min, int max, float t, int expected)
    {
        Assert.Equal(expected, new MinMaxInt(min, max).Lerp(t));
    }

    [Theory]
    [InlineData(-3, 0, false)]
    [InlineData(0, 0, true)]
    [InlineData(7, 7, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    public void Int_range_clamps_and_checks_bounds(int v, int clamped, bool inside)
    {
        var range = new MinMaxInt(0, 10);
        Assert.Equal(clamped, range.Clamp(v));
        Assert.Equal(inside, range.CheckBounds(v));
    }
}
