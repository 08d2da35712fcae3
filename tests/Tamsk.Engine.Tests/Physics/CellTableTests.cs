using Tamsk.Engine.Physics;

namespace Tamsk.Engine.Tests.Physics;

/// <summary>The grid's cell table must answer as a dictionary would through adds, removals inside probe runs and growth.</summary>
public class CellTableTests
{
    [Theory]
    // Few keys, many removals: runs of probes are broken up and mended over and over.
    [InlineData(1, 300, 20_000)]
    // More keys than the first table holds: it grows while full of runs.
    [InlineData(2, 6_000, 30_000)]
    public void Finds_what_a_dictionary_finds_after_any_mix_of_adds_and_removals(int seed, int keySpace, int steps)
    {
        var random = new Random(seed);
        var table = new CellTable();
        var model = new Dictionary<long, List<int>>();
        // Neighbouring cells, as the grid makes them: keys that differ in a few low bits of each axis field.
        long KeyAt(int i) => ((long)(i % 7) << 42) | ((long)(i / 7 % 11) << 21) | (long)(i / 77);

        for (int step = 0; step < steps; step++)
        {
            long key = KeyAt(random.Next(keySpace));
            if (model.Remove(key))
            {
                table.Remove(key);
            }
            else
            {
                var list = new List<int>();
                model[key] = list;
                table.Add(key, list);
            }
            if (step % 97 == 0)
            {
                for (int i = 0; i < keySpace; i++)
                {
                    long k = KeyAt(i);
                    Assert.Same(model.GetValueOrDefault(k), table.Find(k));
                }
            }
        }
        Assert.Equal(model.Count, table.Count);
    }
}
