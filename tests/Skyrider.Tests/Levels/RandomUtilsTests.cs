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

        for (int i = 0; i < 50; i++) Assert.Equal("b", RandomUtils.RandomWeightedElement(items, x => weights[x], rng));
        var e = Assert.Throws<ArgumentException>(() => RandomUtils.RandomWeightedElement(items, _ => 0, rng));
        Assert.Equal("Collection count and weights must be greater than 0!", e.Message);
    }

    [Fact]
    public void Uniform_choice_reaches_every_element_and_rejects_an_empty_sequence()
    {
        var rng = new Random(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++) seen.Add(RandomUtils.RandomElement(Enumerable.Range(0, 4), rng));

        Assert.Equal(4, seen.Count);
        Assert.Equal("Sequence was empty", Assert.Throws<InvalidOperationException>(() => RandomUtils.RandomElement(Array.Empty<int>(), rng)).Message);
    }

    [Fact]
    public void Shuffle_follows_the_draws_from_the_end_and_leaves_short_lists_alone()
    {
        var list = new List<int> { 0, 1, 2, 3, 4 };
        var expected = new List<int>(list);
        var mirror = new Random(9);
        for (int n = expected.Count; n > 1;)
        {
            int k = mirror.Next(0, n);
            n--;
            (expected[k], expected[n]) = (expected[n], expected[k]);
        }

        RandomUtils.Shuffle(list, new Random(9));
        var one = new List<int> { 7 };
        RandomUtils.Shuffle(one, new Random(9));
        var none = new List<int>();
        RandomUtils.Shuffle(none, new Random(9));

        Assert.Equal(expected, list);
        Assert.Equal(new[] { 7 }, one);
        Assert.Empty(none);
    }
}
