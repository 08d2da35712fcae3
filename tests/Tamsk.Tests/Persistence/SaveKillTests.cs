/*
 * Has a save loop killed 24 times in a temporary directory and expects the list that Run returns
 * to be empty.
 */
using Tamsk.SaveLoop;

namespace Tamsk.Tests.Persistence;

public sealed class SaveKillTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("savekill").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_save_loop_killed_at_random_moments_reopens_with_the_last_or_the_next_save()
    {
        var kills = new SaveLoopKills(Path.Combine(_dir, "preferences.json"), TestKeys.Key1, TestKeys.UNIQUE, seed: 20261223);

        Assert.Empty(kills.Run(kills: 24, maxDelayMs: 40));
        // Guards against an empty list that only means the loop hardly ran.
        Assert.True(kills.LastCount > 24);
    }
}
