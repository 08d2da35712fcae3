/*
 * Checks Percentage, which keeps a chance from 0 to 1 and shows it as a whole percent, and its
 * Roll against a generator passed in by the caller.
 */
using Tamsk.Engine.Randomness;
using Tamsk.Numerics;

namespace Tamsk.Tests.Numerics;

public class PercentageTests
{
    [Theory]
    [InlineData(25, 0.25f, 25)]
    [InlineData(0, 0f, 0)]
    [InlineData(100, 1f, 100)]
    [InlineData(7, 0.07f, 7)]
    public void Percent_and_chance_convert_both_ways(int percent, float chance, int readBack)
    {
        var p = new Percentage(percent);
        Assert.Equal(chance, p.chance);
        Assert.Equal(readBack, p.Percent);
        var q = new Percentage { Percent = percent };
        Assert.Equal(chance, q.chance);
    }

    /// <summary>
    /// 12.5 becomes 12 and 37.5 becomes 38, so an exact half goes to the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(0.625f, 62)]
    [InlineData(0.251f, 25)]
    public void Percent_rounds_halves_to_even(float chance, int percent)
    {
        Assert.Equal(percent, new Percentage { chance = chance }.Percent);
    }

    [Fact]
    public void Defaults_to_even_odds()
    {
        Assert.Equal(50, new Percentage().Percent);
        Assert.Equal(100, Percentage.MaxPercentage);
    }

    /// <summary>
    /// The fixed seed keeps the outcome repeatable. A chance of 1 has to hit on every roll, while 0
    /// is allowed up to ten hits in 10,000.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.22, 0.28)]
    [InlineData(1f, 1.0, 1.0)]
    [InlineData(0f, 0.0, 0.001)]
    public void Roll_succeeds_about_as_often_as_the_chance(float chance, double low, double high)
    {
        var p = new Percentage { chance = chance };
        var random = new GameRandom(42);
        int hits = 0;
        const int rolls = 10_000;
        for (int i = 0; i < rolls; i++)
            if (p.Roll(random)) hits++;
        Assert.InRange(hits / (double)rolls, low, high);
    }
}
