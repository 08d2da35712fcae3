using System.Numerics;
using Skyrider.Players;
using Tamsk.Engine.Rendering;

namespace Skyrider.Tests.EndToEnd;

/// <summary>A solid pillar the rider survives on its last chance breaks apart instead of swallowing the camera.</summary>
[Collection(FrameworkCollection.NAME)]
public sealed class BreakThroughTests
{
    [Fact]
    public void The_pillar_an_idle_rider_survives_breaks_and_the_camera_stays_back_from_the_rider()
    {
        using var run = new LevelRun(seed: 1, autopilot: false);
        // The second lesson level opens on pillars, one of them on the middle of the track where an idle rider rides.
        run.Start("tutorial-2");
        var health = run.Host.Scenes.FindFirst<PlayerHealth>()!;
        var debris = Skyrider.Presentation.DebrisField.In(run.Host)!;
        var camera = Camera.Main(run.Host)!;
        float nearest = float.MaxValue;
        int mostDebris = 0;
        for (int i = 0; i < 200 && run.PlayerState.z < 100f; i++)
        {
            run.Host.Step(LevelRun.FRAME);
            nearest = MathF.Min(nearest, Vector3.Distance(camera.Transform.Position, run.PlayerState.position));
            mostDebris = Math.Max(mostDebris, debris.LiveCount);
        }

        Assert.Equal(1, health.currentHealth.Value);
        Assert.True(mostDebris >= Player.BREAK_THROUGH_PIECES, $"{mostDebris} pieces flew");
        // The follow camera rides about nine units behind and above; an obstacle between pulls it in.
        Assert.True(nearest > 6f, $"the camera came within {nearest} of the rider");
        Assert.Empty(run.Exceptions);
    }
}
