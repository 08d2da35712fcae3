/*
 * Checks the weighted pick, the uniform pick and the shuffle using seeded random generators, so
 * each run of a test draws the same numbers. The picks are judged by drawing many times and
 * looking at what came up, the shuffle by comparing whole orders across several seeds. Each test
 * makes its own generators and shares nothing with the others.
 */
using Skyrider.Levels;

namespace Skyrider.Tests.Levels;

public class RandomUtilsTests
{
    [Fact]
    public void Weighted_choice_skips_zero_weights_and_rejects_all_zero()
    {
        var rng = new Random(3);
        var items = new[] { "a", "b", "c" };
        var weights = new Dictionary<string, int> { ["a"] = 0, ["b"] = 5, ["c"] = 0 };

        // Only b has weight, so one draw of a or c in the 50 would show that a zero weight can
        // still be picked.
        for (int i = 0; i < 50; i++) Assert.Equal("b", RandomUtils.RandomWeightedElement(items, x => weights[x], rng));
        var e = Assert.Throws<ArgumentException>(() => RandomUtils.RandomWeightedElement(items, _ => 0, rng));
        Assert.Equal("Collection count and weights must be greater than 0!", e.Message);
    }

    [Fact]
    public void Uniform_choice_reaches_every_element_and_rejects_an_empty_sequence()
    {
        var rng = new Random(5);
        var seen = new HashSet<int>();
        // The set drops repeats, so a count of 4 after 200 draws means that 0, 1, 2 and 3 each
        // came up at least once.
        for (int i = 0; i < 200; i++) seen.Add(RandomUtils.RandomElement(Enumerable.Range(0, 4), rng));

        Assert.Equal(4, seen.Count);
        Assert.Equal("Sequence was empty", Assert.Throws<InvalidOperationException>(() => RandomUtils.RandomElement(Array.Empty<int>(), rng)).Message);
    }

    [Fact]
    public void Shuffle_permutes_the_same_way_for_the_same_seed_and_leaves_short_lists_alone()
    {
        static List<int> Shuffled(int seed)
        {
            var list = Enumerable.Range(0, 20).ToList();
            RandomUtils.Shuffle(list, new Random(seed));
            return list;
        }

        var one = new List<int> { 7 };
        RandomUtils.Shuffle(one, new Random(9));
        var none = new List<int>();
        RandomUtils.Shuffle(none, new Random(9));
        var orders = Enumerable.Range(0, 5).Select(Shuffled).ToList();

        // Sorting an order must give 0 to 19 again, which fails if the shuffle loses or doubles an
        // element.
        Assert.All(orders, o => Assert.Equal(Enumerable.Range(0, 20), o.Order()));
        Assert.Equal(Shuffled(3), Shuffled(3));
        Assert.True(orders.Select(o => string.Join(',', o)).Distinct().Count() > 1, "every seed gave the same order");
        Assert.Contains(orders, o => !o.SequenceEqual(Enumerable.Range(0, 20)));
        Assert.Equal(new[] { 7 }, one);
        Assert.Empty(none);
    }
}
