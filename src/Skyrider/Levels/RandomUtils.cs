/*
 * Offers random picks, weighted picks and shuffles for two generator types without duplicating the
 * algorithms. Each public overload wraps its generator in a function that takes k and returns an
 * integer from 0 up to but not including k, then calls the private version that does the work.
 * Empty input makes both kinds of pick throw, while shuffling a list of zero or one items does
 * nothing.
 */
using Tamsk.Engine.Randomness;

namespace Skyrider.Levels;

/// <summary>Uniform and weighted random choice and shuffling, on the host's generator or an explicit one.</summary>
public static class RandomUtils
{
    public static T RandomElement<T>(IEnumerable<T> source, GameRandom random) => RandomElement(source, k => random.Range(0, k));

    public static T RandomElement<T>(IEnumerable<T> source, Random rng) => RandomElement(source, k => rng.Next(0, k));

    public static T RandomWeightedElement<T>(IEnumerable<T> source, Func<T, int> weightKey, GameRandom random) =>
        RandomWeightedElement(source, weightKey, k => random.Range(0, k));

    public static T RandomWeightedElement<T>(IEnumerable<T> source, Func<T, int> weightKey, Random rng) =>
        RandomWeightedElement(source, weightKey, k => rng.Next(0, k));

    public static void Shuffle<T>(IList<T> list, GameRandom random) => Shuffle(list, k => random.Range(0, k));

    public static void Shuffle<T>(IList<T> list, Random rng) => Shuffle(list, k => rng.Next(0, k));

    // One pass without knowing the count: the k-th element takes over with chance 1/k.
    private static T RandomElement<T>(IEnumerable<T> source, Func<int, int> below)
    {
        T current = default!;
        int k = 0;
        foreach (var item in source)
        {
            k++;
            // The first item is taken because the only result below 1 is 0. With three items, the
            // second survives with chance 1/2 * 2/3 = 1/3, like the others. Each item costs one
            // draw, even in a list of known size.
            if (below(k) == 0) current = item;
        }
        if (k == 0) throw new InvalidOperationException("Sequence was empty");
        return current;
    }

    private static T RandomWeightedElement<T>(IEnumerable<T> source, Func<T, int> weightKey, Func<int, int> below)
    {
        // Copied to a list because it is walked twice; weightKey is also called twice per item and
        // must give the same answer both times.
        var list = source.ToList();
        int total = 0;
        foreach (var item in list) total += weightKey(item);
        if (total > 0)
        {
            int r = below(total);
            int sum = 0;
            foreach (var item in list)
            {
                sum += weightKey(item);
                // Weights 1, 0 and 3 total 4: r = 0 picks the first item and 1 to 3 the third. The
                // strict comparison means a zero weight is not chosen.
                if (r < sum) return item;
            }
        }
        throw new ArgumentException("Collection count and weights must be greater than 0!");
    }

    private static void Shuffle<T>(IList<T> list, Func<int, int> below)
    {
        int n = list.Count;
        while (n > 1)
        {
            // Drawn before n shrinks, so k may equal the last open slot and leave its item in
            // place; excluding that would bias the shuffle.
            int k = below(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
