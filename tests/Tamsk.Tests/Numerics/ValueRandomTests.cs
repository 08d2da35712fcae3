/*
 * Checks that a range asked for a value without a generator draws from the bound host's Random, by
 * keeping it in step with a second generator of seed 1.
 */
using Tamsk.Engine.Randomness;
using Tamsk.Numerics;

namespace Tamsk.Tests.Numerics;

[Collection(FrameworkCollection.NAME)]
public class ValueRandomTests
{
    [Fact]
    public void Picks_without_a_generator_repeat_with_the_bound_host_seed()
    {
        var range = new MinMaxInt(0, 1_000_000);
        var seeded = new GameRandom(1);
        using (var fw = new FrameworkHost())
        {
            Assert.Same(fw.Host.Random, ValueRandom.Shared);
            for (int i = 0; i < 5; i++)
                Assert.Equal(range.GetRandom(seeded), range.GetRandom());
        }
        Assert.NotNull(ValueRandom.Shared);
    }
}
